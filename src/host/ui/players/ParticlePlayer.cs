/*
 * Forwards play and stop to each system of a serialized array, and reports playing while at least
 * one still plays, so false when empty.
 */
namespace Kest.UI;

/// <summary>Plays several particle systems as one effect.</summary>
[LuaExport]
public sealed class ParticlePlayer : Component
{
    [Serialized]
    private ParticleSystem[] _particles = [];

    public void Play() => Array.ForEach(_particles, system => system.Play());

    public bool IsPlaying() => Array.Exists(_particles, system => system.IsPlaying);

    public void Stop() => Array.ForEach(_particles, system => system.Stop());
}
