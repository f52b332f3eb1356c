using System.Globalization;

namespace Lumiro.Engine;

/// <summary>Encodes MP3 with lame. It blocks while the program runs.</summary>
public static class Lame
{
    /// <summary>The sound as an MP3 file, at its own rate unless <paramref name="frequency"/> names another.</summary>
    /// <exception cref="IOException">The program is not installed, or MP3 has no such rate.</exception>
    public static byte[] Encode(Pcm sound, int kilobits = 64, int? frequency = null, CancellationToken stop = default)
    {
        // Into a file: only there can the encoder go back and note its padding, which a decoder then cuts so that loops join.
        var file = Path.GetTempFileName();
        try
        {
            var kilohertz = ((frequency ?? sound.Frequency) / 1000.0).ToString(CultureInfo.InvariantCulture);
            Filter.Run("lame", ["--quiet", "-b", $"{kilobits}", "--resample", kilohertz, "-", file], Wav.Encode(sound), stop);
            return File.ReadAllBytes(file);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
