namespace Lumiro.Device;

/// <summary>One attempt of the <see cref="DesktopEar"/>. It ends in exactly one of ended, cancelled and failed.</summary>
internal sealed record Listening
{
    public Patience Patience { get; init; } = new();

    /// <summary>What the child is asked to read.</summary>
    public required string Text { get; init; }

    /// <summary>The WAV file that keeps the recording, if any.</summary>
    public string? File { get; init; }

    public Action? RecordingBegan { get; init; }

    /// <summary>The first sound of a voice. An attempt that ends in silence reports it just before its end.</summary>
    public Action? SpeechBegan { get; init; }

    /// <summary>The loudness from 0 to 1, ten times a second.</summary>
    public Action<float>? VolumeChanged { get; init; }

    /// <summary>Enough has been heard for one more word.</summary>
    public Action<Verdict>? Progressed { get; init; }

    public required Action<Verdict> Ended { get; init; }

    public Action? Cancelled { get; init; }

    public required Action<string> Failed { get; init; }
}
