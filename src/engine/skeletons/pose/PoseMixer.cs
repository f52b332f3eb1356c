/*
 * Gathers a frame's pose in arrays and writes it to the skeleton at the end. A pose starts with
 * BeginPose; each track then calls BeginTrack before its Blend calls, with Swap setting attachment
 * names along the way, and EndPose writes the keyed channels and places the bones. Tracks must
 * come from the lowest up, since each blends against what those before it left in the values.
 */
namespace Lumiro.Engine;

/// <summary>
/// Blends animations into a skeleton. Everything that can be keyed is a numbered channel holding its change from the setup
/// pose. Only channels that are keyed now, or were a frame ago, are written, so what a script sets elsewhere stays.
/// </summary>
internal sealed class PoseMixer
{
    private readonly Skeleton skeleton;
    private readonly Vector4[] values;
    private readonly Vector4[] lowerTracks;
    private readonly string?[] attachments;
    private bool[] keyed;
    private bool[] keyedBefore;

    public PoseMixer(Skeleton skeleton)
    {
        this.skeleton = skeleton;
        // Bones and slots share the index part of a channel number, so the larger count makes room
        // for both.
        var channels = Math.Max(skeleton.Bones.Length, skeleton.Slots.Length) * Kinds;
        (values, lowerTracks) = (new Vector4[channels], new Vector4[channels]);
        (keyed, keyedBefore) = (new bool[channels], new bool[channels]);
        attachments = new string?[skeleton.Slots.Length];
    }

    public enum Kind
    {
        Move,
        Rotate,
        Scale,
        Tint,
        Attachment,
    }

    /// <summary>
    /// Attachment has to stay the last kind, because the count is taken from it.
    /// </summary>
    private static int Kinds => (int)Kind.Attachment + 1;

    /// <summary>
    /// With five kinds, Scale of bone 2 is channel 2 * 5 + 2 = 12; EndPose gets both back by
    /// division and remainder.
    /// </summary>
    public static int Channel(int boneOrSlot, Kind kind) => boneOrSlot * Kinds + (int)kind;

    public void BeginPose()
    {
        (keyed, keyedBefore) = (keyedBefore, keyed);
        Array.Clear(keyed);
        for (var channel = 0; channel < values.Length; channel++)
        {
            // Scale and tint multiply the setup pose and the other kinds add to it, so these
            // values stand for no change.
            values[channel] = (Kind)(channel % Kinds) is Kind.Scale or Kind.Tint ? Vector4.One : Vector4.Zero;
        }

        for (var slot = 0; slot < attachments.Length; slot++)
        {
            attachments[slot] = skeleton.Slots[slot].Data.Attachment;
        }
    }

    public void BeginTrack() => values.CopyTo(lowerTracks, 0);

    /// <summary>Adds an animation's share; what the shares of a track leave over is taken from the tracks below.</summary>
    public void Blend(SkeletonAnimation animation, float time, float weight)
    {
        foreach (var (channel, curve) in animation.Curves)
        {
            // Measuring from the lower tracks lets shares that sum to 1 replace them fully: over
            // 10, samples 30 at 0.25 and 50 at 0.75 give 10 + 5 + 30 = 45.
            var change = curve.Sample(time) - lowerTracks[channel];
            if (weight < 1 && (Kind)(channel % Kinds) == Kind.Rotate)
            {
                // A partial turn takes the shorter way: 350 degrees becomes -10, so half weight
                // adds -5 and not 175.
                change.X = MathF.IEEERemainder(change.X, 360);
            }

            values[channel] += change * weight;
            keyed[channel] = true;
        }
    }

    public void Swap(SkeletonAnimation animation, float time)
    {
        foreach (var swap in animation.Swaps)
        {
            // Keyed even before the first swap is due, so until then the slot is given the name
            // from the setup pose or a lower track.
            keyed[Channel(swap.Slot, Kind.Attachment)] = true;
            if (swap.Time <= time)
            {
                attachments[swap.Slot] = swap.Name;
            }
        }
    }

    public void EndPose()
    {
        for (var channel = 0; channel < values.Length; channel++)
        {
            // A channel that has just lost its key still holds its neutral value, so it is written
            // once more to return to the setup pose and then left alone.
            if (keyed[channel] || keyedBefore[channel])
            {
                Write(channel / Kinds, (Kind)(channel % Kinds), values[channel]);
            }
        }

        // Runs even when nothing is keyed, so bones that a script moved are placed too.
        skeleton.PlaceBones();
    }

    private void Write(int index, Kind kind, Vector4 value)
    {
        var (bones, slots) = (skeleton.Bones, skeleton.Slots);
        switch (kind)
        {
            case Kind.Move:
                bones[index].Position = bones[index].Data.Setup.Position + value.AsVector2();
                break;
            case Kind.Rotate:
                bones[index].Rotation = bones[index].Data.Setup.Rotation + value.X;
                break;
            case Kind.Scale:
                bones[index].Scale = bones[index].Data.Setup.Scale * value.AsVector2();
                break;
            case Kind.Tint:
                slots[index].Color = slots[index].Data.Color * value.ToColor();
                break;
            default:
                slots[index].Attachment = slots[index].FindAttachment(attachments[index]);
                break;
        }
    }
}
