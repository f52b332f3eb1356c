/*
 * Turns one animation's content node into a SkeletonAnimation. Keyed bone values and slot colors
 * become curves under PoseMixer's channel numbers, while attachment changes and events, which have
 * nothing to interpolate, become lists of timed entries. The latest time among them all is handed
 * to Curve.ReadDuration together with the node.
 */
using Kind = Lumiro.Engine.PoseMixer.Kind;

namespace Lumiro.Engine;

internal sealed partial class SkeletonReader
{
    private void ReadAnimation(string name, ContentNode node)
    {
        node.AllowOnly("duration", "bones", "slots", "events");
        var curves = new List<(int Channel, Curve Curve)>();
        var swaps = new List<(float Time, int Slot, string? Name)>();
        ForEach(node.Optional("bones"), (boneName, keyed) =>
        {
            keyed.AllowOnly("move", "rotate", "scale");
            var bone = BoneIndex(boneName, keyed);
            Add(bone, Kind.Move, keyed.Optional("move"), value => value.As<Vector2>().AsVector4());
            // The number fills all four components, but PoseMixer uses only X for a rotation.
            Add(bone, Kind.Rotate, keyed.Optional("rotate"), value => new Vector4(value.Float()));
            Add(bone, Kind.Scale, keyed.Optional("scale"), value => PoseReader.ReadScale(value).AsVector4());
        });
        ForEach(node.Optional("slots"), (slotName, keyed) =>
        {
            keyed.AllowOnly("color", "attachment");
            var slot = SlotIndex(slotName, keyed);
            Add(slot, Kind.Tint, keyed.Optional("color"), value => value.As<Color>().ToVector4());
            swaps.AddRange(Moments(keyed.Optional("attachment")).Select(key => (key.Time, slot, AttachmentName(slot, key.Value))));
        });

        SkeletonEvent[] events = [.. Moments(node.Optional("events")).Select(key => new SkeletonEvent(key.Time, key.Value.String()))];
        // With a curve ending at 1.2, a swap at 0.8 and an event at 1.5 this is 1.5;
        // DefaultIfEmpty makes it 0 for an animation without keys, where Max would throw.
        var lastKey = curves.Select(each => each.Curve.Duration)
            .Concat(swaps.Select(swap => swap.Time))
            .Concat(events.Select(each => each.Time))
            .DefaultIfEmpty()
            .Max();
        data.Animations[name] = new SkeletonAnimation(name, Curve.ReadDuration(node, lastKey))
        {
            Curves = [.. curves],
            Swaps = [.. swaps],
            Events = events,
        };

        // Absent keys add no curve, so the mixer does not count the channel as keyed by this
        // animation and a script may set it.
        void Add(int boneOrSlot, Kind kind, ContentNode? keys, Func<ContentNode, Vector4> readValue)
        {
            if (keys != null)
            {
                curves.Add((PoseMixer.Channel(boneOrSlot, kind), Curve.Read(keys.Value, readValue)));
            }
        }
    }

    private static List<(float Time, ContentNode Value, Ease? Ease)> Moments(ContentNode? keys) =>
        keys == null ? [] : Curve.ReadKeys(keys.Value);
}
