namespace Lumiro.Binding;

/// <summary>How to tell that an object has been destroyed; see <see cref="LuaExports.SetMortal"/>.</summary>
internal sealed record Mortality(Type Root, Func<object, bool> IsAlive, object Remains);
