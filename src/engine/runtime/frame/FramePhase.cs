namespace Lumiro.Engine;

/// <summary>The moments of a frame at which engine systems run, in order.</summary>
public enum FramePhase
{
    /// <summary>Before any component steps.</summary>
    Input,

    /// <summary>After each round of <see cref="Component.OnFixedStep"/>.</summary>
    FixedStep,

    /// <summary>After <see cref="Component.OnFrame"/> and the routines.</summary>
    Animate,

    /// <summary>After <see cref="Component.OnLateFrame"/>.</summary>
    Late,

    /// <summary>After deferred destruction: the scene is as it will be drawn.</summary>
    Layout,

    Draw,

    /// <summary>After the routines that waited for the end of the frame.</summary>
    EndOfFrame,
}
