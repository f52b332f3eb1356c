namespace Kest.UI;

/// <summary>What a <see cref="CustomPainter"/> stamps. Call <see cref="RefreshData"/> after a change.</summary>
[LuaExport]
[Serialized]
public sealed class CustomBrush
{
    public BrushShape brushShape;
    public BrushMode brushMode;
    public Color color = Color.White;
    public Texture? brushTexture;

    /// <summary>Pixels of the texture that are less opaque than this are not painted.</summary>
    public float brushAlphaCutOff = 1;

    /// <summary>In whole pixels of the painted picture.</summary>
    public Int2 brushSize;

    // Each of these three has a cell for every pixel of the brush, row by row from the bottom.
    public Color[] colorArr { get; set; } = [];

    public bool[] shapeMaskArr { get; set; } = [];

    public Color32[] brushNativeArr { get; set; } = [];

    internal int Width => brushSize.X;

    internal int Height => brushSize.Y;

    /// <summary>Whether the arrays that this shape and mode need are those of the present size.</summary>
    internal bool IsReady => brushShape == BrushShape.Rect
        ? colorArr.Length == Cells
        : (brushShape != BrushShape.Round || shapeMaskArr.Length == Cells)
            && (brushMode != BrushMode.Texture || brushNativeArr.Length == Cells);

    private int Cells => Width * Height;

    public void RefreshData()
    {
        var texture = brushTexture is { IsAlive: true } ? brushTexture : null;
        brushSize = brushShape == BrushShape.Custom && texture != null ? new(texture.Width, texture.Height) : brushSize;
        if (brushSize is not { X: >= 0 and <= Texture.MaxSize, Y: >= 0 and <= Texture.MaxSize })
        {
            throw new ArgumentException($"A brush is 0 to {Texture.MaxSize} pixels wide and high, not {Width} x {Height}.");
        }

        switch (brushShape)
        {
            case BrushShape.Custom:
                brushNativeArr = texture?.GetPixels() ?? [];
                break;
            case BrushShape.Round:
                shapeMaskArr = Disc();
                brushNativeArr = brushMode == BrushMode.Texture && texture != null && Cells > 0 ? Stretched(texture) : [];
                break;
            default:
                colorArr = new Color[Cells];
                Array.Fill(colorArr, color);
                break;
        }
    }

    // The radius is half the width both ways, so a brush that is less high than wide is a disc with its top and bottom cut off.
    private bool[] Disc()
    {
        var (mask, radius) = (new bool[Cells], Width / 2);
        for (var cell = 0; cell < mask.Length; cell++)
        {
            var (across, up) = ((cell % Width) - radius, (cell / Width) - (Height / 2));
            mask[cell] = (across * across) + (up * up) < radius * radius;
        }

        return mask;
    }

    // Blending would fray the texture's edge against the alpha cut-off.
    private Color32[] Stretched(Texture texture) => TextureTool.ThreadedScale(texture, Width, Height, useBilinear: false);
}
