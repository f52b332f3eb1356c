using System.Reflection;

namespace Lumiro.Engine;

/// <summary>A node of the scene: a transform and the components on it. Main thread only.</summary>
public sealed partial class SceneObject : EngineObject, IDecodable<SceneObject>
{
    private readonly List<Component> components = [];
    private bool isBeingDestroyed;
    private CanvasParts canvasParts;
    private bool knowsCanvasParts;

    /// <summary>Makes an active object. Under a rect transform it gets one too.</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
        : this(name, parent, parent is RectTransform, isTemplate: false)
    {
    }

    internal SceneObject(string name, Transform? parent, bool hasRect, bool isTemplate)
    {
        Name = name;
        IsTemplate = isTemplate;
        Layer = parent?.SceneObject.Layer ?? 0;
        Transform = hasRect ? new RectTransform() : new Transform();
        Transform.SceneObject = this;
        components.Add(Transform);
        Transform.Attach(parent);
        World.ObjectCount++;
    }

    static IReadOnlyList<string> IDecodable<SceneObject>.Extensions => [".prefab", ".scene"];

    static bool IDecodable<SceneObject>.IsForMainThread => true;

    public Transform Transform { get; }

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidCastException($"'{Path}' has no rect transform.");

    /// <summary>From 0 to 31. Cameras choose what they see by layer.</summary>
    public int Layer
    {
        get;
        set => field = value is >= 0 and < 32
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), "Layers go from 0 to 31.");
    }

    /// <summary>The object's own switch; see <see cref="IsActiveInHierarchy"/> for whether it runs.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsActiveInHierarchy { get; private set; }

    /// <summary>Keeps a root object, with its children, when another scene is loaded.</summary>
    public bool SurvivesSceneLoads { get; set; }

    /// <summary>The names from the root down to this object, joined by slashes.</summary>
    public string Path => Transform.Parent is { } parent ? $"{parent.SceneObject.Path}/{Name}" : Name;

    /// <summary>Set on the root of a tree that is outside the scene and never runs: it is there to be copied.</summary>
    internal bool IsTemplate { get; set; }

    internal World World { get; } = Player.Current.World;

    /// <summary>Makes an active object with a rect transform, whatever its parent has.</summary>
    public static SceneObject WithRect(string name, Transform? parent = null) => new(name, parent, hasRect: true, isTemplate: false);

    /// <summary>Finds an active object by its name, or by a path of names from any active object down.</summary>
    public static SceneObject? Find(string path)
    {
        var names = path.Split('/', 2);
        return Player.Current.World.Roots
            .SelectMany(root => root.SceneObject.GetComponentsInChildren<Transform>())
            .Where(start => start.Name == names[0])
            .Select(start => (names.Length == 1 ? start : start.Find(names[1]))?.SceneObject)
            .FirstOrDefault(found => found is { IsActiveInHierarchy: true });
    }

    static SceneObject IDecodable<SceneObject>.Decode(AssetFile file) => TemplateReader.Read(file);

    public void SetActive(bool active)
    {
        CheckAlive();
        if (active != IsActive)
        {
            IsActive = active;
            RefreshActivity();
            Transform.Parent?.SceneObject.Notify(Beat.ChildrenChanged);
        }
    }

    /// <summary>
    /// Puts a copy of this object or template, with its children, into the scene. References among the copied objects lead to
    /// the copies. The copy keeps the local pose.
    /// </summary>
    public SceneObject Instantiate(Transform? parent = null)
    {
        CheckAlive();
        parent?.CheckCanAdopt(Transform);
        var copy = TreeCopier.CopyAsTemplate(this);
        copy.IsTemplate = false;
        copy.Transform.Attach(parent);
        return copy;
    }

    /// <summary>Calls the method of this name, which takes one text, on every component that has it.</summary>
    /// <returns>Whether any had.</returns>
    public bool SendMessage(string methodName, string argument)
    {
        const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var received = false;
        foreach (var component in components.ToArray())
        {
            if (component.IsAlive && component.GetType().GetMethod(methodName, AnyInstance, [typeof(string)]) is { } method)
            {
                received = true;
                EngineConsole.Guard(() => method.Invoke(component, BindingFlags.DoNotWrapExceptions, null, [argument], null));
            }
        }

        return received;
    }

    /// <summary>Tells this object's running components.</summary>
    internal void Notify(Beat beat)
    {
        using var scratch = ScratchList<Component>.Borrow(out var listeners);
        listeners.AddRange(Components[1..]);
        Tell(listeners, beat);
    }

    /// <summary>Tells the running components of this object and of all below it.</summary>
    internal void NotifyTree(Beat beat)
    {
        using var scratch = ScratchList<Component>.Borrow(out var listeners);
        GetComponentsInChildren(listeners);
        Tell(listeners, beat);
    }

    /// <summary>Flags first, then every creation, then the enabling: each callback sees the whole tree in its new state.</summary>
    internal void RefreshActivity()
    {
        using var scratch = ScratchList<Component>.Borrow(out var affected);
        UpdateFlags(affected);
        Wake(affected);
    }

    internal static void ActivateTogether(List<SceneObject> roots)
    {
        var affected = new List<Component>();
        foreach (var root in roots)
        {
            root.IsActive = true;
            root.UpdateFlags(affected);
        }

        Wake(affected);
    }

    internal void CheckNotDying()
    {
        if (isBeingDestroyed)
        {
            throw new ObjectDisposedException(Name, "The object has been destroyed.");
        }
    }

    protected override void Release()
    {
        isBeingDestroyed = true;
        RefreshActivity();
        foreach (var component in components[1..])
        {
            component.Die();
        }

        foreach (var child in Transform.Children.ToArray())
        {
            // A child's callbacks may have rescued a later one.
            if (child.Parent == Transform)
            {
                child.SceneObject.Die();
            }
        }

        Transform.Detach();
        Transform.Die();
        World.ObjectCount--;
    }

    private static void Tell(List<Component> listeners, Beat beat)
    {
        foreach (var listener in listeners)
        {
            if (listener.IsActiveAndEnabled)
            {
                listener.Call(beat);
            }
        }
    }

    private static void Wake(List<Component> affected)
    {
        affected.ForEach(static component => component.EnsureCreated());
        affected.ForEach(static component => component.Refresh());
    }

    private void UpdateFlags(List<Component> affected)
    {
        var active = IsActive && !IsTemplate && !isBeingDestroyed && Transform.Parent?.SceneObject.IsActiveInHierarchy != false;
        if (active == IsActiveInHierarchy)
        {
            return;
        }

        IsActiveInHierarchy = active;
        affected.AddRange(Components[1..]);
        foreach (var child in Transform.Children)
        {
            child.SceneObject.UpdateFlags(affected);
        }
    }
}
