namespace Kest.Game.Running;

/// <summary>
/// An endless strip of scenery, anchored in the middle of the canvas, and the actors that travel on it. Its children are the
/// blocks of the strip: one that leaves the screen on one side is put back on the other.
/// </summary>
[LuaExport]
public sealed partial class TerrainLayer : Component
{
    /// <summary>The layer's share of the scroll speed: the less, the farther away it looks.</summary>
    public float velocityModifier = 1;

    /// <summary>What scripts call the layer when they place an actor.</summary>
    public string layerName = "";

    private readonly List<ActorController> actors_ = [];

    // What is left of the pass over the actors, whose scripts may change the list under it.
    private int nextActor_;
    private int endOfPass_;

    /// <summary>Sets an anchored position, cut to whole units.</summary>
    public static void SetPositionAligned(RectTransform rect, float x, float y) =>
        rect.AnchoredPosition = new Vector2(MathF.Truncate(x), MathF.Truncate(y));

    public void Prepare(Vector2 canvasSize) => AlignBlocks((int)canvasSize.X);

    /// <summary>An actor that is attached in the middle of a tick waits for the next.</summary>
    public void AttachActor(ActorController actor)
    {
        actors_.Add(actor);
        actor.LinkToLayer(this);
    }

    public void RemoveActor(ActorController actor)
    {
        var index = actors_.IndexOf(actor);
        if (index >= 0)
        {
            actors_.RemoveAt(index);
            nextActor_ -= index < nextActor_ ? 1 : 0;
            endOfPass_ -= index < endOfPass_ ? 1 : 0;
        }

        actor.LinkToLayer(null);
    }

    internal void Tick(Vector2 border, float velocity, float dt)
    {
        var shift = velocityModifier * velocity * dt;
        ScrollBlocks(shift, border);
        TickActors(dt, shift, border);
    }

    internal void TickActors(float dt, float shift, Vector2 border)
    {
        for ((nextActor_, endOfPass_) = (0, actors_.Count); nextActor_ < endOfPass_;)
        {
            actors_[nextActor_++].Tick(dt, shift, border);
        }
    }

    protected override void OnCreate()
    {
        foreach (var child in Transform.Children)
        {
            blocks_.Add(new TransformInfo(child.RectTransform));
        }
    }
}
