namespace Lumiro.Engine;

/// <summary>A handle on a Java object. Any thread may use it; disposing it lets go of the handle, not of the object.</summary>
public sealed class JavaObject : IDisposable
{
    private readonly string className;
    private object? target;

    /// <summary>Constructs an object of the named class.</summary>
    public JavaObject(string className, params object?[] args)
    {
        this.className = className;
        target = PluginCall.InvokeJava(DeviceBridge.Current.FindJavaClass(className), className, "New", args);
    }

    private JavaObject(object target)
    {
        className = target.GetType().Name;
        this.target = target;
    }

    internal object Target => target ?? throw new ObjectDisposedException(className);

    public void Call(string method, params object?[] args) => PluginCall.InvokeJava(Target, className, method, args);

    /// <summary>Ask for a <see cref="JavaObject"/> when the result is not a number, boolean, string or array.</summary>
    public T Call<T>(string method, params object?[] args) =>
        PluginCall.Result<T>(PluginCall.InvokeJava(Target, className, method, args), method);

    public void Dispose() => target = null;

    internal static JavaObject Wrap(object target) => new(target);
}
