namespace Lumiro.Engine;

/// <summary>Where recorded sound comes from: one channel at <see cref="Frequency"/>.</summary>
public interface IMicrophone
{
    const int Frequency = 16_000;

    /// <summary>Starts to record, from any thread. The recording ends when it is disposed.</summary>
    IRecording Open();
}
