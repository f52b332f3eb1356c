using System.Collections.Concurrent;

namespace Lumiro.Engine;

/// <summary>
/// What the device offers a player, by name. A plug-in is any object: a call goes to its method of that name, whatever the
/// case or leading underscores, that takes the arguments. What is registered last wins.
/// </summary>
public sealed class DeviceBridge
{
    /// <summary>The Java class whose static field "currentActivity" is the app's activity.</summary>
    public const string PlayerClass = "lumiro.engine.Player";

    private readonly ConcurrentDictionary<string, object> javaClasses = new();
    private readonly ConcurrentStack<object> iosPlugins = new();

    public static DeviceBridge Current => Player.Current.Service<DeviceBridge>();

    public IPermissionService? Permissions { get; set; }

    public IGallery? Gallery { get; set; }

    /// <summary>
    /// The methods and properties of <paramref name="statics"/> are the class's static methods and fields. Its methods named
    /// <c>New</c> are the constructors: each returns the object that will take the instance's calls.
    /// </summary>
    public DeviceBridge AddJavaClass(string name, object statics)
    {
        javaClasses[name] = statics;
        return this;
    }

    public bool HasJavaClass(string name) => javaClasses.ContainsKey(name);

    /// <summary>Each method of <paramref name="functions"/> is an iOS function; its callbacks are delegates.</summary>
    public DeviceBridge AddIosFunctions(object functions)
    {
        iosPlugins.Push(functions);
        return this;
    }

    internal object FindJavaClass(string name) =>
        javaClasses.GetValueOrDefault(name) ?? throw new JavaException($"java.lang.ClassNotFoundException: {name}");

    internal object? CallIosFunction(string name, object?[] args)
    {
        foreach (var plugin in iosPlugins)
        {
            if (PluginCall.TryInvoke(plugin, name, args, out var result))
            {
                return result;
            }
        }

        throw new EntryPointNotFoundException($"No iOS plug-in has the function {PluginCall.Describe(name, args)}.");
    }
}
