/*
 * Builds a SkeletonData from a content tree, throwing at the offending node when a name is unknown
 * or used twice. Read makes one reader around the new data, and each section's entries are added
 * to that shared data in turn. Lookups search only what has been added so far, so the order of the
 * sections matters: bones, then slots, then skins.
 */
using System.Text.Json;

namespace Lumiro.Engine;

/// <summary>Reads a skeleton file, checking every name in it so that nothing can go wrong once it plays.</summary>
internal sealed partial class SkeletonReader(SkeletonData data)
{
    private const float UsualMix = 0.2f;

    public static SkeletonData Read(ContentNode node)
    {
        node.AllowOnly("atlas", "scale", "mix", "bones", "slots", "skins", "animations");
        var atlas = node["atlas"].Kind == JsonValueKind.String ? node["atlas"].As<SkeletonAtlas>() : new SkeletonAtlas(node["atlas"]);
        var data = new SkeletonData(atlas, node.Optional("scale")?.Float() ?? 1, node.Optional("mix")?.Float() ?? UsualMix);
        var reader = new SkeletonReader(data);
        ForEach(node["bones"], reader.ReadBone);
        ForEach(node["slots"], reader.ReadSlot);
        ForEach(node["skins"], reader.ReadSkin);
        // Slots are walked again because their attachments can be checked only against loaded
        // skins, which key them by slot index. The returned name is dropped; the call is made for
        // its exception.
        ForEach(node["slots"], (name, slot) => reader.AttachmentName(reader.SlotIndex(name, slot), slot.Optional("attachment")));
        ForEach(node.Optional("animations"), reader.ReadAnimation);
        return data;
    }

    private static void ForEach(ContentNode? map, Action<string, ContentNode> read)
    {
        var seen = new HashSet<string>();
        foreach (var (name, value) in map?.Members() ?? [])
        {
            // A repeated name throws before its entry is read. A missing map counts as empty.
            read(seen.Add(name) ? name : throw value.Mistake("this name is used twice"), value);
        }
    }

    private static Placement ReadPlacement(ContentNode node) => new(
        node.Optional("position")?.As<Vector2>() ?? Vector2.Zero,
        node.Optional("rotation")?.Float() ?? 0,
        node.Optional("scale") is { } scale ? PoseReader.ReadScale(scale).XY() : Vector2.One);

    private void ReadBone(string name, ContentNode node)
    {
        node.AllowOnly("parent", "position", "rotation", "scale");
        // A bone is added only after this lookup, so its parent must be listed earlier and has the
        // smaller index; -1 means no parent.
        var parent = node.Optional("parent") is { } given ? BoneIndex(given.String(), given) : -1;
        data.Bones.Add(new BoneData(name, parent, ReadPlacement(node)));
    }

    private void ReadSlot(string name, ContentNode node)
    {
        node.AllowOnly("bone", "attachment", "color");
        // Without "bone", the slot hangs on the bone of its own name, and a failure points at the
        // slot itself.
        var bone = BoneIndex(node.Optional("bone")?.String() ?? name, node.Optional("bone") ?? node);
        // The name is stored unchecked here; Read checks it after the skins.
        var attachment = node.Optional("attachment") is { Kind: not JsonValueKind.Null } given ? given.String() : null;
        data.Slots.Add(new SlotData(name, bone, attachment, node.Optional("color")?.As<Color>() ?? Color.White));
    }

    private int BoneIndex(string name, ContentNode place) => data.Bones.FindIndex(bone => bone.Name == name) is var index and >= 0
        ? index
        : throw place.Mistake($"no bone \"{name}\" has been listed");

    private int SlotIndex(string name, ContentNode place) => data.Slots.FindIndex(slot => slot.Name == name) is var index and >= 0
        ? index
        : throw place.Mistake($"there is no slot \"{name}\"");

    /// <summary>The name of an attachment that some skin has for the slot, or null for none.</summary>
    private string? AttachmentName(int slot, ContentNode? node)
    {
        if (node is not { Kind: not JsonValueKind.Null } given)
        {
            return null;
        }

        var name = given.String();
        // One skin having it is enough; the others may lack it.
        return data.Skins.Values.Any(skin => skin.Attachments.ContainsKey((slot, name)))
            ? name
            : throw given.Mistake($"no skin has an attachment \"{name}\" for the slot \"{data.Slots[slot].Name}\"");
    }
}
