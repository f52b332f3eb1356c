namespace Lumiro.Engine;

/// <summary>Changes the mesh of the graphic on its object each time that is rebuilt. Several run in their order.</summary>
public abstract class MeshModifier : Component
{
    protected internal abstract void Modify(Mesh mesh);

    protected void SetMeshDirty() => GetComponent<Graphic>()?.SetMeshDirty();

    protected override void OnEnable() => SetMeshDirty();

    protected override void OnDisable() => SetMeshDirty();
}
