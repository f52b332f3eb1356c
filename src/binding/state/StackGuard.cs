namespace Lumiro.Binding;

/// <summary>Puts the height of the Lua stack back when it is disposed.</summary>
public readonly struct StackGuard(LuaState lua, int top) : IDisposable
{
    public void Dispose() => lua.Top = top;
}
