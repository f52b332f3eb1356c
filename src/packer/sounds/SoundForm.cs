/*
 * Names the forms of a sound file; Sounds.ToPa makes Pa from an MP3.
 */
namespace Lumiro.Packer;

internal enum SoundForm
{
    Mp3,
    Pa,
    Wav,
}
