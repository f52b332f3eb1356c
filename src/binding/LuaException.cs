// Scripts see the full name of this type in error texts, so it carries the host's namespace.
namespace Kest.Lua;

/// <summary>A failure on the script's side: an error raised in Lua, or a value that is not what the host asked for.</summary>
public sealed class LuaException(string message) : Exception(message);
