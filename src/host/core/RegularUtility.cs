using System.Text.RegularExpressions;

namespace Kest.Core;

[LuaExport]
public static class RegularUtility
{
    /// <summary>Whether the sentence has the word, as it is or ending in -s, -es, -ing or -ed, in any case.</summary>
    public static bool FindWordVariants(string sentence, string word) =>
        Regex.IsMatch(
            sentence, $@"\b{Regex.Escape(word)}(?:s|es|ing|ed)?\b", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);
}
