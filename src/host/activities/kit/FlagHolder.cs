namespace Kest.Activities;

/// <summary>The flag that scripts make for a wait, since they cannot name a generic type.</summary>
[LuaExport]
public sealed class FlagHolder : DataHolder<bool>;
