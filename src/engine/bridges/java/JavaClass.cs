namespace Lumiro.Engine;

/// <summary>A handle on a Java class, for its static members. Any thread may use it.</summary>
public sealed class JavaClass(string name) : IDisposable
{
    private object? statics = DeviceBridge.Current.FindJavaClass(name);

    public void CallStatic(string method, params object?[] args) => Invoke(method, args);

    /// <summary>Ask for a <see cref="JavaObject"/> when the result is not a number, boolean, string or array.</summary>
    public T CallStatic<T>(string method, params object?[] args) => PluginCall.Result<T>(Invoke(method, args), method);

    public T GetStatic<T>(string field) => CallStatic<T>(field);

    public void Dispose() => statics = null;

    private object? Invoke(string method, object?[] args) =>
        PluginCall.InvokeJava(statics ?? throw new ObjectDisposedException(name), name, method, args);
}
