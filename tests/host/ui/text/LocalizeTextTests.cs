/*
 * Checks how a label gets its text from a script module, by key and language. The constructor
 * installs a small Lua module that answers with the language, a colon and the key, and raises an
 * error for the key "bad". Tests that depend on the starting language set the static
 * Launch.publishLocale before the label becomes active, since that language comes from it.
 */
using Kest.Startup;
using Kest.UI;

namespace Lumiro.Host.Tests;

public sealed class LocalizeTextTests : LabelTests
{
    private const string Module = "Game/Manager/LanguageManager";

    public LocalizeTextTests() => lua.Modules[Module] = """
        return { GetLocalizeText = function(key, language) return assert(key ~= "bad", "no such key") and language .. ":" .. key end }
        """;

    [Theory]
    [InlineData(ELocale.CN, "start_btn", "cn:start_btn", "en:start_btn")]
    [InlineData(ELocale.EN, "start_btn", "en:start_btn", "en:start_btn")]
    [InlineData(ELocale.CN, "", "Play", "en:Play")]
    public void A_label_with_a_key_starts_in_the_language_of_the_edition(ELocale locale, string key, string atFirst, string inEnglish)
    {
        Launch.publishLocale = locale;

        ShowOnLabel<LocalizeText>("Play", fields: $""" "localizeKey": "{key}" """);
        Assert.Equal(atFirst, Label.Value);

        // With an empty key the label's own text serves as the key, so "Play" becomes "en:Play".
        lua.Run("widget:LoadEnglish()");
        Assert.Equal(inEnglish, Label.Value);
    }

    [Fact]
    public void A_language_chosen_before_the_label_is_shown_is_kept()
    {
        Launch.publishLocale = ELocale.EN;
        var label = stage.Show("""{ "active": false, "rect": {}, "RichText": {}, "LocalizeText": { "localizeKey": "hi" } }""");

        // The edition is English, so "cn:hi" proves that activation does not overwrite the earlier
        // choice.
        label.GetComponent<LocalizeText>()!.LoadChinese();
        label.SetActive(true);

        Assert.Equal("cn:hi", label.GetComponent<RichText>()!.Value);
    }

    [Theory]
    [InlineData(null, "no such key")]
    [InlineData("return {}", "has no GetLocalizeText")]
    public void A_failed_lookup_reaches_the_caller_and_the_label_keeps_its_text(string? module, string error)
    {
        // Null keeps the constructor's module, whose assert raises the expected error.
        lua.Modules[Module] = module ?? lua.Modules[Module];
        ShowOnLabel<LocalizeText>("Play");

        Assert.Contains(error, lua.Fails("widget:SetKey('bad'); widget:Localize('cn')"));
        Assert.Equal("Play", Label.Value);
    }
}
