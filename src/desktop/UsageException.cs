namespace Lumiro.Desktop;

/// <summary>A wrong option. The message is the one line that the user gets.</summary>
internal sealed class UsageException(string message) : Exception(message);
