namespace Lumiro.Binding;

/// <summary>
/// A raw Lua function: it reads its arguments from the stack and returns how many results it pushed. An exception that
/// leaves it becomes a Lua error with the exception's full text.
/// </summary>
public delegate int LuaCallback(LuaState lua);
