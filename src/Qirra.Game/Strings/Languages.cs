using Qirra.Engine.Core;
using Qirra.Game.Settings;

namespace Qirra.Game.Strings;

/// <summary>
/// The player's language, kept in the preferences under "Language" ("en" or "zh"). Without a choice
/// the game speaks the system's language if it is Chinese, else English; an unknown stored value
/// counts as no choice. The game runs without culture data, so the system's language is read from
/// the locale variables (LC_ALL, LC_MESSAGES, LANG, as the C library orders them).
/// </summary>
public static class Languages
{
    public const string PreferenceKey = "Language";

    public static UiText TableOf(Language language) => language == Language.Chinese ? ChineseText.Table : EnglishText.Table;

    /// <summary>The texts in the world's language.</summary>
    public static UiText Text(World world) => TableOf(Current(world));

    public static Language Current(World world) => Current(world, SystemLocale());

    /// <summary>The stored choice, or the language of the system's locale name (as "zh_CN.UTF-8") where there is none.</summary>
    public static Language Current(World world, string? systemLocale) =>
        SettingCatalogue.Language.Form!.TryRead(world.Preferences, PreferenceKey, out var chosen) ? chosen : FromLocale(systemLocale);

    /// <summary>The language a stored code names ("en", "zh"), or null.</summary>
    public static Language? FromCode(string code) => code switch
    {
        "zh" => Language.Chinese,
        "en" => Language.English,
        _ => null,
    };

    public static string CodeOf(Language language) => language == Language.Chinese ? "zh" : "en";

    public static Language FromLocale(string? locale) =>
        locale != null && locale.StartsWith("zh", StringComparison.OrdinalIgnoreCase) ? Language.Chinese : Language.English;

    /// <summary>The first locale variable that is set, or null.</summary>
    public static string? SystemLocale()
    {
        foreach (var name in LocaleVariables)
        {
            if (Environment.GetEnvironmentVariable(name) is { Length: > 0 } value)
            {
                return value;
            }
        }

        return null;
    }

    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>Stores the choice; the preferences write their file at once.</summary>
    public static void Set(World world, Language language) => GameSettings.Of(world).Set(SettingCatalogue.Language, language);

    /// <summary>The other of the two languages.</summary>
    public static Language Other(Language language) => language == Language.Chinese ? Language.English : Language.Chinese;
}
