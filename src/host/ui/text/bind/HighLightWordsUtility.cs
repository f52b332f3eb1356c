using Kest.Core;

namespace Kest.UI;

[LuaExport]
public static class HighLightWordsUtility
{
    /// <param name="data">A sequence of <c>{ word_ = "cat", from_ = 0, to_ = 400 }</c>: lower case, and milliseconds.</param>
    public static void Prepare(HighlightWords? hl, LuaTable? data)
    {
        UtilityOpt.ThrowErrorAssert(hl is not null && data is not null, "无效参数");
        UtilityOpt.Attempt(() =>
        {
            var timeline = ReadTimeline(data);
            if (timeline.Count > 0)
            {
                hl.Prepare(timeline);
            }
            else
            {
                LogFile.LogWarning("传入高亮数据为空");
            }
        });
    }

    public static void StartMove(HighlightWords hl) => hl.StartMove();

    /// <param name="index">Not used: the word decides.</param>
    public static void ShowSpotWord(HighlightWords hl, int index, string word) => hl.ShowSpotWord(word);

    public static void StopSpot(HighlightWords hl) => hl.StopSpot();

    private static List<HighlightInfo> ReadTimeline(LuaTable data)
    {
        var timeline = new List<HighlightInfo>();
        foreach (var (_, value) in data.Pairs<bool, LuaTable>())
        {
            using var entry = value;
            if (entry is not null)
            {
                // Times worked out in a script, or decoded from JSON, are floats.
                timeline.Add(new(entry.Get<string>("word_") ?? "", (int)entry.Get<double>("from_"), (int)entry.Get<double>("to_")));
            }
        }

        return timeline;
    }
}
