using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Kest.Core;

// Conversions and JSON, for any thread.
public static partial class EngineUtility
{
    private static JsonSerializerOptions jsonOptions => field ??= new JsonSerializerOptions
    {
        IncludeFields = true,
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static long ObjectToLong(object? obj) => UtilityOpt.Attempt(() => (long)obj!, 0);

    public static double ObjectToDouble(object? obj) => UtilityOpt.Attempt(() => (double)obj!, 0);

    public static bool ObjectToBool(object? obj) => UtilityOpt.Attempt(() => (bool)obj!, false);

    public static string? ObjectToString(object? obj) => UtilityOpt.Attempt(() => (string?)obj, null);

    /// <summary>"#RRGGBB", "#RRGGBBAA" or a colour's name; white when it is none of those.</summary>
    public static Color GetColorByColorString(string? colorStr) => Color.TryParse(colorStr, out var color) ? color : Color.White;

    /// <summary>"RRGGBB" without a number sign. A pair that is not hexadecimal counts as 0.</summary>
    public static Color HexToColor(string hex)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(hex.Length, 6);
        return new Color(Channel(0), Channel(2), Channel(4));

        float Channel(int at) => byte.TryParse(hex.AsSpan(at, 2), NumberStyles.HexNumber, null, out var value) ? value / 255f : 0;
    }

    /// <summary>Fills a new record's public members by name; the others keep their defaults. Null, logged, when it cannot.</summary>
    internal static T? ParseJson<T>(string? json) =>
        string.IsNullOrEmpty(json) ? default : UtilityOpt.Attempt(() => JsonSerializer.Deserialize<T>(json, jsonOptions), default);

    internal static string ToJson<T>(T obj) => UtilityOpt.Attempt(() => JsonSerializer.Serialize(obj, jsonOptions), "");

    /// <summary>Reads until the buffer is full or the stream ends, and gives the count.</summary>
    internal static int ReadLoop(Stream stream, Span<byte> buf) => stream.ReadAtLeast(buf, buf.Length, throwOnEndOfStream: false);
}
