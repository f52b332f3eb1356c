namespace Lumiro.Engine;

/// <summary>A Java class or member was not found, or the Java side threw.</summary>
public sealed class JavaException(string message, Exception? cause = null) : Exception(message, cause);
