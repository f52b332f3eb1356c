/*
 * Names the fuzz readers and maps each name to a factory that takes a stage. Nothing is set up
 * until a factory is called, so reading the table opens no socket and starts no protoc. The
 * factories return seeds with an action on bytes, and OfText adapts those whose code reads text.
 */
using System.Text;

namespace Lumiro.Testing;

/// <summary>Everything that reads bytes from a server, a vendor or a file of content.</summary>
internal static partial class Readers
{
    /// <summary>
    /// Index initializers overwrite, so a repeated name would silently replace the earlier reader.
    /// </summary>
    public static IReadOnlyDictionary<string, Func<Stage, Reader>> All { get; } = new Dictionary<string, Func<Stage, Reader>>
    {
        ["frames"] = _ => Frames(encrypted: false),
        ["encrypted frames"] = _ => Frames(encrypted: true),
        ["messages"] = Messages,
        ["protocol buffers"] = ProtocolBuffers,
        ["protocol schemas"] = ProtocolSchemas,
        ["remote configuration"] = _ => RemoteConfiguration(),
        ["manifests"] = _ => Manifests(),
        ["bundles"] = _ => Bundles(),
        ["packed textures"] = _ => Textures(),
        ["PA"] = _ => PaSounds(),
        ["MP3"] = _ => Mp3Sounds(),
        ["WAV"] = _ => WavSounds(),
        ["stencils"] = Stencils,
        ["stencil pictures"] = _ => StencilPictures(),
        ["templates"] = Templates,
        ["iFlytek"] = _ => IFlytek(),
        ["YouDao"] = _ => YouDao(),
        ["ZhiYan"] = _ => ZhiYan(),
        ["Microsoft"] = _ => Microsoft(),
    };

    /// <summary>
    /// Decoding replaces invalid UTF-8 with U+FFFD and does not throw, so damaged bytes still reach
    /// the reader as text. An empty input arrives as an empty string.
    /// </summary>
    private static Reader OfText(string[] seeds, Action<string> read, params Type[] refusals) =>
        new([.. seeds.Select(Encoding.UTF8.GetBytes)], input => read(Encoding.UTF8.GetString(input)), refusals);
}
