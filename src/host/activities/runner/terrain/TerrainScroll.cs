namespace Kest.Game.Running;

/// <summary>Scrolls the <see cref="TerrainLayer"/>s below it, and counts how far the runner has come.</summary>
[LuaExport]
public sealed class TerrainScroll : Component
{
    private const float EPSILON = 0.001f;

    private readonly List<TerrainLayer> layers_ = [];
    private Vector2 canvasSize_;
    private float tripDt_;

    /// <summary>Units a second. A runner that travels forward has the terrain go left, which is negative.</summary>
    [Serialized]
    public float velocity { get; set; }

    /// <summary>When off, the terrain stands and its actors go on. When on with no velocity, both stand.</summary>
    [Serialized]
    public bool run { get; set; }

    /// <summary>Whole units scrolled to the left. Scrolling right takes none away.</summary>
    public int trip { get; set; }

    /// <summary>Call this once, before the terrain runs.</summary>
    public void Prepare(Vector2 canvasSize)
    {
        canvasSize_ = canvasSize;
        layers_.ForEach(layer => layer.Prepare(canvasSize));
    }

    /// <summary>Puts an actor at an anchored position, and has the first layer of that name tick it.</summary>
    public void PlaceActor(string? layerName, ActorController? actor, Vector2 position)
    {
        if (!string.IsNullOrEmpty(layerName) && actor != null)
        {
            actor.Prepare(position);
            layers_.Find(layer => layer.layerName == layerName)?.AttachActor(actor);
        }
    }

    public void RemoveActor(ActorController? actor) => actor?.GetLinkedLayer()?.RemoveActor(actor);

    internal void Tick(float dt)
    {
        var border = canvasSize_ / 2;
        if (!run)
        {
            foreach (var layer in layers_)
            {
                layer.TickActors(dt, shift: 0, border);
            }
        }
        else if (Math.Abs(velocity) > EPSILON)
        {
            CountTrip(velocity * dt);
            foreach (var layer in layers_)
            {
                layer.Tick(border, velocity, dt);
            }
        }
    }

    protected override void OnCreate() => SceneObject.GetComponentsInChildren(layers_);

    private void CountTrip(float distance)
    {
        tripDt_ += distance;
        if (Math.Abs(tripDt_) > 1)
        {
            var whole = MathF.Floor(tripDt_);
            trip -= Math.Min((int)whole, 0);
            tripDt_ -= whole;
        }
    }
}
