namespace Lumiro.Engine;

/// <summary>A skeleton, its animation and its drawing: all that the canvas's and the world's components have in common.</summary>
internal sealed class Figure
{
    private readonly Mesh mesh = new();
    private bool isPosed;

    /// <summary>A skin or animation that the data lacks is reported, and the figure stands there without it.</summary>
    public Figure(Component owner, SkeletonData? data, string skin, string animation, bool loop)
    {
        Skeleton = new Skeleton(data ?? throw new InvalidOperationException($"'{owner.SceneObject.Path}' has no skeleton data."));
        State = new AnimationState(Skeleton);
        try
        {
            if (skin.Length > 0)
            {
                Skeleton.SetSkin(skin);
            }

            if (animation.Length > 0)
            {
                State.Play(0, animation, loop);
            }
        }
        catch (ArgumentException unknownName)
        {
            EngineConsole.Error($"'{owner.SceneObject.Path}': {unknownName.Message}");
        }
    }

    public Skeleton Skeleton { get; }

    public AnimationState State { get; }

    public void Advance(bool unscaled)
    {
        State.Advance(unscaled ? Time.UnscaledDelta : Time.Delta);
        isPosed = true;
    }

    /// <summary>Draws slot by slot; the painter joins those that share a page.</summary>
    public void Draw(Painter painter, in Matrix3x2 matrix, Material? material, Color tint)
    {
        // Made after this frame's skeletons stepped, it still shows where its animation begins, not the setup pose or nothing.
        if (!isPosed)
        {
            State.PoseInPlace();
            isPosed = true;
        }

        foreach (var slot in Skeleton.Slots)
        {
            if (slot.Attachment is not { Region.Page.Texture: { IsAlive: true } texture } attachment)
            {
                continue;
            }

            var (uvs, triangles, area) = (attachment.Uvs, attachment.Triangles, attachment.Region.Uv);
            mesh.Clear();
            for (var i = 0; i < uvs.Length; i++)
            {
                mesh.AddVertex(attachment.Locate(i, slot), area.Min + uvs[i] * area.Size);
            }

            for (var i = 0; i < triangles.Length; i += 3)
            {
                mesh.AddTriangle(triangles[i], triangles[i + 1], triangles[i + 2]);
            }

            painter.DrawMesh(mesh, matrix, texture, material, tint * slot.Color);
        }
    }
}
