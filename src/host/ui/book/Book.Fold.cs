namespace Kest.UI;

// The paper folds along the line halfway between a corner's home and where it has been pulled to. The clipping plane lies with
// one edge on that line and holds both sides of the leaf: the front stays where it lay, and the back hangs from the corner.
public sealed partial class Book
{
    // Most of the plane's height lies above the bottom edge, where the page is.
    private const float PLANE_PIVOT_Y = 0.35f;

    // The gutter's bottom and top, and the bottom right and left corners of the book.
    private Vector3 sb;
    private Vector3 st;
    private Vector3 ebr;
    private Vector3 ebl;

    // How far the paper lets a corner get from the gutter's bottom and from its top.
    private float radius1;
    private float radius2;

    // Where the corner is being pulled to, and where it can go.
    private Vector3 f;
    private Vector3 c;

    /// <summary>The way of the present turn, or of the last.</summary>
    public FlipMode mode { get; private set; }

    private bool IsForward => mode == FlipMode.RightToLeft;

    public void UpdateBookRTLToPoint(Vector3 point) => Fold(FlipMode.RightToLeft, point);

    public void UpdateBookLTRToPoint(Vector3 point) => Fold(FlipMode.LeftToRight, point);

    internal void Fold(FlipMode way, Vector3 point)
    {
        mode = way;
        c = Calc_C_Position(point);
        var (front, back, shadow, beneath) = IsForward ? (Left, Right, Shadow, RightNext) : (Right, Left, ShadowLTR, LeftNext);
        var tilt = TiltOfPlane(CalcClipAngle(c, IsForward ? ebr : ebl, out var t1));
        var plane = ClippingPlane.RectTransform;
        plane.Pivot = new Vector2(IsForward ? 1 : 0, PLANE_PIVOT_Y);

        Place(plane, BookPanel.TransformPoint(t1), tilt);
        Place(front, beneath.Position, 0, plane);
        Place(back, BookPanel.TransformPoint(c), Heading(t1 - c) - (IsForward ? 0 : 180), plane);
        Place(shadow.Transform, plane.Position, tilt, back);
        if (front.SiblingIndex > 0)
        {
            front.SetAsFirstSibling();
        }
    }

    private static float Heading(Vector3 direction) => MathF.Atan2(direction.Y, direction.X) * Maths.RadToDeg;

    private static Vector3 Within(Vector3 centre, float radius, Vector3 point) => Maths.MoveTowards(centre, point, radius);

    private void CalcCurlCriticalPointsAndUpdateSize()
    {
        var page = BookPanel.Size with { X = BookPanel.Size.X / 2 };
        (sb, st) = (new Vector3(0, -page.Y / 2, 0), new Vector3(0, page.Y / 2, 0));
        (ebr, ebl) = (sb with { X = page.X }, sb with { X = -page.X });
        (radius1, radius2) = (page.X, page.Length());

        ClippingPlane.RectTransform.Size = new Vector2(2 * page.X + page.Y, 3 * page.Y);
        Left.Size = Right.Size = page;
        var shadow = new Vector2(page.X, page.X / 2 + radius2);
        var below = shadow.Y > 0 ? page.X / 2 / shadow.Y : 0;
        Shadow.RectTransform.Size = ShadowLTR.RectTransform.Size = shadow;
        (Shadow.RectTransform.Pivot, ShadowLTR.RectTransform.Pivot) = (new Vector2(1, below), new Vector2(0, below));
    }

    private Vector3 Calc_C_Position(Vector3 followPoint)
    {
        f = followPoint;
        return Within(st, radius2, Within(sb, radius1, f));
    }

    /// <summary>The heading of the fold towards <paramref name="t1"/>, its end on the bottom edge; NaN if upright.</summary>
    private float CalcClipAngle(Vector3 pulled, Vector3 corner, out Vector3 t1)
    {
        var middle = (pulled + corner) / 2;
        var half = corner - middle;
        var x = middle.X - half.Y * MathF.Tan(MathF.Atan2(half.Y, half.X));
        t1 = sb with { X = (x - sb.X) * (corner.X - sb.X) < 0 ? sb.X : x };

        // A leaf that lies all but flat has a fold so short that rounding alone would give it a heading.
        return t1.X == middle.X || Vector3.Distance(t1, middle) < 0.01f ? float.NaN : Heading(t1 - middle);
    }

    private float TiltOfPlane(float clipAngle) => clipAngle switch
    {
        float.NaN => 0,
        _ when IsForward => clipAngle + (clipAngle > -90 ? 270 : 90),
        > 0 and < 20 => 179.999f - 90,
        _ => (clipAngle + 180) % 180 - 90,
    };

    /// <param name="degrees">Against the book, whatever the parent is.</param>
    private void Place(Transform part, Vector3 worldPosition, float degrees, Transform? parent = null)
    {
        part.SetParent(parent ?? part.Parent, keepWorldPose: false);
        part.Rotation = BookPanel.Rotation * Maths.FromEuler(new Vector3(0, 0, degrees));
        part.Position = worldPosition;
    }
}
