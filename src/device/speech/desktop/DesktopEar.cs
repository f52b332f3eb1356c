namespace Lumiro.Device;

/// <summary>
/// The ear behind every vendor's scoring and recognition. It really listens, to the microphone or to the WAV file that the
/// setting "speech.microphoneFile" names, one attempt at a time, and reports from its own thread.
/// </summary>
internal sealed class DesktopEar
{
    private const int VolumeInterval = 100;

    private readonly SoundSystem sound = SoundSystem.Current;
    private readonly SoloWorker worker = new("Desktop ear");
    private volatile bool finishing;

    /// <summary>Cancels the attempt before it.</summary>
    public void Listen(Listening attempt)
    {
        Cancel();
        finishing = false;
        var file = Settings.Get("speech.microphoneFile");
        worker.Start(cancel =>
        {
            Verdict? verdict;
            try
            {
                verdict = Hear(MicrophoneFor(file), attempt, cancel);
            }
            catch (Exception error)
            {
                attempt.Failed(error.Message);
                return;
            }

            if (verdict == null)
            {
                attempt.Cancelled?.Invoke();
            }
            else
            {
                attempt.Ended(verdict);
            }
        });
    }

    /// <summary>Ends the attempt with what has been heard so far.</summary>
    public void Finish() => finishing = true;

    /// <summary>When this returns the microphone is closed and the attempt has made its last report.</summary>
    public void Cancel() => worker.Cancel();

    private IMicrophone MicrophoneFor(string file) =>
        file == "" ? sound.Microphone : new CannedMicrophone(sound.Mixer, Wav.Decode(File.ReadAllBytes(file)));

    private Verdict? Hear(IMicrophone microphone, Listening attempt, CancellationToken cancel)
    {
        using var recording = microphone.Open();
        attempt.RecordingBegan?.Invoke();

        var (meter, samples, block) = (new VoiceMeter(), new List<float>(), new float[VoiceMeter.BlockSamples]);
        var wordsRead = 0;
        while (!meter.HasRunOutOf(attempt.Patience) && Fill(block, recording, cancel))
        {
            var voiced = meter.Voiced;
            samples.AddRange(block);
            meter.Add(block);
            if (voiced == 0 && meter.Voiced > 0)
            {
                attempt.SpeechBegan?.Invoke();
            }

            if (meter.Elapsed % VolumeInterval == 0)
            {
                attempt.VolumeChanged?.Invoke(meter.Loudness);
            }

            if (meter.Voiced > voiced && new Verdict(attempt.Text, meter) is var soFar && soFar.WordsRead.Count > wordsRead)
            {
                wordsRead = soFar.WordsRead.Count;
                attempt.Progressed?.Invoke(soFar);
            }
        }

        if (cancel.IsCancellationRequested)
        {
            return null;
        }

        if (meter.Voiced == 0)
        {
            attempt.SpeechBegan?.Invoke();
        }

        if (!string.IsNullOrEmpty(attempt.File))
        {
            AtomicFile.Write(attempt.File, Wav.Encode(new Pcm([.. samples], 1, IMicrophone.Frequency)));
        }

        return new Verdict(attempt.Text, meter);
    }

    /// <summary>Waits for a whole block; false when the attempt is over first. What has come in by then is still heard.</summary>
    private bool Fill(Span<float> block, IRecording recording, CancellationToken cancel)
    {
        while (true)
        {
            var isLastLook = finishing;
            block = block[recording.Read(block)..];
            if (block.IsEmpty || isLastLook || !SoloWorker.Rest(cancel))
            {
                return block.IsEmpty && !cancel.IsCancellationRequested;
            }
        }
    }
}
