/*
 * Keeps a file's bytes as they are and decodes them as UTF-8 at each read of Text, dropping
 * leading byte order marks.
 */
using System.Text;

namespace Lumiro.Engine;

/// <summary>Any file, as it is.</summary>
public sealed class TextAsset(byte[] bytes) : Asset, IDecodable<TextAsset>
{
    static IReadOnlyList<string> IDecodable<TextAsset>.Extensions => [];

    public byte[] Bytes => bytes;

    public string Text => Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');

    static TextAsset IDecodable<TextAsset>.Decode(AssetFile file) => new(file.Bytes);
}
