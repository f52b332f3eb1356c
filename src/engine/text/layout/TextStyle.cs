namespace Lumiro.Engine;

/// <summary>What the tags around a character say of it.</summary>
/// <param name="Scale">Its size as a share of the label's font size.</param>
/// <param name="Color">Null for the label's own colour.</param>
internal readonly record struct TextStyle(float Scale, bool Bold, bool Underline = false, Color? Color = null);
