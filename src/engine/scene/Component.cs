using System.Collections;

namespace Lumiro.Engine;

/// <summary>
/// A behaviour attached to a <see cref="Lumiro.Engine.SceneObject"/>. Templates fill, and copies carry, its public fields and its
/// <see cref="SerializedAttribute"/> members. An exception in any of the On... calls is logged and the frame goes on.
/// </summary>
public abstract class Component : EngineObject
{
    private bool isCreated;
    private bool isStarted;
    private bool isLeaving;
    private bool hasRoutines;

    public SceneObject SceneObject
    {
        get;
        internal set
        {
            field = value;
            Transform = value.Transform;
        }
    } = null!;

    /// <summary>The object's transform, kept here too: a component that moves its object then reads only the two.</summary>
    public Transform Transform { get; private set; } = null!;

    public RectTransform RectTransform => Transform as RectTransform ?? SceneObject.RectTransform;

    public override string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    [Serialized]
    public bool Enabled
    {
        get;
        set
        {
            if (Assign(ref field, value))
            {
                SceneObject.ComponentsChanged();
                Refresh();
            }
        }
    } = true;

    /// <summary>True from <see cref="OnEnable"/> to <see cref="OnDisable"/>.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    /// <summary>Where this stands in each of the world's per-frame lists.</summary>
    internal int[]? StepSlots { get; set; }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public Component? GetComponent(Type type) => SceneObject.GetComponent(type);

    /// <summary>Runs the first step at once. The routine ends with the component, or when its object becomes inactive.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        hasRoutines = true;
        return Player.Current.Routines.Start(this, body);
    }

    public void StopRoutines()
    {
        if (hasRoutines)
        {
            hasRoutines = false;
            Player.Current.Routines.StopAll(this);
        }
    }

    /// <summary>For a setter that has work to do after a change: whether this was one.</summary>
    private protected static bool Assign<T>(ref T setting, T value)
    {
        var differs = !EqualityComparer<T>.Default.Equals(setting, value);
        setting = value;
        return differs;
    }

    /// <summary>Once, when the object is first active, enabled or not. A template's fields are all set by then.</summary>
    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    /// <summary>Once, before the first per-frame step.</summary>
    protected virtual void OnStart()
    {
    }

    protected virtual void OnFixedStep()
    {
    }

    protected virtual void OnFrame()
    {
    }

    protected virtual void OnLateFrame()
    {
    }

    /// <summary>The object's rectangle has a new size or pivot.</summary>
    protected virtual void OnResize()
    {
    }

    /// <summary>The object, or one above it, has a new parent.</summary>
    protected virtual void OnParentChanged()
    {
    }

    /// <summary>A direct child came, went, moved among its siblings or was switched on or off.</summary>
    protected virtual void OnChildrenChanged()
    {
    }

    protected virtual void OnPause(bool paused)
    {
    }

    protected virtual void OnDisable()
    {
    }

    /// <summary>Only after an <see cref="OnCreate"/>.</summary>
    protected virtual void OnDestroy()
    {
    }

    protected sealed override void Release()
    {
        isLeaving = true;
        Refresh();
        if (isCreated)
        {
            Call(Beat.Destroy);
        }

        StopRoutines();
        SceneObject.Forget(this);
    }

    internal void EnsureCreated()
    {
        if (!isCreated && !isLeaving && SceneObject.IsActiveInHierarchy)
        {
            isCreated = true;
            Call(Beat.Create);
        }
    }

    internal void EnsureStarted()
    {
        if (!isStarted && IsActiveAndEnabled)
        {
            isStarted = true;
            Call(Beat.Start);
        }
    }

    /// <summary>Brings the component in line with its flags. Safe to repeat, so a callback may change them again.</summary>
    internal void Refresh()
    {
        if (!isCreated)
        {
            return;
        }

        if (!SceneObject.IsActiveInHierarchy)
        {
            StopRoutines();
        }

        var shouldRun = Enabled && !isLeaving && SceneObject.IsActiveInHierarchy;
        if (shouldRun == IsActiveAndEnabled)
        {
            return;
        }

        IsActiveAndEnabled = shouldRun;
        if (shouldRun)
        {
            SceneObject.World.Enter(this, isNew: !isStarted);
        }
        else
        {
            SceneObject.World.Leave(this);
        }

        Call(shouldRun ? Beat.Enable : Beat.Disable);
    }

    internal void Call(Beat beat)
    {
        try
        {
            switch (beat)
            {
                case Beat.FixedStep: OnFixedStep(); break;
                case Beat.Frame: OnFrame(); break;
                case Beat.LateFrame: OnLateFrame(); break;
                case Beat.Create: OnCreate(); break;
                case Beat.Enable: OnEnable(); break;
                case Beat.Start: OnStart(); break;
                case Beat.Resize: OnResize(); break;
                case Beat.ParentChanged: OnParentChanged(); break;
                case Beat.ChildrenChanged: OnChildrenChanged(); break;
                case Beat.Pause or Beat.Resume: OnPause(beat == Beat.Pause); break;
                case Beat.Disable: OnDisable(); break;
                case Beat.Destroy: OnDestroy(); break;
            }
        }
        catch (Exception exception)
        {
            EngineConsole.Exception(exception);
        }
    }
}
