using Kest.Core;

namespace Kest.Game.Running;

// An actor's colliders are its direct children, each with a route whose identity tells the script which part it is.
public sealed partial class ActorController
{
    public const int COLLIDE_TYPE_ENTER = 1;
    public const int COLLIDE_TYPE_EXIT = 2;

    private readonly List<DynamicCollisionRoute> collisions_ = [];
    private readonly List<Collider2D> colliders_ = [];
    private Action<int, int, ActorController, int>? whenCollide_;
    private Action<int, int, float, float>? whenEventPull_;

    /// <param name="fn">Gets enter or exit, the own part, the other actor and its part, which is 0 without a route.</param>
    public void SetCollisionObserver(Action<int, int, ActorController, int>? fn) => whenCollide_ = fn;

    /// <param name="fn">Gets down, up or click, the own part, and the pointer's x and y on the screen.</param>
    public void SetEventObserver(Action<int, int, float, float>? fn) => whenEventPull_ = fn;

    public void SetColliderWork(bool work) => colliders_.ForEach(collider => collider.Enabled = work);

    /// <summary>
    /// Lists the actors' parts, as <c>{ obj, identity }</c>, that lie in the box of one of its own, itself included.
    /// </summary>
    public LuaTable? QueryCollision(int identity)
    {
        if (identity < 1)
        {
            return null;
        }

        var box = collisions_.Find(route => route.Identity == identity)?.GetComponent<BoxCollider2D>();
        var lua = ScriptRunner.luaOptEnv ?? throw new InvalidOperationException("Lua is not running.");
        return (box is null ? null : UtilityOpt.Attempt(() => ListParts(Physics2D.OverlapBox(box.Bounds), lua), null))
            ?? lua.NewTable();
    }

    private static ActorController? OwnerOf(SceneObject part) => part.Transform.Parent?.GetComponent<ActorController>();

    private static LuaTable ListParts(Collider2D[] hits, LuaOptEnv lua)
    {
        var parts = lua.NewTable();
        foreach (var hit in hits)
        {
            if (hit.GetComponent<DynamicCollisionRoute>() is { } route && OwnerOf(hit.SceneObject) is { } actor)
            {
                using var entry = lua.NewTable();
                entry.Set("obj", actor);
                entry.Set("identity", route.Identity);
                parts.Set(parts.Length + 1, entry);
            }
        }

        return parts;
    }

    private void ListenToColliders()
    {
        SceneObject.GetComponentsInChildren(collisions_);
        SceneObject.GetComponentsInChildren(colliders_);
        foreach (var route in collisions_)
        {
            route.OnCollideEnter += (identity, other) => RelayContact(COLLIDE_TYPE_ENTER, identity, other);
            route.OnCollideExit += (identity, other) => RelayContact(COLLIDE_TYPE_EXIT, identity, other);
            route.OnEventHandle += (kind, identity, pointer) =>
                whenEventPull_?.Invoke(kind, identity, pointer.Position.X, pointer.Position.Y);
        }
    }

    private void RelayContact(int type, int identity, SceneObject other)
    {
        if (whenCollide_ != null && OwnerOf(other) is { } actor)
        {
            whenCollide_(type, identity, actor, other.GetComponent<DynamicCollisionRoute>()?.Identity ?? 0);
        }
    }
}
