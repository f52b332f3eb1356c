namespace Kest.Game.Running;

/// <summary>
/// An object that a <see cref="DynamicWorld"/> moves, in world units. Each tick's way is rounded down to whole units and the
/// rest is lost, so a slow entity moves left and down but never right or up.
/// </summary>
[LuaExport]
public sealed class DynamicEntityProxy : Component
{
    private const float EPSILON = 0.001f;

    [Serialized]
    internal bool EnableGravityEffect;

    private Vector2 velocity_;
    private Vector3 originPos_;
    private DynamicWorld? world_;

    public bool gravity
    {
        get => EnableGravityEffect;
        set => EnableGravityEffect = value;
    }

    public int id { get; set; }

    public void Setup(DynamicWorld world, int id) => (world_, this.id, originPos_) = (world, id, Transform.Position);

    public void SetVelocity(float x, float y) => velocity_ = new Vector2(x, y);

    internal void Tick(float dt)
    {
        if (gravity && world_ != null)
        {
            velocity_.Y += world_.Gravity * dt;
        }

        var way = new Vector2(Counts(velocity_.X) ? velocity_.X : 0, Counts(velocity_.Y) ? velocity_.Y : 0) * dt;
        if (Counts(way.X) || Counts(way.Y))
        {
            Transform.Position = (Transform.Position.XY() + new Vector2(MathF.Floor(way.X), MathF.Floor(way.Y))).WithZ(originPos_.Z);
        }
    }

    protected override void OnStart() => originPos_ = Transform.Position;

    private static bool Counts(float amount) => Math.Abs(amount) > EPSILON;
}
