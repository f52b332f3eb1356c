using Kest.Startup;

namespace Kest.UI;

/// <summary>Gives the label on its object the text of a key, at first in the language of the edition.</summary>
[LuaExport]
public sealed class LocalizeText : Component
{
    /// <summary>When empty, the label's own text becomes the key, and stays until a language is asked for.</summary>
    [Serialized]
    private string _localizeKey = "";

    private RichText? _text;

    public void SetKey(string key) => _localizeKey = key;

    public string GetKey() => _localizeKey;

    public void LoadChinese() => Localize(LanguageType.cn);

    public void LoadEnglish() => Localize(LanguageType.en);

    public void Localize(LanguageType languageType)
    {
        var label = _text ?? TakeLabel() ?? throw new InvalidOperationException($"{this} has no RichText to localize.");
        label.Value = LocalizationManager.GetLocalizedValue(_localizeKey, languageType) ?? "";
    }

    protected override void OnCreate()
    {
        // A script may have chosen the language while the object was still switched off.
        var hasKey = _localizeKey.Length > 0;
        if (_text is null && TakeLabel() is not null && hasKey)
        {
            Localize(Enum.Parse<LanguageType>(ResUpdate.GetLocaleDesc()));
        }
    }

    private RichText? TakeLabel()
    {
        _text = GetComponent<RichText>();
        if (_text is null)
        {
            EngineConsole.Error("RichText component not found");
        }
        else if (_localizeKey.Length == 0)
        {
            _localizeKey = _text.Value;
        }

        return _text;
    }
}
