/*
 * Builds the tree of a template or scene file in two passes. Read has all names checked before
 * anything is built, makes the root with Create, and hands it to Describe, which sets up an object
 * and calls itself for each entry under "children". Describe adds components but only queues their
 * fields in unfilled. Once the tree is complete, Read fills them, and Resolve turns references
 * into objects or components. An instance holds the root and the queue of a single file, so each
 * read takes a new one.
 */
using System.Text.Json;

namespace Lumiro.Engine;

/// <summary>Builds the tree of a template or scene file; docs/content/templates.md gives the format.</summary>
internal sealed class TemplateReader(AssetFile file)
{
    private readonly ComponentCatalog catalog = Player.Current.Catalog;
    private readonly TemplateNames names = new(Player.Current.Catalog);

    // Fields are set once the whole tree stands, so that they can refer to any part of it.
    private readonly List<(Component Component, ContentNode Fields)> unfilled = [];
    /// <summary>
    /// Null until Create has returned; Resolve may rely on it because fields are filled only after
    /// that.
    /// </summary>
    private SceneObject? root;

    public static SceneObject Read(AssetFile file) => new TemplateReader(file).Read();

    private SceneObject Read()
    {
        try
        {
            var node = file.Json();
            var fileName = Path.GetFileNameWithoutExtension(file.Path);
            names.Check(node, fileName);
            root = Create(node, node.Optional("name")?.String() ?? fileName, parent: null);
            Describe(root, node);
            foreach (var (component, fields) in unfilled)
            {
                ContentValues.Fill(fields with { FindInTree = (reference, type) => Resolve(reference, type, component) }, component);
            }

            return root;
        }
        catch
        {
            // The root is still null when parsing or the name check threw, and then there is
            // nothing to destroy.
            root?.DestroyNow();
            throw;
        }
    }

    private static SceneObject Create(ContentNode node, string name, Transform? parent)
    {
        if (node.Optional("template") is not { } reference)
        {
            // Under a rect, an object with neither key gets a rect too; a "transform" key makes it
            // a plain one.
            var hasRect = node.Optional("rect") is not null || (parent is RectTransform && node.Optional("transform") is null);
            return new SceneObject(name, parent, hasRect, isTemplate: parent is null);
        }

        var copy = TreeCopier.CopyAsTemplate(reference.As<SceneObject?>() ?? throw reference.Mistake("expected a template"));
        copy.Name = name;
        if (parent is not null)
        {
            // Only the file's root stays a template, as with a new object above.
            copy.IsTemplate = false;
            copy.Transform.Attach(parent);
        }

        return copy;
    }

    private void Describe(SceneObject target, ContentNode node)
    {
        node = node with { Origin = $"{file.Path}, object '{target.Path}'", Field = "" };
        // Taken before this file adds children, so only those from a base template are matched by
        // name: two new entries called "Slot" make two objects.
        var inherited = target.Transform.Children.ToArray();
        if (node.Optional("layer") is { } layer)
        {
            target.Layer = layer.As<int>() is var number and >= 0 and < 32 ? number : throw layer.Mistake("layers go from 0 to 31");
        }

        target.SetActive(node.Optional("active")?.As<bool>() ?? target.IsActive);
        if ((node.Optional("rect") ?? node.Optional("transform")) is { } pose)
        {
            PoseReader.Apply(pose, target.Transform);
        }

        foreach (var (name, value) in node.Members().Where(member => !TemplateNames.Keys.Contains(member.Name)))
        {
            AddComponents(target, name, value);
        }

        foreach (var child in node.Optional("children")?.Items() ?? [])
        {
            // Naming a child that came with a base template changes that child.
            var name = child["name"].String();
            Describe(Array.Find(inherited, each => each.Name == name)?.SceneObject ?? Create(child, name, target.Transform), child);
        }
    }

    private void AddComponents(SceneObject target, string typeName, ContentNode value)
    {
        var type = names.ComponentNamed(typeName, value);
        if (value.Kind == JsonValueKind.Array)
        {
            // A list adds a component for each entry, even if the object already has one of that
            // type.
            unfilled.AddRange(value.Items().Select(fields => (target.AddComponent(type), fields)));
        }
        else
        {
            // A single value changes the first component of exactly this type, such as one from a
            // base template, and adds one only if there is none.
            unfilled.Add(
                (target.Components.ToArray().FirstOrDefault(each => each.GetType() == type) ?? target.AddComponent(type), value));
        }
    }

    /// <summary>
    /// Follows "#" (the root), "#." (the holder's own object), "#Name" or "#Name/Child", each with an optional ":Type".
    /// </summary>
    private EngineObject Resolve(ContentNode reference, Type type, Component holder)
    {
        // "#Door/Left/Knob:Light" gives the pieces "Door/Left/Knob" and "Light", then the names
        // "Door" and "Left/Knob".
        var pieces = reference.String()[1..].Split(':', 2);
        var names = pieces[0].Split('/', 2);
        // A direct child of the holder wins over objects of the same name elsewhere; otherwise the
        // name must be unique in the tree.
        var start = names[0] switch
        {
            "" => root!.Transform,
            "." => holder.Transform,
            var name => holder.Transform.Find(name) ?? FindUnique(name, reference),
        };
        // An empty path finds the start itself.
        var found = start.Find(names.ElementAtOrDefault(1) ?? "") ?? throw reference.Mistake($"there is no object '{pieces[0]}'");

        var wanted = pieces.Length == 1
            ? type
            : catalog.Find(pieces[1]) ?? throw reference.Mistake($"there is no component {pieces[1]}");
        EngineObject? result = wanted.IsAssignableFrom(typeof(SceneObject)) ? found.SceneObject : found.GetComponent(wanted);
        // The type after the colon may not fit the field, so the result is checked against the
        // field's own type; null fails as well.
        return type.IsInstanceOfType(result) ? result : throw reference.Mistake($"'{found.SceneObject.Path}' has no {type.Name}");
    }

    private Transform FindUnique(string name, ContentNode reference) =>
        root!.GetComponentsInChildren<Transform>(includeInactive: true).FindAll(each => each.Name == name) switch
        {
            [var only] => only,
            [] => throw reference.Mistake($"there is no object '{name}'"),
            _ => throw reference.Mistake($"several objects are called '{name}'; give a path from one that is not"),
        };
}
