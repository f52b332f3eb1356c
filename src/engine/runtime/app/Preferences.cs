/*
 * Keeps string values in memory and writes them as one JSON file in the persistent data folder.
 * The static methods all go through a Store that the current player creates, and loads, on first
 * use. Setters only mark it changed; the file is written by Save, which also runs when the pause
 * state changes and when the player disposes its services.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumiro.Engine;

/// <summary>Small values kept between runs. They reach the disk on <see cref="Save"/>, on pause and on quitting.</summary>
public static class Preferences
{
    private static Store Current => Player.Current.Service<Store>();

    public static bool Has(string key) => Current[key] is not null;

    public static string GetString(string key, string fallback = "") => Current[key] ?? fallback;

    /// <summary>
    /// Falls back when the key is missing and also when its text is no integer: "12" gives 12,
    /// while "1.5" gives the fallback.
    /// </summary>
    public static int GetInt(string key, int fallback = 0) =>
        int.TryParse(Current[key], CultureInfo.InvariantCulture, out var value) ? value : fallback;

    public static void SetString(string key, string value) => Current[key] = value;

    public static void SetInt(string key, int value) => Current[key] = value.ToString(CultureInfo.InvariantCulture);

    public static void Delete(string key) => Current[key] = null;

    public static void Save() => Current.Save();

    private sealed class Store : IDisposable
    {
        private readonly string path = Path.Combine(Application.PersistentDataPath, "preferences.json");
        private readonly JsonObject values = [];
        /// <summary>
        /// False only when a folder occupies the path; values then work in memory but Save writes
        /// nothing.
        /// </summary>
        private readonly bool kept = true;
        private bool changed;

        public Store()
        {
            // Runs on pausing and on coming back alike; Guard logs a failed write instead of
            // letting it break into SetPaused.
            Player.Current.PauseChanged += _ => EngineConsole.Guard(Save);
            if (Directory.Exists(path))
            {
                // Whatever is in it belongs to someone, and no file can take its place while it is there.
                kept = false;
                EngineConsole.Error(
                    $"{path} is a folder, so the preferences start from their defaults and are not saved: "
                    + "move it away to keep them.");
                return;
            }

            if (!File.Exists(path))
            {
                return;
            }

            try
            {
                foreach (var (key, value) in Settings.Parse(path, File.ReadAllBytes(path)))
                {
                    values[key] = value;
                }
            }
            catch (ContentException mistake)
            {
                // Parse throws before the loop adds anything, so values is still empty here.
                // Moving the file away first keeps the next Save from overwriting it.
                File.Move(path, path + ".broken", overwrite: true);
                EngineConsole.Warning($"The preferences start empty, and the old file is kept as {path}.broken. {mistake.Message}");
            }
        }

        public string? this[string key]
        {
            get
            {
                lock (values)
                {
                    // The cast relies on every value being stored as a string, numbers from the
                    // file included; a missing key gives null.
                    return (string?)values[key];
                }
            }

            set
            {
                lock (values)
                {
                    changed = true;
                    // Removing first lets null mean deletion, so no key is left holding a null.
                    values.Remove(key);
                    if (value is not null)
                    {
                        values[key] = value;
                    }
                }
            }
        }

        public void Save()
        {
            lock (values)
            {
                if (changed && kept)
                {
                    AtomicFile.Write(path, System.Text.Encoding.UTF8.GetBytes(values.ToString()));
                    // Cleared only after the write succeeds, so a failed save is tried again by
                    // the next one.
                    changed = false;
                }
            }
        }

        public void Dispose() => Save();
    }
}
