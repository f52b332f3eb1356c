using Kest.Core;

namespace Kest.Audio;

/// <summary>All the app's sound: one looping background track that fades, and any number of effects on pooled sources.</summary>
internal sealed class Sound2D : Component
{
    private const float SHORTEST_FADE = 0.01f;
    private const float INAUDIBLE = 0.01f;

    private readonly OrderedDictionary<int, AudioEffect> mAudioEffectSources = [];
    private readonly List<AudioEffect> mAudioEffectSourceBuffer = [];
    private readonly List<int> mWaitRemoveList = [];
    private AudioSource? mAudioBackgroundSource;
    private string mLastKey = "";
    private int mAutomaticId;

    /// <summary>Raised in the frame's step for each effect that has ended by itself.</summary>
    public event Action<int>? OnAudioPlayFinish;

    /// <summary>Without one, clips come from the built-in resources.</summary>
    public ISound2DAudioClipLoaderProxy? audioClipLoaderProxy { get; set; }

    public bool soundEffectMute
    {
        get;
        set
        {
            field = value;
            mAudioEffectSourceBuffer.ForEach(effect => effect.Source.Mute = value);
        }
    }

    /// <summary>Set on the effects that are playing. A new effect takes its own volume, unless this one is all but silent.</summary>
    public float soundEffectVolume
    {
        get;
        set
        {
            field = Math.Clamp(value, 0, 1);
            mAudioEffectSourceBuffer.ForEach(effect => effect.Source.Volume = value);
        }
    } = 1;

    public bool backgroundMute
    {
        get;
        set
        {
            field = value;
            mAudioBackgroundSource?.Mute = value;
        }
    }

    public float backgroundVolume
    {
        get;
        set
        {
            field = Math.Clamp(value, 0, 1);
            mAudioBackgroundSource?.Volume = value;
        }
    } = 1;

    public static void StopSource(AudioSource source)
    {
        source.Stop();
        source.Volume = 0;
        source.Clip = null;
    }

    public AudioClip? LoadAudioClip(string key) =>
        audioClipLoaderProxy is { } loader ? loader.LoadAudioClip(key) : Resources.Load<AudioClip>(key);

    /// <summary>The track that is playing already goes on; any other fades out under the new one.</summary>
    public void PlayBackground(string key, float fadeInDuration, float lastFadeoutDuration)
    {
        if (key == mLastKey)
        {
            return;
        }

        StopBackground(lastFadeoutDuration);
        var clip = LoadAudioClip(key);
        var source = mAudioBackgroundSource = SceneObject.AddComponent<AudioSource>();
        mLastKey = key;
        (source.Clip, source.Loop, source.Mute, source.Volume) = (clip, true, backgroundMute, 0);
        Fade(source, backgroundVolume, fadeInDuration);
        source.Play();
    }

    public void StopBackground(float fadeoutDuration = 0)
    {
        if (mAudioBackgroundSource is not { } source)
        {
            return;
        }

        (mAudioBackgroundSource, mLastKey) = (null, "");
        if (fadeoutDuration > SHORTEST_FADE)
        {
            Fade(source, 0, fadeoutDuration).OnComplete(source.DestroyNow);
        }
        else
        {
            source.DestroyNow();
        }
    }

    /// <summary>Takes <paramref name="percent"/>, from 0 to 1, off the background volume; 0 brings it all back.</summary>
    public void ReduceBackground(float percent, float duration)
    {
        if (mAudioBackgroundSource is not { } source)
        {
            return;
        }

        if (percent is >= 0 and <= 1)
        {
            Fade(source, (1 - percent) * backgroundVolume, duration);
        }
        else
        {
            LogFile.LogError("ReduceBackground percent must be [0, 1]");
        }
    }

    /// <summary>Gives an id even when there is no such clip; that effect is reported finished in the next step.</summary>
    public int PlayEffect(string key, bool isLoop = false, float delay = 0, float volume = 1)
    {
        var clip = LoadAudioClip(key);
        var effect = TakeIdleEffect();
        mAudioEffectSources[++mAutomaticId] = effect;

        var source = effect.Source;
        (source.Clip, source.Loop, source.Mute) = (clip, isLoop, soundEffectMute);
        source.Volume = soundEffectVolume < INAUDIBLE ? soundEffectVolume : volume;
        source.Play(delay);
        return mAutomaticId;
    }

    public AudioEffect? QueryAudioEffect(int id) => mAudioEffectSources.GetValueOrDefault(id);

    public AudioSource? QueryEffect(int id) => QueryAudioEffect(id)?.Source;

    public float GetEffectTime(int id) => QueryEffect(id)?.Time ?? 0;

    public float GetEffectLength(int id) => QueryEffect(id)?.Clip?.Length ?? 0;

    public bool IsEffectPlaying(int id) => QueryEffect(id) is { IsPlaying: true };

    public bool IsEffectPause(int id) => QueryAudioEffect(id) is { IsPause: true };

    public void PauseEffect(int id)
    {
        QueryEffect(id)?.Pause();
        QueryAudioEffect(id)?.IsPause = true;
    }

    public void UnpauseEffect(int id)
    {
        QueryEffect(id)?.Resume();
        QueryAudioEffect(id)?.IsPause = false;
    }

    public void StopEffect(int id)
    {
        if (mAudioEffectSources.Remove(id, out var effect))
        {
            StopSource(effect.Source);
            (effect.IsPause, effect.IsTaken) = (false, false);
        }
    }

    public void StopAllEffect()
    {
        while (mAudioEffectSources.Count > 0)
        {
            StopEffect(mAudioEffectSources.GetAt(mAudioEffectSources.Count - 1).Key);
        }
    }

    protected override void OnFrame()
    {
        mWaitRemoveList.Clear();
        foreach (var (id, effect) in mAudioEffectSources)
        {
            if (!effect.Source.IsPlaying && !effect.IsPause)
            {
                mWaitRemoveList.Add(id);
            }
        }

        // Collected first: a handler may start or stop effects.
        foreach (var id in mWaitRemoveList)
        {
            if (mAudioEffectSources.Remove(id, out var effect))
            {
                (effect.IsPause, effect.IsTaken) = (false, false);
                OnAudioPlayFinish?.Invoke(id);
            }
        }
    }

    private static Tween Fade(AudioSource source, float volume, float duration)
    {
        Tweens.Kill(source);
        return Tweens.Value(() => source.Volume, value => source.Volume = value, volume, duration).WithTarget(source).Unscaled();
    }

    private AudioEffect TakeIdleEffect()
    {
        var effect = mAudioEffectSourceBuffer.Find(each => each is { IsTaken: false, Source: { IsAlive: true, IsPlaying: false } });
        if (effect == null)
        {
            mAudioEffectSourceBuffer.Add(effect = new AudioEffect(SceneObject.AddComponent<AudioSource>()));
        }

        effect.IsTaken = true;
        return effect;
    }

    /// <summary>One player of the pool.</summary>
    internal sealed class AudioEffect(AudioSource source)
    {
        public AudioSource Source => source;

        public bool IsPause { get; set; }

        /// <summary>An id points at this player, even though its sound may have just ended.</summary>
        public bool IsTaken { get; set; }
    }
}
