namespace Lumiro.Engine;

/// <summary>Shows a sprite on a canvas; without one it is a rectangle of its colour.</summary>
public partial class Image : Graphic
{
    [Serialized]
    public Sprite? Sprite { get; set => Remeasure(ref field, value); }

    /// <summary>Shown in place of <see cref="Sprite"/> while it is set.</summary>
    public Sprite? OverrideSprite { get; set => Remeasure(ref field, value); }

    [Serialized]
    public ImageType Type { get; set => Remeasure(ref field, value); }

    /// <summary>A simple or filled image shrinks towards its pivot until it has the sprite's proportions.</summary>
    [Serialized]
    public bool PreserveAspect { get; set => Reshape(ref field, value); }

    [Serialized]
    public bool FillCenter { get; set => Reshape(ref field, value); } = true;

    [Serialized]
    public FillMethod FillMethod { get; set => Reshape(ref field, value); }

    [Serialized]
    public FillOrigin FillOrigin { get; set => Reshape(ref field, value); }

    [Serialized]
    public bool FillClockwise { get; set => Reshape(ref field, value); } = true;

    [Serialized]
    public float FillAmount { get; set => Reshape(ref field, Math.Clamp(value, 0, 1)); } = 1;

    /// <summary>Above 1, borders and tiles are drawn smaller.</summary>
    [Serialized]
    public float PixelsPerUnitMultiplier { get; set => Remeasure(ref field, MathF.Max(0.01f, value)); } = 1;

    public Sprite? ActiveSprite => OverrideSprite is { IsAlive: true } ? OverrideSprite : Sprite is { IsAlive: true } ? Sprite : null;

    /// <summary>The sprite's pixels to one unit of the canvas.</summary>
    public float PixelsPerUnit => (ActiveSprite?.PixelsPerUnit ?? Sprite.DefaultPixelsPerUnit) / Sprite.DefaultPixelsPerUnit;

    public Vector2 NativeSize => (ActiveSprite?.Rect.Size ?? Vector2.Zero) / PixelsPerUnit;

    public override Texture? MainTexture => ActiveSprite?.Texture;

    public void SetNativeSize()
    {
        if (ActiveSprite != null)
        {
            TakeSize(NativeSize);
        }
    }

    /// <summary>Shrinks a left, bottom, right and top border in proportion where two sides would overlap.</summary>
    protected static Vector4 FitBorder(Vector4 border, Vector2 size)
    {
        var across = border.X + border.Z > size.X ? MathF.Max(0, size.X) / (border.X + border.Z) : 1;
        var up = border.Y + border.W > size.Y ? MathF.Max(0, size.Y) / (border.Y + border.W) : 1;
        return border * new Vector4(across, up, across, up);
    }

    protected override void FillMesh(Mesh target)
    {
        var area = RectTransform.Rect;
        var sprite = ActiveSprite;
        if (area.Width <= 0 || area.Height <= 0)
        {
            return;
        }

        if (sprite != null && (Type == ImageType.Tiled || (Type == ImageType.Sliced && sprite.HasBorder)))
        {
            AddCells(target, area, sprite);
            return;
        }

        if (PreserveAspect && NativeSize is { X: > 0, Y: > 0 } native)
        {
            var size = native * MathF.Min(area.Width / native.X, area.Height / native.Y);
            area = new Rect(-size * RectTransform.Pivot, size);
        }

        var uv = sprite?.Uv ?? new Rect(0, 0, 1, 1);
        if (Type != ImageType.Filled || FillAmount == 1)
        {
            target.AddQuad(area, uv);
        }
        else if (FillMethod == FillMethod.Radial)
        {
            AddSweep(target, area, uv);
        }
        else
        {
            AddBar(target, area, uv);
        }
    }
}
