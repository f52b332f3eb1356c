namespace Kest.Game.Running;

/// <summary>Moves objects by a velocity and, if they like, by gravity. Nothing collides.</summary>
[LuaExport]
public sealed class DynamicWorld : Component
{
    /// <summary>The vertical acceleration, with its sign: negative pulls down.</summary>
    public float Gravity;

    private readonly List<DynamicEntityProxy> entities_ = [];
    private int idSeed_;

    /// <summary>An object that is an entity already stays as it is.</summary>
    public DynamicEntityProxy CreateEntity(SceneObject obj)
    {
        if (obj.GetComponent<DynamicEntityProxy>() is not { } entity)
        {
            entity = obj.AddComponent<DynamicEntityProxy>();
            entity.Setup(this, GenEntityId());
            entities_.Add(entity);
        }

        return entity;
    }

    public int GenEntityId() => ++idSeed_;

    public void SetGravity(float g) => Gravity = g;

    public void Tick(float dt)
    {
        entities_.RemoveAll(static entity => !entity.IsAlive);
        foreach (var entity in entities_)
        {
            entity.Tick(dt);
        }
    }
}
