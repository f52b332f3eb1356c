using Kest.Startup;

namespace Kest.Core;

/// <summary>The first service object of the process and the last to go: it owns what must outlive every scene.</summary>
public sealed class PersistentRoot : Component
{
    /// <summary>Never cleared, so that the ended logger still echoes to the console during tear-down.</summary>
    public static PersistentRoot? root { get; private set; }

    public EaseLogger logger { get; } = new();

    public SceneUtility sceneOpt { get; } = new();

    public NetReachableTick netReachableTick { get; } = new();

    protected override void OnCreate()
    {
        root = this;
        try
        {
            logger.Begin();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            logger.LogError($"The log file cannot be opened, so the log goes to the console only: {error.Message}", false);
        }
    }

    protected override void OnDestroy()
    {
        sceneOpt.MarkDone();
        logger.End();
    }
}
