using System.Text;

namespace Lumiro.Engine;

/// <summary>Turns text into sound with espeak-ng. It blocks while the program runs.</summary>
public static class Espeak
{
    public const string English = "en-us+f4";

    /// <summary>Reads Latin letters as English too. The plain "cmn" voice would spell out the tones as English numbers.</summary>
    public const string Chinese = "cmn-latn-pinyin+f4";

    /// <summary>The voice that can read all of <paramref name="text"/>.</summary>
    public static string VoiceFor(string text) => text.AsSpan().ContainsAnyInRange('\u4E00', '\u9FFF') ? Chinese : English;

    /// <exception cref="IOException">The program is not installed, or it has no such voice.</exception>
    public static Pcm Speak(string text, string voice, int wordsPerMinute = 140, CancellationToken stop = default)
    {
        string[] arguments = ["--stdin", "--stdout", "-b", "1", "-v", voice, "-s", $"{wordsPerMinute}"];
        return Wav.Decode(Filter.Run("espeak-ng", arguments, Encoding.UTF8.GetBytes(text + "\n"), stop));
    }
}
