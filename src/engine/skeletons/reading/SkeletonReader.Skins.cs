/*
 * Reads skins into the skeleton data, filing each attachment under its slot index and name.
 * ReadAttachment makes a mesh when the node has vertices and a rigid region otherwise. For
 * weighted meshes, ReadPulls uses a skeleton in its setup pose to restate each vertex in the space
 * of every bone that pulls it, which is the form MeshAttachment.Locate blends.
 */
namespace Lumiro.Engine;

internal sealed partial class SkeletonReader
{
    /// <summary>First wanted by a mesh, when the bones have been read.</summary>
    private Skeleton SetupPose => field ??= new Skeleton(data);

    private void ReadSkin(string skinName, ContentNode node)
    {
        // An existing skin is filled further and not replaced: Slot.FindAttachment falls back on
        // the DefaultSkin object itself, so a new skin under its name would not be searched there.
        var skin = data.Skins[skinName] = data.FindSkin(skinName) ?? new Skin(skinName);
        ForEach(node, (slotName, attachments) =>
        {
            var slot = SlotIndex(slotName, attachments);
            ForEach(attachments, (name, attachment) => skin.Attachments[(slot, name)] = ReadAttachment(name, attachment, slot));
        });
    }

    private Attachment ReadAttachment(string name, ContentNode node, int slot)
    {
        // An attachment without a region of its own takes the one that bears its name.
        var regionName = node.Optional("region")?.String() ?? name;
        var region = data.Atlas.FindRegion(regionName) ?? throw node.Mistake($"the atlas has no region \"{regionName}\"");
        if (node.Optional("vertices") != null)
        {
            return ReadMesh(name, node, region, data.Slots[slot].Bone);
        }

        node.AllowOnly("region", "position", "rotation", "scale", "pivot", "size", "vertices");
        var pivot = node.Optional("pivot")?.As<Vector2>() ?? new Vector2(0.5f);
        var size = node.Optional("size")?.As<Vector2>() ?? region.Rect.Size;
        return new RegionAttachment(name, region, ReadPlacement(node), pivot, size);
    }

    private MeshAttachment ReadMesh(string name, ContentNode node, AtlasRegion region, int bone)
    {
        node.AllowOnly("region", "vertices", "uvs", "triangles", "weights");
        var points = node["vertices"].As<Vector2[]>();
        var triangles = node["triangles"].As<int[]>();
        if (triangles.Length % 3 != 0 || triangles.Any(corner => corner < 0 || corner >= points.Length))
        {
            throw node["triangles"].Mistake($"expected vertex numbers from 0 to {points.Length - 1}, in threes");
        }

        var weights = node.Optional("weights") is { } given ? OneForEachVertex(given) : null;
        // Without weights a vertex follows the slot's bone alone, and its point is already in that
        // bone's space.
        var vertices = points.Select((point, i) => weights == null ? [new(bone, point, 1)] : ReadPulls(weights[i], point, bone));
        var uvs = OneForEachVertex(node["uvs"]).Select(uv => uv.As<Vector2>());
        return new MeshAttachment(name, region, [.. vertices], [.. uvs], triangles);

        ContentNode[] OneForEachVertex(ContentNode list) => list.Items().ToArray() is var items && items.Length == points.Length
            ? items
            : throw list.Mistake($"expected one for each of the {points.Length} vertices");
    }

    private MeshAttachment.Pull[] ReadPulls(ContentNode node, Vector2 point, int slotBone)
    {
        // Points are given in the space of the slot's bone, so they pass through the skeleton's
        // space to reach the other bones.
        var inSkeleton = Vector2.Transform(point, SetupPose.Bones[slotBone].ToSkeleton);
        var total = node.Members().Sum(pull => pull.Value.Float());
        // Also catches a node without any bones, whose sum is 0, before the division below.
        if (total <= 0)
        {
            throw node.Mistake("expected bones with weights above 0");
        }

        // Dividing by the total makes the shares sum to 1, so weights 1 and 3 become 0.25 and
        // 0.75, and in the setup pose the blended vertex lands where it was given. A bone with a
        // scale of 0 has no inverse, so no point in its space could stand for the vertex.
        return
        [
            .. node.Members().Select(pull =>
            {
                var bone = BoneIndex(pull.Name, pull.Value);
                return Matrix3x2.Invert(SetupPose.Bones[bone].ToSkeleton, out var toBone)
                    ? new MeshAttachment.Pull(bone, Vector2.Transform(inSkeleton, toBone), pull.Value.Float() / total)
                    : throw pull.Value.Mistake("this bone is scaled to nothing");
            }),
        ];
    }
}
