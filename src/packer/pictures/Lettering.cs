/*
 * Turns an author's letter into the JSON of a stencil. ToStencil parses the source into the
 * fields, and Write checks them, parses each stroke as SVG path data and draws the pictures.
 * GuidePoints measures each stroke for the points that the pen must pass.
 */
using System.Text.Json;
using SkiaSharp;

namespace Lumiro.Packer;

/// <summary>
/// A letter as an author writes it, in a .stencil file: the lines that the pen takes. See docs/formats/stencils.md.
/// </summary>
[Serialized]
internal sealed class Lettering
{
    /// <summary>
    /// In pixels; Write cuts a fraction off when it makes a picture.
    /// </summary>
    public Vector2 Size = new(640, 720);
    public float Width = 104;
    /// <summary>
    /// The greatest distance along a stroke from one guide point to the next.
    /// </summary>
    public float Spacing = 56;
    public Color Color = Color.Parse("#FF6F61");
    public Color Rim = Color.Parse("#3B3A5A");
    public string[] Strokes = [];

    /// <summary>
    /// Added on each side of the stroke, so a width of 104 gives a rim pen of 124.
    /// </summary>
    private const float RimWidth = 10;
    private const int MaxSide = 2048;

    /// <summary>The stencil that the tracing activity loads, with its pictures drawn and its guide points measured out.</summary>
    public static byte[] ToStencil(string fileName, byte[] source) => ContentNode.Parse(fileName, source).As<Lettering>().Write();

    private static SKPath ParseStroke(string data)
    {
        // A path that only moves is a dot, which takes a line of no length to be drawn.
        var path = SKPath.ParseSvgPathData($"{data} l0 0");
        // Skia gives null, not an exception, for data that it cannot parse.
        Checks.Require(path != null, $"\"{data}\" is not SVG path data");
        return path;
    }

    private static void Draw(SKCanvas canvas, IEnumerable<SKPath> paths, Color32 color, float width)
    {
        using var pen = new SKPaint
        {
            Color = new SKColor(color.R, color.G, color.B, color.A),
            StrokeWidth = width,
            IsStroke = true,
            IsAntialias = true,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
        };
        foreach (var path in paths)
        {
            canvas.DrawPath(path, pen);
        }
    }

    private byte[] Write()
    {
        Checks.RequireRange("size", Size.X, 1, MaxSide);
        Checks.RequireRange("size", Size.Y, 1, MaxSide);
        Checks.RequireRange("width", Width, 1, MaxSide);
        Checks.RequireRange("spacing", Spacing, 4, MaxSide);
        Checks.Require(Strokes is { Length: > 0 }, "it has no \"strokes\"");
        var paths = new List<SKPath>();
        try
        {
            // AddRange adds each path as it is parsed, so when a later stroke fails, the finally
            // block still disposes of the earlier ones.
            paths.AddRange(Strokes.Select(ParseStroke));
            // The stroke entries are lazy and run while the serializer walks them, so the paths
            // must live until it returns. Each "tex" shows the strokes up to and including its
            // own. Guide points are measured from the centre with y upwards: at 640 by 720, the
            // top left corner becomes (-320, 360).
            return JsonSerializer.SerializeToUtf8Bytes(new
            {
                tex_bg_stencil = Picture(canvas =>
                {
                    // Every rim is drawn before any white, so no rim cuts across another stroke
                    // where two meet.
                    Draw(canvas, paths, Rim, Width + 2 * RimWidth);
                    Draw(canvas, paths, Color.White, Width);
                }),
                strokes = paths.Select((path, index) => new
                {
                    path = new
                    {
                        tex = Picture(canvas => Draw(canvas, paths[..(index + 1)], Color, Width)),
                        result = GuidePoints(path).Select(point => new { x = point.X - Size.X / 2, y = Size.Y / 2 - point.Y }),
                    },
                }),
            });
        }
        finally
        {
            paths.ForEach(path => path.Dispose());
        }
    }

    private byte[] Picture(Action<SKCanvas> draw) => Pictures.DrawPng((int)Size.X, (int)Size.Y, draw);

    private SKPoint[] GuidePoints(SKPath path)
    {
        using var measure = new SKPathMeasure(path);
        // Rounding up keeps the gaps even and within Spacing: a length of 100 at 56 gives 2 steps
        // and points at 0, 50 and 100. A dot has no length and gets its one point.
        var steps = (int)MathF.Ceiling(measure.Length / Spacing);
        SKPoint[] points = steps == 0
            ? [path.LastPoint]
            : [.. Enumerable.Range(0, steps + 1).Select(step => measure.GetPosition(measure.Length * step / steps))];
        // NextContour moves the measure on to the next contour, so the points must be taken before
        // it.
        Checks.Require(!measure.NextContour(), "a stroke is one unbroken line, with one M");
        return points;
    }
}
