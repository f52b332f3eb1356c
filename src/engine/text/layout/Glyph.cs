using SkiaSharp;

namespace Lumiro.Engine;

/// <param name="Advance">The width that it takes, as a share of the font size.</param>
internal readonly record struct Glyph(SKTypeface Face, ushort Id, float Advance);
