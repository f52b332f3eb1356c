/*
 * Saves each share as files on a background thread, then calls exactly one of two callbacks,
 * shared or failed, on that same thread, unless an unexpected exception intervenes.
 */
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Lumiro.Device;

/// <summary>The chat app of both phones. Each share lands in a folder of "shares", as share.json and thumbnail.png.</summary>
internal sealed class ChatApp
{
    private static readonly JsonSerializerOptions Readable = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly PluginThread thread = new("Share");
    private readonly DataFolder shares = new("shares");

    public void Share(int scene, string url, string? title, string? description, byte[] png, Action shared, Action<string> failed) =>
        thread.Post(() =>
        {
            try
            {
                // Taken once, so that both files land in the same folder. Should two shares fall
                // in one millisecond, DataFolder numbers the later files.
                var folder = DataFolder.Now();
                shares.Add(folder, "thumbnail.png", png);
                var page = JsonSerializer.SerializeToUtf8Bytes(new { scene, url, title, description }, Readable);
                EngineConsole.Log($"Shared: {shares.Add(folder, "share.json", page)}");
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                failed(failure.Message);
                return;
            }

            // Outside the try, so that an IOException from the callback itself is not reported as
            // a failed share.
            shared();
        });
}
