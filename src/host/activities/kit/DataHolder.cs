namespace Kest.Activities;

/// <summary>A box that a caller shares with a waiting routine, as a flag or for a result.</summary>
[LuaExport]
public class DataHolder<T>
{
    public T? data;
}

/// <summary>The flag that scripts make for a wait, since they cannot name a generic type.</summary>
[LuaExport]
public sealed class FlagHolder : DataHolder<bool>;

/// <summary>The slot that scripts make for the button that a wait finds clicked.</summary>
[LuaExport]
public sealed class ButtonHolder : DataHolder<Button>;
