using System.Reflection;

namespace Kest.Lua;

/// <summary>All that scripts can see: the marked host classes in <c>Host</c>, and the listed types in <c>Engine</c>.</summary>
internal static class HostExports
{
    public static LuaExports All { get; } = Build();

    private static LuaExports Build()
    {
        // A component exists only on an object: scripts ask that for one, with AddComponent.
        var exports = new LuaExports
        {
            Hides = member => member is ConstructorInfo && member.DeclaringType!.IsAssignableTo(typeof(Component)),
        };
        exports.SetMortal<EngineObject>(target => target.IsAlive, new Remains());
        exports.AddMarked("Host", typeof(HostExports).Assembly);
        EngineExports.AddTo(exports);
        return exports;
    }

    private sealed class Remains : EngineObject
    {
        public Remains() => DestroyNow();
    }
}
