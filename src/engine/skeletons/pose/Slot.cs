namespace Lumiro.Engine;

/// <summary>A place on a bone that shows one attachment or none. Slots are drawn in their order, the last on top.</summary>
public sealed class Slot
{
    private readonly int index;

    internal Slot(Skeleton skeleton, int index)
    {
        (Skeleton, this.index, Data) = (skeleton, index, skeleton.Data.Slots[index]);
        Bone = skeleton.Bones[Data.Bone];
        ResetToSetup();
    }

    public string Name => Data.Name;

    public Bone Bone { get; }

    public Color Color { get; set; }

    public Attachment? Attachment { get; set; }

    internal Skeleton Skeleton { get; }

    internal SlotData Data { get; }

    /// <summary>The attachment that the skeleton's skin, or else the default skin, has for this slot under a name.</summary>
    public Attachment? FindAttachment(string? name) => name == null
        ? null
        : Skeleton.Skin?.Attachments.GetValueOrDefault((index, name))
            ?? Skeleton.Data.DefaultSkin.Attachments.GetValueOrDefault((index, name));

    public void ResetToSetup() => (Color, Attachment) = (Data.Color, FindAttachment(Data.Attachment));
}
