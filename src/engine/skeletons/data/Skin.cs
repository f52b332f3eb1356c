namespace Lumiro.Engine;

/// <summary>A named set of attachments, each filed under its slot and the name by which animations ask for it.</summary>
public sealed class Skin
{
    internal Skin(string name) => Name = name;

    public string Name { get; }

    internal Dictionary<(int Slot, string Name), Attachment> Attachments { get; } = [];
}
