using System.Text.Json;
using System.Text.RegularExpressions;

namespace Lumiro.Packer;

/// <summary>Finds the strings "@Folder/file.ext" and "@Folder/sheet.png#part" in any JSON asset, whatever its type.</summary>
internal static partial class ReferenceScanner
{
    /// <summary>
    /// Passes the path of each reference through <paramref name="resolve"/>. All else stays byte for byte, so that the
    /// engine's messages still give the author's line numbers.
    /// </summary>
    public static byte[] Rewrite(SourceFile source, byte[] file, Func<string, string> resolve)
    {
        var json = file.AsSpan(file.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0);
        if (!IsJson(source.Extension, json))
        {
            return file;
        }

        // For its report of a broken file, which is the one that the engine would give.
        ContentNode.Parse(source.FullPath, file);
        using var result = new MemoryStream();
        var copied = 0;
        foreach (var (place, match) in Find(json))
        {
            var path = match.Groups["path"].Value;
            if (resolve(path) is var packed && packed != path)
            {
                result.Write(json[copied..place.Start]);
                result.Write(JsonSerializer.SerializeToUtf8Bytes($"@{packed}{match.Groups["part"].Value}"));
                copied = place.End.Value;
            }
        }

        result.Write(json[copied..]);
        return copied == 0 ? file : result.ToArray();
    }

    private static bool IsJson(string extension, ReadOnlySpan<byte> text) => extension switch
    {
        ".prefab" or ".scene" or ".json" => true,
        ".txt" or ".lua" or ".bytes" => false,
        _ => OpensAnObject(text) && System.Text.Unicode.Utf8.IsValid(text),
    };

    private static bool OpensAnObject(ReadOnlySpan<byte> text)
    {
        try
        {
            var reader = ContentNode.Tokens(text);
            return text.TrimStart(" \t\r\n"u8) is [(byte)'{' or (byte)'/', ..] && reader.Read();
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static List<(Range, Match)> Find(ReadOnlySpan<byte> json)
    {
        var found = new List<(Range, Match)>();
        var reader = ContentNode.Tokens(json);
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.String && reader.ValueSpan.StartsWith("@"u8)
                && Reference().Match(Text(reader)) is { Success: true } match)
            {
                found.Add(((int)reader.TokenStartIndex..(int)reader.BytesConsumed, match));
            }
        }

        return found;
    }

    private static string Text(Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException error)
        {
            throw new InvalidDataException("an escape stands for half a character", error);
        }
    }

    [GeneratedRegex(@"^@(?<path>[^#]+\.\w+)(?<part>#.+)?$")]
    private static partial Regex Reference();
}
