/*
 * Turns laid-out characters into Skia text blobs and underline rectangles, and keeps them so that
 * drawing needs no new layout. EnsureBuilt walks the characters alongside the layout's boxes and
 * hands each stretch of one style and face to AddBlob; Draw only paints what is stored. The layout
 * must already be arranged for the same characters. Once built, EnsureBuilt ignores its arguments
 * until Clear is called, so Clear has to follow any change of text or layout.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Lumiro.Engine;

/// <summary>A laid-out text as Skia draws it: one blob for each stretch of characters that look alike, kept between frames.</summary>
internal sealed class GlyphRuns
{
    private static readonly SKPaint Paint = new() { IsAntialias = true, StrokeJoin = SKStrokeJoin.Round };

    // Skia's glyphs stand on a y axis that points down.
    private static readonly Matrix3x2 Upright = Matrix3x2.CreateScale(1, -1);

    private readonly List<(SKTextBlob Blob, Color? Color)> blobs = [];
    private readonly List<(SKRect Line, Color? Color)> underlines = [];
    private bool isBuilt;

    /// <summary>
    /// Blobs hold native memory, so they are disposed before the list lets go of them.
    /// </summary>
    public void Clear()
    {
        blobs.ForEach(static run => run.Blob.Dispose());
        blobs.Clear();
        underlines.Clear();
        isBuilt = false;
    }

    public void EnsureBuilt(List<StyledCharacter> characters, TextLayout layout)
    {
        if (isBuilt)
        {
            return;
        }

        isBuilt = true;
        using var idScratch = ScratchList<ushort>.Borrow(out var ids);
        using var placeScratch = ScratchList<SKPoint>.Borrow(out var places);
        var run = default(StyledCharacter);
        for (var i = 0; i < characters.Count; i++)
        {
            var (character, box) = (characters[i], layout.Boxes[i]);
            var place = new SKPoint(box.X, -TextLayout.BaselineOf(box));
            // Tested before blanks are skipped, so that the line runs on under spaces. At size 50
            // it starts 6 below the baseline and is 3 thick.
            if (character.Style.Underline)
            {
                var size = layout.FontSize * character.Style.Scale;
                underlines.Add((SKRect.Create(place.X, place.Y + size * 0.12f, box.Width, size * 0.06f), character.Style.Color));
            }

            if (character.IsBlank)
            {
                continue;
            }

            // Blanks never get here, so two words of one style share a blob. The face counts too,
            // because a glyph id means something only within its own face.
            if (ids.Count > 0 && (character.Style != run.Style || character.Glyph.Face != run.Glyph.Face))
            {
                AddBlob(run, layout.FontSize, ids, places);
            }

            run = character;
            ids.Add(character.Glyph.Id);
            places.Add(place);
        }

        if (ids.Count > 0)
        {
            AddBlob(run, layout.FontSize, ids, places);
        }
    }

    public void Draw(Painter painter, in Matrix3x2 matrix, Material? material, Color tint, Color outline, float outlineWidth)
    {
        if (blobs.Count == 0 || tint.A <= 0)
        {
            return;
        }

        var canvas = painter.Direct(Upright * matrix);
        Painter.Style(Paint, material);
        // A stroke is centred on the glyph's edge and the fill is painted over its inner half, so
        // a width of 3 takes a stroke of 6. The outlines all go first, or one letter's would lie
        // over its neighbour.
        if (outlineWidth > 0)
        {
            (Paint.Style, Paint.StrokeWidth, Paint.Color) = (SKPaintStyle.Stroke, outlineWidth * 2, Shade(outline, tint));
            foreach (var (blob, _) in blobs)
            {
                canvas.DrawText(blob, 0, 0, Paint);
            }
        }

        (Paint.Style, Paint.IsAntialias) = (SKPaintStyle.Fill, false);
        foreach (var (line, color) in underlines)
        {
            Paint.Color = Shade(color, tint);
            canvas.DrawRect(line, Paint);
        }

        // Turned back on for these glyphs and for the outlines of the next call, since all
        // instances share the paint.
        Paint.IsAntialias = true;
        foreach (var (blob, color) in blobs)
        {
            Paint.Color = Shade(color, tint);
            canvas.DrawText(blob, 0, 0, Paint);
        }
    }

    /// <summary>A colour of its own replaces the label's, but fades with it.</summary>
    private static SKColor Shade(Color? own, Color tint)
    {
        // An own alpha of 0.5 under a tint of alpha 0.5 gives 0.25.
        Color32 color = own is { } given ? given with { A = given.A * tint.A } : tint;
        return new SKColor(color.R, color.G, color.B, color.A);
    }

    private void AddBlob(StyledCharacter like, float fontSize, List<ushort> ids, List<SKPoint> places)
    {
        using var font = Fonts.CreateFont(like.Glyph.Face, fontSize * like.Style.Scale, like.Style.Bold);
        using var builder = new SKTextBlobBuilder();
        builder.AddPositionedRun(CollectionsMarshal.AsSpan(ids), font, CollectionsMarshal.AsSpan(places));
        if (builder.Build() is { } blob)
        {
            blobs.Add((blob, like.Style.Color));
        }

        // Emptied so that the next run starts afresh.
        ids.Clear();
        places.Clear();
    }
}
