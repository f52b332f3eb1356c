/*
 * Parses one word of notes into frequencies in hertz and a length in beats. Helpers return null
 * for what they cannot read, and Parse turns any null into one error.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Lumiro.Packer;

/// <summary>One word of a track's notes: "C4", "F#5:0.5", the chord "C4+E4+G4:2", "440" in hertz, or the rest "-".</summary>
internal sealed partial record Note(double[] Frequencies, double Beats)
{
    public static Note Parse(string word)
    {
        var parts = word.Split(':');
        var beats = parts switch
        {
            [_] => 1,
            [_, var length] => Positive(length),
            _ => null,
        };
        // A rest has no pitches, while "C4+" fails on its empty second part.
        double?[] pitches = parts[0] == "-" ? [] : [.. parts[0].Split('+').Select(Frequency)];
        Checks.Require(beats != null && !pitches.Contains(null), $"\"{word}\" is not a note such as C4, F#5:0.5, C4+E4 or -");
        return new Note([.. pitches.Select(pitch => pitch!.Value)], beats.Value);
    }

    private static double? Frequency(string pitch)
    {
        if (!Named().IsMatch(pitch))
        {
            return Positive(pitch);
        }

        var accidental = pitch[1] switch { '#' => 1, 'b' => -1, _ => 0 };
        // The position in the string counts semitones above C. F#5 is 5 + 1 + 12 - 9 = 9 above A4,
        // about 740 Hz.
        var semitonesFromA4 = "C.D.EF.G.A.B".IndexOf(pitch[0]) + accidental + 12 * (pitch[^1] - '4') - 9;
        return 440 * Math.Pow(2, semitonesFromA4 / 12.0);
    }

    /// <summary>
    /// Serves both lengths and hertz.
    /// </summary>
    private static double? Positive(string text) =>
        double.TryParse(text, CultureInfo.InvariantCulture, out var value) && value is > 0 and < 100_000 ? value : null;

    [GeneratedRegex("^[A-G][#b]?[0-9]$")]
    private static partial Regex Named();
}
