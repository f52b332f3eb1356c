namespace Lumiro.Engine;

/// <summary>Where one object stands in one clip.</summary>
public sealed class ClipPlayback
{
    private readonly Transform root;
    private (Transform Target, Action<Vector4> Write)[] bindings = [];

    internal ClipPlayback(AnimationClip clip, Transform root) => (Clip, this.root) = (clip, root);

    public AnimationClip Clip { get; }

    /// <summary>Seconds from the clip's start.</summary>
    public float Time { get; set; }

    /// <summary>Below zero it plays backwards.</summary>
    public float Speed { get; set; } = 1;

    /// <summary>Whether a clip that does not loop has reached the end that it is heading for.</summary>
    internal bool IsOver => !Clip.Loops && (Speed < 0 ? Time <= 0 : Time >= Clip.Length);

    /// <summary>Looks the keyed objects up afresh, as they may have been replaced since it last played, and poses them.</summary>
    internal void Start()
    {
        bindings = Array.ConvertAll(Clip.Tracks, track => track.Bind(root));
        Advance(0);
    }

    internal void Advance(float seconds)
    {
        var time = Time + seconds * Speed;
        Time = Clip.Loops && Clip.Length > 0 ? Maths.Repeat(time, Clip.Length) : Math.Clamp(time, 0, Clip.Length);
        for (var i = 0; i < bindings.Length; i++)
        {
            if (bindings[i].Target.IsAlive)
            {
                bindings[i].Write(Clip.Tracks[i].Curve.Sample(Time));
            }
        }
    }
}
