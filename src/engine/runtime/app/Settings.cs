using System.Text.Json;

namespace Lumiro.Engine;

/// <summary>Host names, ids and keys, as content/settings.json documents them. Any thread.</summary>
public static class Settings
{
    public static string Get(string key) => Player.Current.Options.Settings.TryGetValue(key, out var value)
        ? value
        : throw new KeyNotFoundException($"There is no setting \"{key}\"; add it to settings.json.");

    /// <summary>Reads a settings file: one JSON object of texts, numbers and booleans, with comments.</summary>
    public static Dictionary<string, string> Parse(string fileName, byte[] json)
    {
        var settings = new Dictionary<string, string>();
        foreach (var (key, value) in ContentNode.Parse(fileName, json).Members())
        {
            settings[key] = value.Kind switch
            {
                JsonValueKind.String => value.String(),
                JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => value.Element.GetRawText(),
                _ => throw value.Mistake("expected a text, a number or a boolean"),
            };
        }

        return settings;
    }
}
