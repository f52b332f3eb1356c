namespace Lumiro.Engine;

/// <summary>A joint of a skeleton, placed in its parent's space. A script may move whatever no playing animation keys.</summary>
public sealed class Bone
{
    internal Bone(BoneData data, Bone? parent)
    {
        (Data, Parent) = (data, parent);
        (Position, Rotation, Scale) = data.Setup;
    }

    public string Name => Data.Name;

    public Bone? Parent { get; }

    public Vector2 Position { get; set; }

    /// <summary>Degrees, anticlockwise.</summary>
    public float Rotation { get; set; }

    public Vector2 Scale { get; set; }

    /// <summary>Where the bone was in the skeleton's own space when the skeleton was last posed.</summary>
    public Vector2 SkeletonPosition => ToSkeleton.Translation;

    internal BoneData Data { get; }

    internal Matrix3x2 ToSkeleton { get; set; }
}
