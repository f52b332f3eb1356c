namespace Lumiro.Engine;

/// <summary>An open microphone.</summary>
public interface IRecording : IDisposable
{
    /// <summary>Takes samples that have come in since the last call and returns their count; it never waits.</summary>
    int Read(Span<float> samples);
}
