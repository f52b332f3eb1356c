namespace Lumiro.Binding;

/// <summary>An error that a script's function raised while the host was calling it, to be raised again as it stands.</summary>
internal sealed class ScriptErrorException(string message) : Exception(message);
