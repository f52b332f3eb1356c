namespace Lumiro.Engine;

/// <summary>A word or a link: a run of a label's characters, counted from 0 without the tags.</summary>
/// <param name="Text">The word itself, or the link's id.</param>
public readonly record struct TextSpan(string Text, int First, int Count);
