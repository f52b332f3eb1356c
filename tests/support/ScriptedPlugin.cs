using System.Collections.Concurrent;

namespace Lumiro.Testing;

/// <summary>
/// A Java class, its instances, or a set of iOS functions, that answers as the test says and remembers what it was asked.
/// A call that the test did not name is missing, as it would be on the phone.
/// </summary>
/// <example><code>
/// var sdk = new ScriptedPlugin("Begin").Returns("IsInstalled", true).AsJavaClass("com.example.Sdk");
/// sdk.Answer("Begin", "onInit", true);
/// </code></example>
public sealed class ScriptedPlugin : IDynamicPlugin
{
    private readonly ConcurrentDictionary<string, Func<object?[], object?>> members = new();
    private readonly ConcurrentQueue<(string Name, object?[] Args)> calls = new();

    /// <param name="accepted">The calls that do nothing but get remembered.</param>
    public ScriptedPlugin(params string[] accepted)
    {
        Returns("New", this);
        Array.ForEach(accepted, name => Returns(name, null));
    }

    /// <summary>The names of the calls so far, in order.</summary>
    public IReadOnlyList<string> Calls => [.. calls.Select(call => call.Name)];

    public ScriptedPlugin On(string name, Func<object?[], object?> answer)
    {
        members[name] = answer;
        return this;
    }

    public ScriptedPlugin Returns(string name, object? result) => On(name, _ => result);

    public ScriptedPlugin Throws(string name, string message = "The plug-in failed.") =>
        On(name, _ => throw new InvalidOperationException(message));

    /// <summary>Registers this with the current player, which also gets an activity if it has none.</summary>
    public ScriptedPlugin AsJavaClass(string name)
    {
        var bridge = DeviceBridge.Current.AddJavaClass(name, this);
        if (!bridge.HasJavaClass(DeviceBridge.PlayerClass))
        {
            bridge.AddJavaClass(DeviceBridge.PlayerClass, new ScriptedPlugin().Returns("currentActivity", new ScriptedPlugin()));
        }

        return this;
    }

    public ScriptedPlugin AsIosFunctions()
    {
        DeviceBridge.Current.AddIosFunctions(this);
        return this;
    }

    public int Count(string name) => calls.Count(call => call.Name == name);

    /// <summary>The arguments of the latest call of that name.</summary>
    public object?[] ArgsOf(string name) => calls.Last(call => call.Name == name).Args;

    /// <summary>Calls, from another thread, the listener that was passed to the latest <paramref name="call"/>.</summary>
    public void Answer(string call, string method, params object?[] args) =>
        OnAnotherThread(() => ArgsOf(call).OfType<JavaProxy>().First().Invoke(method, args));

    /// <summary>Runs <paramref name="action"/> to its end on a thread of its own, as a plug-in would.</summary>
    public static void OnAnotherThread(Action action) =>
        Task.Factory.StartNew(action, default, TaskCreationOptions.LongRunning, TaskScheduler.Default).GetAwaiter().GetResult();

    bool IDynamicPlugin.TryInvoke(string name, object?[] args, out object? result)
    {
        result = null;
        if (!members.TryGetValue(name, out var member))
        {
            return false;
        }

        calls.Enqueue((name, args));
        result = member(args);
        return true;
    }
}
