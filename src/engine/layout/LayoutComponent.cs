namespace Lumiro.Engine;

/// <summary>A component whose presence and settings bear on the layout around it.</summary>
public abstract class LayoutComponent : Component
{
    protected override void OnEnable() => Layout.MarkDirty(Transform);

    protected override void OnDisable() => Layout.MarkDirty(Transform);

    protected void Change<T>(ref T setting, T value)
    {
        if (Assign(ref setting, value))
        {
            Layout.MarkDirty(Transform);
        }
    }
}
