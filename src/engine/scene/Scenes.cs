namespace Lumiro.Engine;

/// <summary>Replaces the scene. A scene file is a template whose children become the root objects.</summary>
public static class Scenes
{
    /// <summary>Loads "Resources/Scenes/NAME.scene" in the next frame; null when there is no such scene.</summary>
    public static Task? LoadAsync(string name)
    {
        return Find(name) is { } scene ? LoadSoon() : null;

        async Task LoadSoon()
        {
            await MainThread.NextFrame();
            Load(scene);
        }
    }

    public static void Load(string name) => Load(Find(name) ?? throw new ContentException($"There is no scene \"{name}\"."));

    /// <summary>Destroys every object that does not survive scene loads, and starts a copy of the scene.</summary>
    public static void Load(SceneObject scene)
    {
        var holder = TreeCopier.CopyAsTemplate(scene);
        holder.World.DestroyRoots(includingPersistent: false);

        // All roots are in place before any of them is created, so that they can find one another.
        var roots = holder.Transform.Children.ToArray().Select(root => root.SceneObject).ToList();
        var active = roots.FindAll(root => root.IsActive);
        foreach (var root in roots)
        {
            root.SetActive(false);
            root.Transform.SetParent(null, keepWorldPose: false);
        }

        holder.DestroyNow();
        SceneObject.ActivateTogether(active);
    }

    private static SceneObject? Find(string name) => Resources.Load<SceneObject>($"Scenes/{name}");
}
