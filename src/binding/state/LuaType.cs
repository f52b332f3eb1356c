/*
 * Carries Lua's own type codes; LuaState.IsNil relies on None sorting below Nil.
 */
namespace Lumiro.Binding;

public enum LuaType
{
    None = -1,
    Nil,
    Boolean,
    LightUserData,
    Number,
    String,
    Table,
    Function,
    UserData,
    Thread,
}
