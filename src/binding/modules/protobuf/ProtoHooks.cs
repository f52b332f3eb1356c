using static Lumiro.Binding.LuaNative;

namespace Lumiro.Binding;

/// <summary>Calls the functions that scripts hang on types, for decoding and encoding.</summary>
internal static class ProtoHooks
{
    /// <summary>Hands the value at the top to a hook, and puts its result there unless that is nil.</summary>
    public static void Run(LuaState lua, int hook)
    {
        lua.Reserve(4);
        lua.PushRef(hook);
        lua.PushCopy(-2);
        if (lua_pcallk(lua.L, 1, 1, 0, 0, 0) != 0)
        {
            var problem = lua.TypeAt(-1) == LuaType.String ? lua.ToText(-1)! : $"(error object is a {ProtoErrors.TypeName(lua, -1)} value)";
            lua.Pop();
            throw new ScriptErrorException(problem);
        }

        if (lua.IsNil(-1))
        {
            lua.Pop();
        }
        else
        {
            lua.Remove(-2);
        }
    }
}
