/*
 * Checks stateless helpers against tables of input and result, and helpers that read the host
 * inside a HostStage opened for the purpose. The stage supplies what they look at, such as screen
 * size, data folder or network state, so it must be open before the helper is called.
 */
using Kest.Core;
using Kest.Startup;

namespace Lumiro.Host.Tests;

public sealed class SmallHelperTests
{
    /// <summary>
    /// The unit is chosen before rounding, so 1,048,575 bytes stay 1024KB. Halves go to the even
    /// number: 1.5 and 2.5 both become 2KB.
    /// </summary>
    [Theory]
    [InlineData(1023, "1023B")]
    [InlineData(1536, "2KB")]
    [InlineData(2560, "2KB")]
    [InlineData(1_048_575, "1024KB")]
    [InlineData(1_572_864, "1.5MB")]
    [InlineData(3_221_225_472, "3GB")]
    public void Sizes_are_written_for_people(double bytes, string text) => Assert.Equal(text, EngineTool.ByteConversion(bytes));

    /// <summary>
    /// The match must begin where a word begins, a doubled consonant is not undone, and the dot in
    /// a.m stands for itself.
    /// </summary>
    [Theory]
    [InlineData("She WALKED home", "walk", true)]
    [InlineData("two boxes.", "box", true)]
    [InlineData("on the sidewalk", "walk", false)]
    [InlineData("running", "run", false)]
    [InlineData("at 9 axm", "a.m", false)]
    public void A_word_is_found_with_its_regular_endings(string sentence, string word, bool found) =>
        Assert.Equal(found, RegularUtility.FindWordVariants(sentence, word));

    /// <summary>
    /// The results fit the longer side over the shorter: 1536 by 2048 counts as 1.33. The numbers
    /// in the names are not exact limits, as a ratio of 2.1 passes 216.
    /// </summary>
    [Theory]
    [InlineData(1200, 1000, "pad pad2 pad3")]
    [InlineData(1536, 2048, "pad pad2")]
    [InlineData(1600, 1000, "pad")]
    [InlineData(1920, 1080, "177")]
    [InlineData(2100, 1000, "177 200 216")]
    [InlineData(2300, 1000, "177 200 216 233")]
    public void Screens_are_sorted_by_their_ratio(int width, int height, string passes)
    {
        using var stage = HostStage.Open(configure: options => options with { Width = width, Height = height });
        (string Name, bool Passes)[] tests =
        [
            ("pad", EngineUtilityUI.IsPad()), ("pad2", EngineUtilityUI.IsPad2()), ("pad3", EngineUtilityUI.IsPad3()),
            ("177", EngineUtilityUI.IsScreenRatio177GreaterEqual()), ("200", EngineUtilityUI.IsScreenRatio200GreaterEqual()),
            ("216", EngineUtilityUI.IsScreenRatio216GreaterEqual()), ("233", EngineUtilityUI.IsScreenRatio233GreaterEqual()),
        ];

        Assert.Equal(passes.Split(), tests.Where(test => test.Passes).Select(test => test.Name));
    }

    [Fact]
    public void Consent_outlives_the_run_and_an_automatic_test_never_needs_it()
    {
        using var data = new TempFolder();
        using (Open())
        {
            Assert.False(SaveCacheDataHelper.GetPrivacyPolicy());
            SaveCacheDataHelper.SavePrivacyPolicy(true);
        }

        // A second stage on the same folder plays the next start of the program; the consent can
        // only come from what was saved there.
        using var stage = Open();
        Assert.Equal((true, false), (SaveCacheDataHelper.GetPrivacyPolicy(), SaveCacheDataHelper.GetClientActivate()));
        SaveCacheDataHelper.SavePrivacyPolicy(false);
        Launch.isAutoTestBuild = true;
        Assert.True(SaveCacheDataHelper.GetPrivacyPolicy());

        Stage Open() => HostStage.Open(configure: options => options with { PersistentDataPath = data.Root });
    }

    [Fact]
    public void The_reachability_tick_reports_each_change_once()
    {
        using var stage = HostStage.Open();
        var changes = new List<Reachability>();
        var tick = new NetReachableTick { whenStateChanged = changes.Add };
        tick.Begin();
        tick.Tick();

        Application.Machine.Reachability = Reachability.None;
        // Beginning again after the change must not take the new state as already reported.
        tick.Begin();
        tick.Tick();
        tick.Tick();

        Assert.Equal([Reachability.None], changes);
    }
}
