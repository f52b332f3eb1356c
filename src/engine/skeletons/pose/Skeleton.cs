namespace Lumiro.Engine;

/// <summary>One figure made from shared <see cref="SkeletonData"/>: its pose, its skin and what its slots show.</summary>
public sealed class Skeleton
{
    public Skeleton(SkeletonData data)
    {
        Data = data;
        Bones = new Bone[data.Bones.Count];
        for (var i = 0; i < Bones.Length; i++)
        {
            Bones[i] = new Bone(data.Bones[i], data.Bones[i].Parent < 0 ? null : Bones[data.Bones[i].Parent]);
        }

        Slots = [.. data.Slots.Select((_, index) => new Slot(this, index))];
        PlaceBones();
    }

    public SkeletonData Data { get; }

    /// <summary>The skin laid over the default one, if any.</summary>
    public Skin? Skin { get; private set; }

    internal Bone[] Bones { get; }

    internal Slot[] Slots { get; }

    public Bone? FindBone(string name) => Array.Find(Bones, bone => bone.Name == name);

    public Slot? FindSlot(string name) => Array.Find(Slots, slot => slot.Name == name);

    /// <summary>Changes the skin and puts every slot back to its setup pose in it.</summary>
    public void SetSkin(string name)
    {
        Skin = Data.FindSkin(name) ?? throw new ArgumentException($"The skeleton {Data.Name} has no skin \"{name}\".");
        foreach (var slot in Slots)
        {
            slot.ResetToSetup();
        }
    }

    /// <summary>The box around everything that the slots show now, in the skeleton's space; null when they show nothing.</summary>
    public Rect? MeasureBounds()
    {
        var (min, max) = (Vector2.PositiveInfinity, Vector2.NegativeInfinity);
        foreach (var slot in Slots)
        {
            for (var i = 0; i < slot.Attachment?.Uvs.Length; i++)
            {
                var point = slot.Attachment.Locate(i, slot);
                (min, max) = (Vector2.Min(min, point), Vector2.Max(max, point));
            }
        }

        return min.X <= max.X ? new Rect(min, max - min) : null;
    }

    internal void PlaceBones()
    {
        var root = Matrix3x2.CreateScale(Data.Scale);
        foreach (var bone in Bones)
        {
            bone.ToSkeleton = new Placement(bone.Position, bone.Rotation, bone.Scale).Matrix * (bone.Parent?.ToSkeleton ?? root);
        }
    }
}
