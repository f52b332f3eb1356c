namespace Lumiro.Testing;

/// <summary>Something that reads outside data, made ready on the current stage.</summary>
/// <param name="Seeds">Good inputs, which it has to take without complaint.</param>
/// <param name="Refusals">The exceptions with which it turns bad input down, thrown or logged.</param>
internal sealed record Reader(byte[][] Seeds, Action<byte[]> Read, params Type[] Refusals);
