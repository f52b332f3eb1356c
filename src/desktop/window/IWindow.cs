namespace Lumiro.Desktop;

/// <summary>What a player runs in. Make it before the player and dispose it after, since the player's textures live on it.</summary>
internal interface IWindow : IDisposable
{
    /// <summary>For <see cref="PlayerOptions.Machine"/>.</summary>
    Machine Machine { get; }

    /// <summary>Tells the player what has happened to the window since the last frame.</summary>
    void Poll(Player player);

    /// <summary>Shows the frame that the player has just drawn.</summary>
    void Present();
}
