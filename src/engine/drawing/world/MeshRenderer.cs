namespace Lumiro.Engine;

/// <summary>Shows a model in the world, each of its parts in a material; without a model, a square of one unit.</summary>
public sealed class MeshRenderer : Renderer
{
    private readonly Mesh mesh = new() { SmoothEdges = true };
    private readonly List<Material> copies = [];

    [Serialized]
    public Model? Model { get; set; }

    /// <summary>One for each part of the model. They may be shared with other renderers: see <see cref="OwnMaterial"/>.</summary>
    [Serialized]
    public List<Material?> Materials { get; set; } = [];

    /// <summary>How much darker a face gets as it turns from the camera, from 0 to 1.</summary>
    [Serialized]
    public float Shading { get; set; }

    /// <summary>The material of a part, made this renderer's own so that changing it changes no other object.</summary>
    public Material OwnMaterial(int part = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(part);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(part, (Model ?? Model.Square).Parts.Length);
        while (Materials.Count <= part)
        {
            Materials.Add(null);
        }

        if (Materials[part] is not { } material || !copies.Contains(material))
        {
            Materials[part] = material = Materials[part]?.Copy() ?? new Material(Shader.Default);
            copies.Add(material);
        }

        return material;
    }

    protected internal override void Draw(Painter painter, Matrix4x4 worldToScreen)
    {
        var model = Model ?? Model.Square;
        var toScreen = Transform.LocalToWorld * worldToScreen;
        var view = new Vector3(worldToScreen.M13, worldToScreen.M23, worldToScreen.M33);
        for (var part = 0; part < model.Parts.Length; part++)
        {
            mesh.Clear();
            for (var i = 0; i < model.Parts[part].Length; i += 3)
            {
                AddFace(model, model.Parts[part].AsSpan(i, 3), toScreen, view);
            }

            painter.DrawMesh(mesh, Matrix3x2.Identity, null, part < Materials.Count ? Materials[part] : null, Color.White);
        }
    }

    private void AddFace(Model model, ReadOnlySpan<int> corners, in Matrix4x4 toScreen, Vector3 view)
    {
        var (a, b, c) = (model.Positions[corners[0]], model.Positions[corners[1]], model.Positions[corners[2]]);
        var normal = Vector3.Cross(Transform.TransformVector(b - a).Normalized(), Transform.TransformVector(c - a).Normalized());
        var facing = Vector3.Dot(normal.Normalized(), view);
        if (facing <= 0)
        {
            return;
        }

        var light = Color.Lerp(Color.White, Color.Black, Shading * (1 - facing));
        var first = mesh.VertexCount;
        foreach (var corner in corners)
        {
            mesh.AddVertex(Vector3.Transform(model.Positions[corner], toScreen).XY(), light, model.Uvs[corner]);
        }

        mesh.AddTriangle(first, first + 1, first + 2);
    }
}
