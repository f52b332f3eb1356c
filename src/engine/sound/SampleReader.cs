namespace Lumiro.Engine;

/// <summary>
/// Fills the next interleaved samples of a streamed clip; what it leaves untouched is silence. It runs on the sound card's
/// thread, so it must be quick and keep away from the scene.
/// </summary>
public delegate void SampleReader(Span<float> samples);
