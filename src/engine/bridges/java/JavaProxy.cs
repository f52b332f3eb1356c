namespace Lumiro.Engine;

/// <summary>
/// A listener that implements a Java interface: derive from it and give it a public method for each of the interface's. A Java
/// object arrives as a <see cref="JavaObject"/>. The methods run on whichever thread the plug-in answers from.
/// </summary>
public abstract class JavaProxy(string interfaceName)
{
    public string InterfaceName { get; } = interfaceName;

    /// <summary>How the Java side calls the listener.</summary>
    public void Invoke(string method, params object?[] args) => PluginCall.InvokeJava(this, InterfaceName, method, args);
}
