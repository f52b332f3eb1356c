namespace Lumiro.Packer;

/// <summary>Something in the content, the options or a package that the user has to mend. The message is one line.</summary>
public sealed class PackException(string message, Exception? cause = null) : Exception(message.ReplaceLineEndings(" "), cause);
