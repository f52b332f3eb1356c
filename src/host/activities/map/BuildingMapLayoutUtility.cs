namespace Kest.Game.BuildingMap;

/// <summary>Switches a building between its lit and grey pictures: "normal" and "grayout", under both "bg" and "build".</summary>
public sealed class BuildingMapLayoutUtility : Component
{
    private LightUnit? scene_;
    private LightUnit? house_;

    public void TurnLight(bool on)
    {
        // A building that has been parked from the start has not been created yet.
        FindUnits();
        scene_!.Turn(on);
        house_!.Turn(on);
    }

    protected override void OnCreate() => FindUnits();

    private static Transform Child(Transform parent, string name) =>
        parent.Find(name) ?? throw new InvalidOperationException($"'{parent.SceneObject.Path}' needs a child '{name}'.");

    private void FindUnits()
    {
        scene_ ??= new LightUnit(Child(Transform, "bg"));
        house_ ??= new LightUnit(Child(Transform, "build"));
    }

    private sealed class LightUnit(Transform root_)
    {
        private readonly Image light_ = Child(root_, "normal").SceneObject.RequireComponent<Image>();
        private readonly Image gray_ = Child(root_, "grayout").SceneObject.RequireComponent<Image>();

        public void Turn(bool on)
        {
            light_.SceneObject.SetActive(on);
            gray_.SceneObject.SetActive(!on);
        }
    }
}
