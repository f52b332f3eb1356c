namespace Lumiro.Engine;

/// <summary>A plug-in that looks at the name of each call itself instead of having a method for it.</summary>
public interface IDynamicPlugin
{
    /// <summary>False when the plug-in has nothing of that name.</summary>
    bool TryInvoke(string name, object?[] args, out object? result);
}
