namespace Lumiro.Device;

/// <summary>A text for the <see cref="DesktopVoice"/>. It ends in exactly one of finished, stopped and failed.</summary>
internal sealed record Utterance(string Text)
{
    /// <summary>The MP3 file to write; null for the speaker.</summary>
    public string? File { get; init; }

    /// <summary>A text with Chinese characters is read as Chinese anyway; this decides it for digits and the like.</summary>
    public bool Chinese { get; init; }

    public Action? Began { get; init; }

    /// <summary>The app went to the background, or came back, in mid-sentence.</summary>
    public Action<bool>? PauseChanged { get; init; }

    public required Action Finished { get; init; }

    public Action? Stopped { get; init; }

    public required Action<string> Failed { get; init; }
}
