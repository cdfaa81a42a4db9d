/*
 * Checks how the language is chosen, that the English and Chinese text tables match, and that the
 * language button works and is remembered. The choice is a stored preference with the system's
 * locale as fallback, so the first test feeds both in directly. The last test goes through the
 * real settings screen and then opens a second game on the same storage, which stands for a
 * restart.
 */
using System.Reflection;
using Qirra.Engine.Core;
using Qirra.Engine.Storage;
using Qirra.Engine.UI;
using Qirra.Game.Content.Art;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Strings;

namespace Qirra.Game.Tests.Menus;

public sealed class LanguageTests
{
    private static readonly ArtKit Art = new();

    /// <summary>
    /// The stored value is compared first: "en" beats a Chinese system and "zh" a French one. An
    /// unknown value such as "klingon" counts as no choice, so the system's "zh_CN" decides. Both
    /// Chinese locales, zh_CN and zh_TW, give the one Chinese table.
    /// </summary>
    [Theory]
    [InlineData(null, "zh_CN.UTF-8", Language.Chinese)]
    [InlineData(null, "zh_TW", Language.Chinese)]
    [InlineData(null, "en_GB.UTF-8", Language.English)]
    [InlineData(null, "de_DE", Language.English)]
    [InlineData(null, null, Language.English)]
    [InlineData("en", "zh_CN.UTF-8", Language.English)]
    [InlineData("zh", "fr_FR", Language.Chinese)]
    [InlineData("klingon", "zh_CN", Language.Chinese)]
    public void AStoredChoiceWinsAndWithoutOneTheSystemsChineseOrElseEnglish(string? stored, string? system, Language expected)
    {
        var world = new World();
        if (stored != null)
        {
            world.Preferences.SetString(Languages.PreferenceKey, stored);
        }

        Assert.Equal(expected, Languages.Current(world, system));
    }

    [Fact]
    public void BothTablesHoldEveryTextAndTheSameNumberOfEachList()
    {
        // Reflection brings a text added to UiText later under the check without a change here.
        // Strings must not be blank in either table, and lists must be equally long, since an
        // index valid in one has to be valid in the other.
        foreach (var property in typeof(UiText).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            var en = property.GetValue(EnglishText.Table);
            var zh = property.GetValue(ChineseText.Table);
            switch (en)
            {
                case string s:
                    Assert.False(string.IsNullOrWhiteSpace(s), property.Name);
                    Assert.False(string.IsNullOrWhiteSpace((string)zh!), property.Name);
                    break;
                case System.Collections.ICollection list:
                    Assert.Equal(list.Count, ((System.Collections.ICollection)zh!).Count);
                    break;
            }
        }

        Assert.Equal(7, EnglishText.Table.Captions.Count);
        Assert.Contains("{0}", EnglishText.Table.PrivacyText);
        Assert.Contains("{0}", ChineseText.Table.PrivacyText);
    }

    [Fact]
    public void TheLanguageButtonSwitchesTheSettingsScreenAndTheChoiceSurvivesARestart()
    {
        var storage = new MemoryStorage();
        var game = new MenuGame(storage, Art, new Qirra.Engine.Scenes.SceneDefinition(SettingScene.Name, w => SettingScene.Build(w, null)), MainMenuScene.Create((_, _) => null));
        game.Boot();
        // Stored before the screen is built, so that the test starts in English whatever the
        // machine's locale is.
        game.World.Preferences.SetString(Languages.PreferenceKey, "en");
        game.World.Scenes.LoadNow(SettingScene.Name);
        game.Host.RunFrame();
        Assert.Equal("English", Caption(game.World, "Language"));

        game.Tap(MenuGame.CentreOf(game.World.Find("Language")!));
        game.Host.RunFrames(2);

        // The texts change while the player stays on the settings screen.
        Assert.Equal(SettingScene.Name, game.Active);
        Assert.Equal("中文", Caption(game.World, "Language"));
        Assert.Equal("设置", game.World.Find("Title")!.GetComponent<Text>()!.Content);
        // The choice must already be in the file here, with no shutdown before it; the later game
        // reads the same storage.
        Assert.Contains("\"zh\"", storage.ReadAllText(storage.DataPath + "/prefs.json"));

        var later = new MenuGame(storage, Art, MainMenuScene.Create((_, _) => null)).Open(MainMenuScene.Name);
        Assert.Equal(Language.Chinese, Languages.Current(later.World));
        Assert.Equal("开始游戏", Caption(later.World, "Play"));
    }

    /// <summary>
    /// A button's label is the Text component on its child named "Text", not on the button itself.
    /// </summary>
    private static string Caption(World world, string button) => world.Find(button)!.FindChild("Text")!.GetComponent<Text>()!.Content;
}
