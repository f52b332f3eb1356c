namespace Kest.Activities;

/// <summary>The slot that scripts make for the button that a wait finds clicked.</summary>
[LuaExport]
public sealed class ButtonHolder : DataHolder<Button>;
