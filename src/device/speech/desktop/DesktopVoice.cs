namespace Lumiro.Device;

/// <summary>The voice behind every vendor's text-to-speech. It does one thing at a time and reports from its own thread.</summary>
internal sealed class DesktopVoice
{
    private const int NormalWordsPerMinute = 140;
    private const int FileFrequency = 24_000;
    private const int FileKilobits = 160;

    private readonly SoundSystem sound = SoundSystem.Current;
    private readonly SoloWorker worker = new("Desktop voice");

    /// <summary>1 is the normal pace.</summary>
    public float Speed { get; set; } = 1;

    /// <summary>1 is the normal loudness.</summary>
    public float Volume { get; set; } = 1;

    /// <summary>Stops whatever was being said before.</summary>
    public void Say(Utterance utterance)
    {
        var (pace, volume) = ((int)(NormalWordsPerMinute * Math.Clamp(Speed, 0.5f, 3)), Math.Clamp(Volume, 0, 2));
        var language = utterance.Chinese ? Espeak.Chinese : Espeak.VoiceFor(utterance.Text);
        worker.Start(stop =>
        {
            try
            {
                var speech = Espeak.Speak(utterance.Text, language, pace, stop);
                speech = new Pcm(Array.ConvertAll(speech.Data, sample => sample * volume), speech.Channels, speech.Frequency);
                utterance.Began?.Invoke();
                if (utterance.File is { } file)
                {
                    AtomicFile.Write(file, Lame.Encode(speech, FileKilobits, FileFrequency, stop));
                }
                else
                {
                    Play(speech, utterance, stop);
                }
            }
            catch (OperationCanceledException)
            {
                utterance.Stopped?.Invoke();
                return;
            }
            catch (Exception error)
            {
                utterance.Failed(error.Message);
                return;
            }

            utterance.Finished();
        });
    }

    /// <summary>When this returns the voice is silent and has made its last report.</summary>
    public void Stop() => worker.Cancel();

    private void Play(Pcm speech, Utterance utterance, CancellationToken stop)
    {
        var voice = new Voice(sound.Mixer);
        voice.Play(speech);
        var paused = false;
        while (voice.IsPlaying && SoloWorker.Rest(stop))
        {
            if (sound.Mixer.Paused != paused)
            {
                paused = !paused;
                utterance.PauseChanged?.Invoke(paused);
            }
        }

        voice.Stop();
        stop.ThrowIfCancellationRequested();

        // The app came back and the last syllable ended between two looks.
        if (paused)
        {
            utterance.PauseChanged?.Invoke(false);
        }
    }
}
