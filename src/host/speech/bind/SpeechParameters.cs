using Kest.Core;

namespace Kest.Speech;

internal static class SpeechParameters
{
    /// <summary>Passes on each pair of a script's table, as texts, unless one half is empty. A failure is logged.</summary>
    public static void Apply(LuaTable? table, Action<string, string> set) => UtilityOpt.Attempt(() =>
    {
        foreach (var (key, value) in table?.Pairs<string, string>() ?? [])
        {
            if (!string.IsNullOrEmpty(key) && !string.IsNullOrEmpty(value))
            {
                set(key, value);
            }
        }
    });
}
