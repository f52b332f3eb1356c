using System.Text;

namespace Lumiro.Packer;

/// <summary>A "pack.json": the form that the pictures and sounds of its folder take, down to the next such file.</summary>
[Serialized]
internal sealed class FolderRules
{
    public const string FileName = "pack.json";

    public static FolderRules Default { get; } = new();

    [Serialized]
    public PictureForm Pictures { get; init; }

    /// <summary>Another folder, from the content folder, whose pictures are packed into this one as well.</summary>
    [Serialized]
    public string PicturesFrom { get; init; } = "";

    /// <summary>For WebP: 100 is lossless.</summary>
    [Serialized]
    public int Quality { get; init; } = 90;

    /// <summary>For ASTC: the width and height of a block.</summary>
    [Serialized]
    public int Block { get; init; } = 6;

    [Serialized]
    public SoundForm Sounds { get; init; }

    /// <summary>Encrypts packed textures and loose MP3 files; scripts pass the same text when they load them.</summary>
    [Serialized]
    public string Key { get; init; } = "";

    public static FolderRules Read(SourceFile file) => file.Read(json =>
    {
        var rules = ContentNode.Parse(file.FullPath, json).As<FolderRules>();
        Checks.RequireRange("quality", rules.Quality, 0, 100);
        Checks.Require(Astc.OfBlockSize(rules.Block) != null, "\"block\" must be 4, 5, 6, 8, 10 or 12");
        Checks.Require(Encoding.UTF8.GetByteCount(rules.Key) is 0 or 16, "\"key\" must be 16 bytes long");
        return rules;
    });
}
