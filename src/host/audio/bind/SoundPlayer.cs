/*
 * Plays, stops and queries sound for scripts by forwarding to the game's Sound2D, while a Ledger
 * got through the current Player records what the scripts started. Playing by key stores the new
 * effect's id under that key, and the key-based calls turn the key back into that id through IdOf.
 * Playing by id puts the id in a separate set, and the id-based calls go through Known, which
 * swaps an id outside the set for NO_EFFECT. Neither group of calls looks in the other's record.
 */
using Kest.Startup;

namespace Kest.Audio;

/// <summary>
/// Sound for the scripts. An effect is addressed either by its key, which stands for the newest effect of that clip, or by the
/// id that a <c>PlayEffectId</c> gave.
/// </summary>
[LuaExport]
public static class SoundPlayer
{
    private const string TEMP_BINDING = "_temp_binding_";

    // Ids start at 1, so the sound system answers for this one as for any that it does not know.
    private const int NO_EFFECT = 0;

    public static bool soundEffectMute
    {
        get => sound.soundEffectMute;
        set => sound.soundEffectMute = value;
    }

    public static float soundEffectVolume
    {
        get => sound.soundEffectVolume;
        set => sound.soundEffectVolume = value;
    }

    public static bool backgroundMute
    {
        get => sound.backgroundMute;
        set => sound.backgroundMute = value;
    }

    public static float backgroundVolume
    {
        get => sound.backgroundVolume;
        set => sound.backgroundVolume = value;
    }

    /// <summary>
    /// Looked up again at each use, so a call made before the game state has a sound system throws
    /// here instead of failing on a null.
    /// </summary>
    private static Sound2D sound => GameState.get?.sound2D ?? throw new InvalidOperationException("There is no sound system yet.");

    /// <summary>
    /// Null when the sound system has a different kind of clip loader; the preload, binding and
    /// asset group calls then do nothing.
    /// </summary>
    private static CustomSound2DAudioClipLoader? loader => sound.audioClipLoaderProxy as CustomSound2DAudioClipLoader;

    private static Ledger ledger => Player.Current.Service<Ledger>();

    public static void Predownload(string url) => loader?.Predownload(url);

    public static void Predownload(string[] urls) => loader?.Predownload(urls);

    public static void Binding(string key, AudioClip? audioClip) => loader?.Binding(key, audioClip);

    public static void EnterAssetGroup(string groupName) => loader?.EnterAssetGroup(groupName);

    public static void LeaveAssetGroup() => loader?.LeaveAssetGroup();

    public static void PlayBackground(string key, float fadeInDuration, float lastFadeoutDuration) =>
        sound.PlayBackground(key, fadeInDuration, lastFadeoutDuration);

    public static void StopBackground() => sound.StopBackground();

    public static void ReduceBackground(float percent, float duration) => sound.ReduceBackground(percent, duration);

    /// <summary>For sounds that a finger can set off many times a second: false, and silent, when it is too soon.</summary>
    public static bool PlayEffectByInterval(string? key, float minInterval)
    {
        var lastTimes = ledger.sLastSoundEffectPlayTime;
        // A key with no recorded time passes at once. With minInterval 0.1 and a last play at 5.0,
        // a call at 5.05 is refused and one at 5.2 plays.
        if (string.IsNullOrEmpty(key) || (lastTimes.TryGetValue(key, out var last) && Time.Now - last < minInterval))
        {
            return false;
        }

        // Only an accepted call moves the time, so a stream of refused calls cannot put off the
        // next play.
        lastTimes[key] = Time.Now;
        PlayEffect(key, skipSameEffect: true);
        return true;
    }

    public static void PlayEffect(string? key, bool skipSameEffect)
    {
        if (skipSameEffect)
        {
            // Must come before the new effect starts: afterwards the key would stand for the new
            // id, and the stop would hit that one.
            StopEffect(key);
        }

        PlayEffect(key, isLoop: false, delay: 0, volume: 1);
    }

