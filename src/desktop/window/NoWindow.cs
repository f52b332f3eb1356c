namespace Lumiro.Desktop;

/// <summary>The headless twin of <see cref="GameWindow"/>: nothing happens to it and nobody sees it.</summary>
internal sealed class NoWindow : IWindow
{
    public Machine Machine { get; } = new();

    public void Poll(Player player)
    {
    }

    public void Present()
    {
    }

    public void Dispose()
    {
    }
}
