namespace Lumiro.Engine;

/// <param name="End">One past its last character.</param>
/// <param name="Width">Without the blanks at its end, in font sizes.</param>
/// <param name="Scale">That of its largest character.</param>
internal readonly record struct TextLine(int First, int End, float Width, float Scale);
