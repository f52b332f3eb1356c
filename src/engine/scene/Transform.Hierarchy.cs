using System.Runtime.InteropServices;

namespace Lumiro.Engine;

public partial class Transform
{
    private List<Transform>? children;

    public Transform? Parent { get; private set; }

    public Transform Root => Parent?.Root ?? this;

    public int ChildCount => children?.Count ?? 0;

    /// <summary>A view of the children, back to front. Copy it before doing anything that may change them.</summary>
    public ReadOnlySpan<Transform> Children => CollectionsMarshal.AsSpan(children);

    /// <summary>The place among the parent's children, from 0; later siblings are drawn in front.</summary>
    public int SiblingIndex
    {
        get => Siblings.IndexOf(this);
        set
        {
            var siblings = Siblings;
            if (siblings.Remove(this))
            {
                siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
                Parent?.SceneObject.Notify(Beat.ChildrenChanged);
            }
        }
    }

    private List<Transform> Siblings => Parent is null ? SceneObject.World.Roots : Parent.children ??= [];

    public Transform GetChild(int index) => (uint)index < ChildCount
        ? children![index]
        : throw new ArgumentOutOfRangeException(nameof(index), $"'{Name}' has {ChildCount} children, and none at {index}.");

    /// <summary>Finds a child, active or not, by its name or by a path of names.</summary>
    public Transform? Find(string path)
    {
        Transform? found = this;
        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            found = found?.children?.Find(child => child.Name == name);
        }

        return found;
    }

    /// <summary>Whether this is <paramref name="ancestor"/> or anywhere below it.</summary>
    public bool IsChildOf(Transform ancestor) => this == ancestor || Parent?.IsChildOf(ancestor) == true;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Moves this to the end of another's children, or to the top of the scene.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        SceneObject.CheckNotDying();
        parent?.CheckCanAdopt(this);
        if (parent == Parent)
        {
            return;
        }

        if (parent?.IsChildOf(this) == true)
        {
            throw new ArgumentException($"'{Name}' cannot be put under itself.", nameof(parent));
        }

        var (position, rotation, scale) = (Position, Rotation, WorldScale);
        var oldParent = Parent;
        Siblings.Remove(this);
        Link(parent);
        if (keepWorldPose)
        {
            // Under a parent that is scaled to nothing no scale keeps the pose, and a scale of 0 would outlast the parent's.
            var parentScale = parent?.WorldScale ?? Vector3.One;
            localScale = Vector3.ConditionalSelect(Vector3.Equals(parentScale, Vector3.Zero), localScale, scale / parentScale);
            Rotation = rotation;
            KeepSize(oldParent);
            Position = position;
        }

        oldParent?.SceneObject.Notify(Beat.ChildrenChanged);
        Settle();
    }

    /// <summary>Gives a place to a transform that has none yet.</summary>
    internal void Attach(Transform? parent)
    {
        parent?.CheckCanAdopt(this);
        Link(parent);
        Settle();
    }

    internal void Detach()
    {
        var oldParent = Parent;
        Siblings.Remove(this);
        Parent = null;
        oldParent?.SceneObject.Notify(Beat.ChildrenChanged);
    }

    internal void CheckCanAdopt(Transform branch)
    {
        // Trees are walked by recursion, so a runaway script must be stopped before it builds one that the stack cannot hold.
        const int MaxDepth = 256;
        SceneObject.CheckNotDying();
        var depth = branch.LevelsBelow();
        for (var above = this; above is not null; above = above.Parent)
        {
            if (++depth >= MaxDepth)
            {
                throw new InvalidOperationException($"Objects cannot be nested more than {MaxDepth} deep.");
            }
        }
    }

    /// <summary>The parent, or its rectangle, is a different one.</summary>
    private protected virtual void FollowParent()
    {
    }

    /// <summary>Makes up for whatever size came from the old parent.</summary>
    private protected virtual void KeepSize(Transform? oldParent)
    {
    }

    private protected void LetChildrenFollow()
    {
        // A child that hears of its new size may leave, or send a sibling away.
        using var scratch = ScratchList<Transform>.Borrow(out var followers);
        followers.AddRange(Children);
        foreach (var child in followers)
        {
            if (child.Parent == this)
            {
                child.FollowParent();
            }
        }
    }

    private int LevelsBelow()
    {
        var levels = 0;
        foreach (var child in Children)
        {
            levels = Math.Max(levels, child.LevelsBelow() + 1);
        }

        return levels;
    }

    private void Link(Transform? parent)
    {
        Parent = parent;
        if (parent is not null || !SceneObject.IsTemplate)
        {
            Siblings.Add(this);
        }

        Invalidate();
    }

    private void Settle()
    {
        var wasActive = SceneObject.IsActiveInHierarchy;
        FollowParent();
        SceneObject.RefreshActivity();
        if (wasActive)
        {
            SceneObject.NotifyTree(Beat.ParentChanged);
        }

        Parent?.SceneObject.Notify(Beat.ChildrenChanged);
    }
}
