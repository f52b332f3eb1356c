namespace Kest.Lua;

[LuaExport]
public static class LuaSoundHelper
{
    /// <summary>
    /// The seconds at which the clip is first and last louder than <paramref name="minVolume"/> on any channel. A silent clip
    /// gives its length and 0.
    /// </summary>
    public static void TrimSilence(AudioClip clip, float minVolume, ref float from, ref float to)
    {
        var values = new float[clip.Samples * clip.Channels];
        clip.GetData(values);
        var first = Array.FindIndex(values, IsLoud);
        from = SecondsAt(first < 0 ? values.Length : first);
        to = SecondsAt(Math.Max(Array.FindLastIndex(values, IsLoud), 0));

        bool IsLoud(float value) => Math.Abs(value) > minVolume;

        float SecondsAt(int index) => (float)(index / clip.Channels) / clip.Frequency;
    }
}
