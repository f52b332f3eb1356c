namespace Lumiro.Binding;

/// <summary>A mistake in a script's call. The script gets its own line and the message, without the host's call stack.</summary>
internal sealed class BadArgumentException(string message) : Exception(message);