    public static void PlayEffect(string? key, bool isLoop, float delay, float volume)
    {
        if (!string.IsNullOrEmpty(key))
        {
            // Overwrites the id of an earlier effect of the same key; that effect is not stopped
            // here, but the key no longer reaches it.
            ledger.sSoundKeys[key] = sound.PlayEffect(key, isLoop, delay, volume);
        }
    }

    /// <summary>Stops the clip that was last played this way.</summary>
    public static void PlayEffect(AudioClip? audioClip)
    {
        Binding(TEMP_BINDING, audioClip);
        PlayEffect(TEMP_BINDING, skipSameEffect: true);
    }

    public static void StopEffect(string? key)
    {
        // The entry goes together with the effect, so a second stop of the same key finds nothing
        // and does not reach the sound system.
        if (key != null && ledger.sSoundKeys.Remove(key, out var id))
        {
            sound.StopEffect(id);
        }
    }

    public static void StopAllEffect()
    {
        sound.StopAllEffect();
        ledger.sSoundKeys.Clear();
    }

    public static bool IsEffectPlaying(string? key) => sound.IsEffectPlaying(IdOf(key));

    public static float GetEffectTime(string? key) => sound.GetEffectTime(IdOf(key));

    public static float GetEffectLength(string? key) => sound.GetEffectLength(IdOf(key));

    public static AudioSource? QueryEffect(string? key) => sound.QueryEffect(IdOf(key));

    public static int PlayEffectId(string? key, bool isLoop = false, float delay = 0, float volume = 1)
    {
        if (string.IsNullOrEmpty(key))
        {
            return NO_EFFECT;
        }

        var id = sound.PlayEffect(key, isLoop, delay, volume);
        ledger._mSoundIds.Add(id);
        return id;
    }

    public static int PlayEffectId(AudioClip? audioClip)
    {
        if (audioClip is not { IsAlive: true })
        {
            return NO_EFFECT;
        }

        // Each clip gets its own key, so binding a second clip does not replace the first.
        // Instance id 42 gives "_temp_binding_42".
        var key = TEMP_BINDING + audioClip.InstanceId;
        Binding(key, audioClip);
        return PlayEffectId(key);
    }

    public static void PauseEffectId(int id) => sound.PauseEffect(Known(id));

    public static void UnpauseEffectId(int id) => sound.UnpauseEffect(Known(id));

    public static void StopEffectId(int id)
    {
        // Known has to see the id while it is still in the set; removing it first would turn the
        // stop into one for NO_EFFECT.
        sound.StopEffect(Known(id));
        ledger._mSoundIds.Remove(id);
    }

    public static void StopAllEffectId()
    {
        sound.StopAllEffect();
        ledger._mSoundIds.Clear();
    }

    public static bool IsEffectPlayingId(int id) => sound.IsEffectPlaying(Known(id));

    public static bool IsEffectPauseId(int id) => sound.IsEffectPause(Known(id));

    public static float GetEffectTimeId(int id) => sound.GetEffectTime(Known(id));

    public static float GetEffectLengthId(int id) => sound.GetEffectLength(Known(id));

    public static AudioSource? QueryEffectId(int id) => sound.QueryEffect(Known(id));

    /// <summary>
    /// A dictionary throws on a null key, so null is replaced before the lookup; a key without an
    /// entry gives NO_EFFECT.
    /// </summary>
    private static int IdOf(string? key) => ledger.sSoundKeys.GetValueOrDefault(key ?? "", NO_EFFECT);

    private static int Known(int id) => ledger._mSoundIds.Contains(id) ? id : NO_EFFECT;

    /// <summary>What the scripts have started.</summary>
    private sealed class Ledger
    {
        public readonly Dictionary<string, double> sLastSoundEffectPlayTime = [];
        /// <summary>
        /// An entry outlives an effect that ends by itself, so the id found here may belong to a
        /// finished one.
        /// </summary>
        public readonly Dictionary<string, int> sSoundKeys = [];
        public readonly HashSet<int> _mSoundIds = [];

        /// <summary>
        /// Drops an id once its effect has finished, which keeps the set from growing and makes
        /// Known answer NO_EFFECT for it from then on.
        /// </summary>
        public Ledger() => sound.OnAudioPlayFinish += id => _mSoundIds.Remove(id);
    }
}
