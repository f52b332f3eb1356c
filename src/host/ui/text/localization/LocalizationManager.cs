namespace Kest.UI;

/// <summary>The host's way into the language tables, which belong to the scripts. It requires their module once.</summary>
public sealed class LocalizationManager
{
    private const string MODULE = "Game.Manager.LanguageManager";
    private const string FUNCTION = "GetLocalizeText";

    private readonly LuaFunction? _languageFunction = ScriptRunner.RequireModule(MODULE)?.TryCachedAccess(FUNCTION);

    public static string? GetLocalizedValue(string key, LanguageType languageType)
    {
        var function = Player.Current.Service<LocalizationManager>()._languageFunction
            ?? throw new LuaException($"The script {MODULE} is missing, or has no {FUNCTION}.");
        return function.Invoke<string>(key, languageType.ToString());
    }
}
