namespace Lumiro.Engine;

/// <summary>Anything that the engine can destroy while others still refer to it: scene objects, components and assets.</summary>
public abstract class EngineObject
{
    private bool isDying;

    public virtual string Name { get; set; } = "";

    /// <summary>False once destroyed. Whoever keeps a reference across frames tests this.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>Destroys this later in the frame, or once <paramref name="delay"/> seconds of game time have passed.</summary>
    public void Destroy(float delay = 0)
    {
        if (IsAlive)
        {
            CheckDestroyable();
            Player.Current.World.Doom(this, Time.Now + (delay > 0 ? delay : 0));
        }
    }

    public void DestroyNow()
    {
        CheckDestroyable();
        Die();
    }

    public override string ToString() => $"{Name} ({GetType().Name})";

    internal void Die()
    {
        if (!isDying)
        {
            isDying = true;
            Release();
            IsAlive = false;
        }
    }

    /// <summary>Lets go of what this holds. Runs once, while the object still counts as alive.</summary>
    protected virtual void Release()
    {
    }

    private protected virtual void CheckDestroyable()
    {
    }

    private protected void CheckAlive() => ObjectDisposedException.ThrowIf(!IsAlive, this);
}
