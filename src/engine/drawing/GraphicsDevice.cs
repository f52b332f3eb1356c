using SkiaSharp;

namespace Lumiro.Engine;

/// <summary>Where a player's textures live: on the window's GL context, or in plain memory when there is none.</summary>
internal sealed class GraphicsDevice : IDisposable
{
    // GL objects must go on the main thread, so the device keeps them from the finalizer until it has seen their texture go.
    private readonly List<(WeakReference Texture, TextureLevels Levels)> resident = [];

    public static GraphicsDevice Current => Player.Current.Service<GraphicsDevice>();

    public GRContext? Context { get; set; }

    /// <summary>Draws into textures. It is not the screen's painter, since a graphic may fill a texture while it is drawn.</summary>
    public Painter TexturePainter { get; } = new();

    public SKSurface CreateSurface(int width, int height, bool opaque)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, opaque ? SKAlphaType.Opaque : SKAlphaType.Premul);
        return (Context == null ? null : SKSurface.Create(Context, budgeted: false, info, 0, GRSurfaceOrigin.TopLeft))
            ?? SKSurface.Create(info.WithColorType(SKImageInfo.PlatformColorType))
            ?? throw new InvalidOperationException($"There is no memory for a picture of {width} x {height} pixels.");
    }

    public TextureLevels Allocate(Texture texture)
    {
        var levels = new TextureLevels(this, texture.Width, texture.Height, texture.Format == TextureFormat.Rgb24);
        resident.Add((new WeakReference(texture), levels));
        return levels;
    }

    /// <summary>Frees what belonged to textures that were dropped without being destroyed.</summary>
    public void Sweep() => resident.RemoveAll(static entry =>
    {
        if (!entry.Texture.IsAlive)
        {
            entry.Levels.Dispose();
        }

        return entry.Levels.IsDisposed;
    });

    public void Dispose()
    {
        resident.ForEach(entry => entry.Levels.Dispose());
        resident.Clear();
        TexturePainter.Dispose();
    }
}
