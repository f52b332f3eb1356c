namespace Lumiro.Engine;

/// <summary>A mistake in content. The message is for its author: the file, the place in it, and what is wrong.</summary>
public sealed class ContentException(string message, Exception? cause = null) : Exception(message, cause);
