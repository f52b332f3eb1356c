using System.Reflection;
using System.Text.Json;

namespace Lumiro.Engine;

/// <summary>
/// The names that a template may use: its own keys, the components, and the fields of each. A file is checked whole before
/// anything of it is built, where it is played and where it is packed, so that a misspelt name stops it with its place
/// instead of being passed over. Any thread.
/// </summary>
public sealed class TemplateNames
{
    internal static readonly string[] Keys = ["name", "template", "active", "layer", "transform", "rect", "children"];

    private readonly ComponentCatalog catalog;

    /// <param name="componentAssemblies">Where, beside the engine itself, the components are found.</param>
    public TemplateNames(IEnumerable<Assembly> componentAssemblies)
        : this(new ComponentCatalog(componentAssemblies))
    {
    }

    internal TemplateNames(ComponentCatalog catalog) => this.catalog = catalog;

    /// <summary>Checks a template or scene file as it is written.</summary>
    /// <exception cref="ContentException">The JSON is broken, or a name is unknown: the file, the object and the field.</exception>
    public void Check(string fileName, byte[] json) =>
        Check(ContentNode.Parse(fileName, json), Path.GetFileNameWithoutExtension(fileName));

    /// <param name="fileName">The root's name when the file gives none.</param>
    internal void Check(ContentNode file, string fileName) =>
        CheckObject(file, file.Origin, file.Optional("name")?.String() ?? fileName);

    /// <summary>The component that a key of an object names.</summary>
    internal Type ComponentNamed(string name, ContentNode value) =>
        catalog.Find(name) is { IsAbstract: false } type && !type.IsAssignableTo(typeof(Transform))
            ? type
            : throw value.Mistake($"neither a component nor one of {string.Join(", ", Keys)}");

    private void CheckObject(ContentNode node, string file, string path)
    {
        node = node with { Origin = $"{file}, object '{path}'", Field = "" };
        foreach (var (name, value) in node.Members())
        {
            if (name == "children")
            {
                foreach (var child in value.Items())
                {
                    CheckObject(child, file, $"{path}/{child["name"].String()}");
                }
            }
            else if (name is "rect" or "transform")
            {
                // Whether the transform is a rect may come from a base template, so each key is checked against those of
                // either; the player, which knows, narrows it.
                value.AllowOnly(PoseReader.Keys);
            }
            else if (!Keys.Contains(name))
            {
                var type = ComponentNamed(name, value);
                foreach (var fields in value.Kind == JsonValueKind.Array ? value.Items() : [value])
                {
                    ContentValues.CheckFields(fields, type);
                }
            }
        }
    }
}
