namespace Lumiro.Engine;

/// <summary>One step of typing: either a key that went down or repeated, or the text that the keyboard made.</summary>
public readonly record struct Keystroke(Key Key, KeyModifiers Modifiers = KeyModifiers.None, string? Text = null);
