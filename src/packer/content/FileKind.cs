using Lumiro.Engine;

namespace Lumiro.Packer;

/// <summary>Content is made of regular files: a pipe, a socket or a device in a content folder is a mistake.</summary>
internal static class FileKind
{
    /// <summary>
    /// Where the system will not say, as under some sandboxes, anything counts as a regular file; <see cref="SourceFile.Read"/>
    /// then keeps away from those of them that could do harm.
    /// </summary>
    /// <exception cref="PackException">It is not a regular file, or it cannot be looked at.</exception>
    public static void RequireRegular(string path)
    {
        int? type;
        try
        {
            type = FileType.Of(path);
        }
        catch (IOException error)
        {
            throw new PackException(error.Message);
        }

        if (type is { } known && known != FileType.Regular)
        {
            throw new PackException(
                $"{path} is {FileType.Describe(known)}, and content is made of regular files: take it out of the content folder.");
        }
    }
}
