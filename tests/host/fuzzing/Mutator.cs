/*
 * Turns good inputs into damaged ones without end. Next picks a seed, damages it, and after each
 * round has one chance in three of another. If all seeds look like text, four rounds in five swap
 * a token and the rest damage bytes; otherwise only bytes are damaged. All choices draw from one
 * Random, so adding, removing or reordering a draw changes every later input for the same seed.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Lumiro.Testing;

/// <summary>
/// Damages good inputs, the same way for the same seed. Text mostly stays well-formed, to get past the syntax check.
/// </summary>
internal sealed partial class Mutator(byte[][] seeds, int seed)
{
    private static readonly uint[] Numbers =
    [
        0, 1, 2, 0x7F, 0x80, 0xFF, 0x100, 0x3FFF, 0x7FFF, 0x8000, 0xFFFF, 0x10000,
        0x3F3F3F3F, 0x7FFFFFF0, 0x7FFFFFFF, 0x80000000, 0xFFFFFFF8, 0xFFFFFFFF,
    ];

    private static readonly string[] Values =
    [
        "null", "true", "0", "-1", "0.5", "1e-45", "3e38", "-3e38", "1e999", "2147483647", "-2147483649", "100000000", "[]", "{}", "[null]",
        "[[]]", "[0, 0]", "[3e38, -3e38, 0, 1]", """{ "": null }""", "\"\"", "\"NaN\"", "\"-1\"", "\"99999999999\"", "\"@\"", "\"#\"",
        "\"#/:\"", "\"../..\"", "\"\\u0000\"", "\"\\ud800\"", "\"&#0;\"", new string('[', 200),
    ];

    private readonly Random random = new(seed);
    private readonly bool isText =
        seeds.All(each => each is [(byte)'{' or (byte)'<' or (byte)'/', ..] && System.Text.Unicode.Utf8.IsValid(each));

    public byte[] Next()
    {
        var input = Pick(seeds);
        do
        {
            input = isText && random.Next(5) > 0 ? SwapToken(input) : Damage(input);
        }
        while (random.Next(3) == 0);
        return input;
    }

    [GeneratedRegex("""
        "[^"]*"|-?\d[\d.]*|true|false|\[[^\[\]]*\]|\{[^{}]*\}
        """)]
    private static partial Regex Token();

    private T Pick<T>(T[] choices) => choices[random.Next(choices.Length)];

    private byte[] SwapToken(byte[] input)
    {
        var text = Encoding.UTF8.GetString(input);
        if (PickToken(text) is not { } old)
        {
            return input;
        }

        // One time in three the new value is another token of the same text. The second search
        // cannot come back empty, since PickToken falls back to the first token of the text and
        // one has just been found.
        var value = random.Next(3) == 0 ? PickToken(text)!.Value : Pick(Values);
        return Encoding.UTF8.GetBytes(text[..old.Index] + value + text[(old.Index + old.Length)..]);
    }

    // From just behind a random separator, so that the search begins outside a text and nested values get their turn.
    private Match? PickToken(string text)
    {
        // IndexOfAny gives -1 when no separator follows, and Max turns that into a search from the
        // start.
        var from = Math.Max(0, text.IndexOfAny([':', '=', '[', '{'], random.Next(text.Length + 1)));
        return Token().Match(text, from) is { Success: true } match ? match : Token()
            .Match(text) is { Success: true } first ? first : null;
    }

    private byte[] Damage(byte[] input)
    {
        // Headers come first and hold most of what can be wrong.
        var at = random.Next(random.Next(2) == 0 ? Math.Min(input.Length, 64) : input.Length);
        var end = Math.Min(input.Length, at + 1 + random.Next(32));
        // Keeps the low 1, 2 or 4 bytes, so on a little-endian machine 0x8000 cut to two bytes is
        // 00 80. Case 5 writes them in reverse, for big-endian fields.
        var number = BitConverter.GetBytes(Pick(Numbers))[..(1 << random.Next(3))];
        var other = Pick(seeds);
        // Earlier rounds can leave nothing, and input[at] would then fail, so an empty input
        // becomes the number alone.
        return input.Length == 0 ? number : random.Next(10) switch
        {
            0 or 1 => Overwrite([(byte)(input[at] ^ (1 << random.Next(8)))]),
            2 => Overwrite([(byte)random.Next(256)]),
            3 or 4 => Overwrite(number),
            5 => Overwrite([.. Enumerable.Reverse(number)]),
            6 => [.. input[..at], .. input[end..]],
            7 => [.. input[..end], .. input[at..]],
            8 => [.. input[..at], .. other[random.Next(other.Length)..]],
            _ => input[..at],
        };

        // Near the end this can lengthen the input: four bytes written over the last one add
        // three.
        byte[] Overwrite(byte[] with) => [.. input[..at], .. with, .. input[Math.Min(input.Length, at + with.Length)..]];
    }
}
