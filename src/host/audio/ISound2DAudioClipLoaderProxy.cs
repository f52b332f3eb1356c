namespace Kest.Audio;

/// <summary>Where <see cref="Sound2D"/> gets its clips from.</summary>
internal interface ISound2DAudioClipLoaderProxy
{
    AudioClip? LoadAudioClip(string key);
}
