namespace Kest.DevTools;

/// <summary>Tries the WebP decoder: on a built-in resource, into a pool that is used again, and on a file.</summary>
public sealed class Sample : Component
{
    private const int PoolSize = 10_485_760;
    private const int Channels = 4;

    public Image img = null!;

    private byte[]? pool;

    private static byte[] BuiltIn => Resources.Load<TextAsset>("test")?.Bytes ?? [];

    public void Load() => Show(BuiltIn);

    public void LoadUsingPool() => Show(BuiltIn, pool ??= new byte[PoolSize]);

    public void LoadFromFile() => Fetch($"file://{Path.Combine(Application.DataPath, Settings.Get("devtools.webpFile"))}").Forget();

    protected override void OnStart() => Load();

    protected override void OnDestroy() => Drop();

    private async Task Fetch(string url)
    {
        // A picture's file is far smaller than its pixels, so the pool's size is plenty for it.
        var response = await WebRequest.GetAsync(url, PoolSize);
        if (response.Error is not null)
        {
            EngineConsole.Error(response.Error);
        }
        else if (IsAlive)
        {
            Show(response.Bytes);
        }
    }

    private void Show(byte[] webp, byte[]? pixels = null)
    {
        var status = WebP.Probe(webp, out var width, out var height);
        var size = width * height * Channels;
        if (status == WebPStatus.Ok)
        {
            status = WebP.Decode(webp, width, height, Channels, pixels ??= new byte[size]);
        }

        if (status != WebPStatus.Ok)
        {
            EngineConsole.Error($"Webp Load Error : {status}");
            return;
        }

        var texture = new Texture(width, height);
        texture.LoadRawData(pixels.AsSpan(0, size));
        texture.Apply();
        Drop();
        img.Sprite = new Sprite(texture, new Rect(Vector2.Zero, texture.Size), pivot: Vector2.Zero);
        img.SetNativeSize();
    }

    private void Drop()
    {
        img.Sprite?.Texture.Destroy();
        img.Sprite?.Destroy();
    }
}
