namespace Lumiro.Packer;

/// <summary>How one kind of source file becomes the kind that the host reads.</summary>
/// <param name="Recipe">Names all that the result depends on besides the source's bytes.</param>
internal sealed record Conversion(string Extension, string Recipe, Func<byte[], byte[]> Convert)
{
    /// <summary>Null for a file that goes in as it is.</summary>
    public static Conversion? For(SourceFile file, FolderRules rules)
    {
        var extension = file.Extension;
        if (file.IsPicture && rules.Pictures != PictureForm.Png)
        {
            return new(PackedTextures.Extension, $"{extension} {rules.Pictures} {rules.Quality} {rules.Block}", source =>
                PackedTextures.Write(extension == ".svg" ? SvgPictures.ToPng(source) : source, rules));
        }

        return (extension, rules.Sounds) switch
        {
            (".svg", _) => new(".png", "svg", SvgPictures.ToPng),
            (".stencil", _) => new(".txt", "stencil", source => Lettering.ToStencil(file.FullPath, source)),
            (".sound", SoundForm.Mp3) => new(".mp3", "sound", source => Sounds.ToMp3(file.FullPath, source)),
            (".sound", SoundForm.Pa) => new(".pa", "sound pa", source => Sounds.ToPa(Sounds.ToMp3(file.FullPath, source))),
            (".sound", SoundForm.Wav) => new(".wav", "sound wav", source => Sounds.ToWav(file.FullPath, source)),
            (".mp3", SoundForm.Pa) => new(".pa", "mp3 pa", Sounds.ToPa),
            _ => null,
        };
    }
}
