namespace Kest.Activities;

/// <summary>
/// The surface of the tracing activity. Its main image is what is finished, its canvas what the child is painting, and its target
/// what the stroke leads to; a material puts the three together. Positions are pixels from the centre, y up.
/// </summary>
[LuaExport]
public sealed class StrokeCanvas : Component
{
    private const string Blend2Target = "_Blend2Target";
    private const string Blend2Colorful = "_Blend2Colorful";
    private const string CanvasTex = "_CanvasTex";
    private const float ChangeTime = 0.3f;
    private const int MaxStampsInLine = 10_000;

    private Surfaces? surfaces;
    private Material mBrushMat = null!;
    private Material mBlendMat = null!;
    private Material mPaintMat = null!;
    private Texture? mBrushTexture;
    private RawImage mRawImage = null!;

    /// <summary>The passes of "Stroke/Brush".</summary>
    private enum DrawType
    {
        BlendPreMultiply,
        Clear,
        Cover,
        BlendCover,
        BlendWithDistort,
    }

    private RenderTexture mMainRT => Ready.Main;

    private RenderTexture mCanvasRT => Ready.Canvas;

    private RenderTexture mTargetRT => Ready.Target;

    private Surfaces Ready => surfaces ?? throw new InvalidOperationException("A stroke canvas needs its Init first.");

    public static StrokeCanvas Create(Transform parent) => StrokeUtils.CreateNode<StrokeCanvas>("__Canvas", parent);

    public void Init(Texture paintBrushStamp, int width, int height)
    {
        var fresh = new Surfaces(new(width, height), new(width, height), new(width, height));
        ReleaseAllRT();
        (surfaces, mBrushTexture) = (fresh, paintBrushStamp);
        Reset();
        (mRawImage.Texture, mRawImage.Enabled) = (mMainRT, true);
        mRawImage.SetNativeSize();
    }

    public void Reset()
    {
        StopFading();
        mBlendMat.SetFloat(Blend2Target, 0);
        mBlendMat.SetTexture(CanvasTex, mCanvasRT);
        mBlendMat.SetTexture("_TargetTex", mTargetRT);
        mPaintMat.SetFloat(Blend2Colorful, 0);
        mPaintMat.SetTexture(CanvasTex, mCanvasRT);
    }

    /// <summary>Shows <paramref name="main"/> over the base; painting uncovers <paramref name="target"/> over the base.</summary>
    public void SetBlendMode(Texture baseMap, Texture? main, Texture? target)
    {
        StartOver(mBlendMat, baseMap);
        Blend(main, mMainRT);
        Blend(baseMap, mTargetRT);
        Blend(target, mTargetRT);
    }

    /// <summary>Shows the base with the paint itself on top.</summary>
    public void SetPaintMode(Texture baseMap) => StartOver(mPaintMat, baseMap);

    public void BlendModeFadeout(Action? callback) => FadeIn(mBlendMat, Blend2Target).OnComplete(callback);

    public void PaintColorful() => FadeIn(mPaintMat, Blend2Colorful);

    /// <summary>Saves the painting.</summary>
    public void BlitCanvas2Target() => Cover(mCanvasRT, mTargetRT);

    /// <summary>Goes back to the painting as it was saved.</summary>
    public void BlitTarget2Canvas() => Cover(mTargetRT, mCanvasRT);

    /// <summary>Stamps less than half a stamp apart, at the end but not at the start: that is where the last line ended.</summary>
    public void DrawLine(Vector2 p1, Vector2 p2, float drawSize, Color color)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(drawSize);
        var (canvas, stamps) = (mCanvasRT, (int)(Vector2.Distance(p1, p2) * 2 / drawSize) + 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(stamps, MaxStampsInLine);
        mBrushMat.Color = color;
        for (var step = 1; step <= stamps; step++)
        {
            var corner = Local2PixelPos(Vector2.Lerp(p1, p2, (float)step / stamps), drawSize);
            canvas.Stamp(mBrushTexture!, new Rect(corner.X, corner.Y, drawSize, drawSize), mBrushMat, (int)DrawType.BlendPreMultiply);
        }
    }

    public void DrawPoints(IReadOnlyList<Vector2> pathPoints, float drawSize)
    {
        for (var i = 1; i < pathPoints.Count; i++)
        {
            DrawLine(pathPoints[i - 1], pathPoints[i], drawSize, Color.White);
        }
    }

    /// <summary>Gives up a fade that is under way, and with it its callback.</summary>
    internal void StopFading()
    {
        Tweens.Kill(mBlendMat);
        Tweens.Kill(mPaintMat);
    }

    protected override void OnCreate()
    {
        mBrushMat = Material.Of("Stroke/Brush");
        mBlendMat = Material.Of("Stroke/UI/Blend");
        mPaintMat = Material.Of("Stroke/UI/Paint");

        // Without a texture it would show as a white square.
        mRawImage = SceneObject.GetOrAddComponent<RawImage>();
        (mRawImage.RaycastTarget, mRawImage.Enabled) = (false, false);
    }

    protected override void OnDestroy()
    {
        ReleaseAllRT();
        mBrushMat?.DestroyNow();
        mBlendMat?.DestroyNow();
        mPaintMat?.DestroyNow();
    }

    private static Tween FadeIn(Material material, string property)
    {
        Tweens.Kill(material);
        return Tweens.MaterialFloat(material, property, 1, ChangeTime);
    }

    private void StartOver(Material look, Texture baseMap)
    {
        Clear(mMainRT);
        Clear(mCanvasRT);
        Clear(mTargetRT);
        Blend(baseMap, mMainRT);
        mRawImage.Material = look;
    }

    private void Blend(Texture? source, RenderTexture dest)
    {
        if (source != null)
        {
            Blit(source, dest, DrawType.BlendCover);
        }
    }

    private void Clear(RenderTexture dest) => Blit(null, dest, DrawType.Clear);

    private void Cover(Texture source, RenderTexture dest) => Blit(source, dest, DrawType.Cover);

    private void Blit(Texture? source, RenderTexture dest, DrawType drawType)
    {
        mBrushMat.Color = Color.White;
        dest.Blit(source, mBrushMat, (int)drawType);
    }

    /// <summary>The top left corner of a stamp that is centred on a point.</summary>
    private Vector2 Local2PixelPos(Vector2 localPosition, float drawSize) =>
        localPosition with { Y = -localPosition.Y } + (mCanvasRT.Size - new Vector2(drawSize)) / 2;

    private void ReleaseAllRT()
    {
        surfaces?.Main.DestroyNow();
        surfaces?.Canvas.DestroyNow();
        surfaces?.Target.DestroyNow();
    }

    private sealed record Surfaces(RenderTexture Main, RenderTexture Canvas, RenderTexture Target);
}
