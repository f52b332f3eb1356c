namespace Kest.Audio;

/// <summary>The header of a PA file; docs/formats/pa-audio.md has the layout.</summary>
internal record struct PASFileHeader(
    EAudioEncodeType type_, int length_, int samples_, int channels_, int freq_, int version_, uint crc_)
{
    public const int SIZE = 17;
}
