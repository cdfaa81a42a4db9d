/*
 * Puts preference and save files into memory storage, starts a world or a whole game on them, and
 * compares the settings that come out. Preferences go through GameSettings and reach their file as
 * soon as they are set; Read turns any of them into text so that one table can cover all types.
 * The offset, effect volume and brightness live on GameManager and reach the save file through
 * SaveSetting. Tests that check persistence start a second world or run from the same text or
 * storage.
 */
using Qirra.Engine.Core;
using Qirra.Engine.Input;
using Qirra.Engine.Storage;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Script;
using Qirra.Game.Settings;
using Qirra.Game.Strings;
using Qirra.Game.Tests.Scenes;

namespace Qirra.Game.Tests.Settings;

/// <summary>
/// Files that earlier versions wrote, and files edited by hand, against what they mean; and every
/// setting written in the form an older version still reads.
/// </summary>
public sealed class SettingsFileTests
{
    /// <summary>
    /// Gives a setting's value as text after starting a fresh world on the given preference file.
    /// The file is written first so that the world finds it. Numbers use the invariant culture, so
    /// 0.35 does not become "0,35" on some machines, and switches use the English table whatever
    /// language the file names. A setting of a type without an arm throws, so a new type needs one
    /// here before it can be tested.
    /// </summary>
    private static string Read(string prefs, SettingDeclaration setting)
    {
        var storage = new MemoryStorage();
        storage.WriteAllText(storage.DataPath + "/" + Preferences.FileName, prefs);
        var settings = GameSettings.Of(new World(new WorldOptions { Storage = storage }));
        return setting switch
        {
            Setting<float> f => settings.Get(f).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture),
            Setting<int> i => settings.Get(i).ToString(System.Globalization.CultureInfo.InvariantCulture),
            Setting<bool> b => b.Show(settings.Get(b), EnglishText.Table),
            Setting<Key[]> k => string.Join(',', settings.Get(k)),
            Setting<Language> l => settings.Get(l).ToString(),
            _ => throw new ArgumentException(setting.Name),
        };
    }

    /// <summary>
    /// Rows hold the file, the setting's name and the expected text from Read. Bad values fare
    /// differently by kind. A number on a scale is clamped or snapped: volume 900 becomes 1, visual
    /// offset 42 becomes 40. A frame rate that is not on offer, such as 77, falls back to the
    /// default -1 and not to the nearest choice. One bad, repeated or missing key discards the
    /// whole key set. A value of the wrong JSON type counts as absent, so the string "50" gives
    /// volume 1, not 0.5.
    /// </summary>
    public static TheoryData<string, string, string> EarlierPreferences() => new()
    {
        // A file from before a setting existed: its default.
        { "{}", "MusicVolume", "1" },
        { "{}", "FrameRate", "-1" },
        { "{}", "FullScreen", "Off" },
        { "{}", "VisualOffset", "0" },
        { "{}", "HitErrorMeter", "On" },
        { "{}", "TouchKeys", "D,F,J,K,Space" },
        { "{}", "ShapeCue", "On" },
        { "{}", "ReducedFlashing", "Off" },
        { "{}", "InterfaceScale", "100" },
        { "{\"PrivacyPolicyAccepted\": 1, \"Language\": \"zh\"}", "Language", "Chinese" },
        { "{\"Language\": \"en\"}", "Language", "English" },

        // Values as earlier versions wrote them.
        { "{\"MusicVolume\": 35}", "MusicVolume", "0.35" },
        { "{\"FrameRate\": 240}", "FrameRate", "240" },
        { "{\"FullScreen\": \"on\"}", "FullScreen", "On" },
        { "{\"HitErrorMeter\": \"off\"}", "HitErrorMeter", "Off" },
        { "{\"VisualOffset\": 40}", "VisualOffset", "40" },
        { "{\"TouchKeys\": \"A,S,Semicolon,Apostrophe,LeftShift\"}", "TouchKeys", "A,S,Semicolon,Apostrophe,LeftShift" },

        // Out of range or of the wrong kind: brought into range, or the default.
        { "{\"MusicVolume\": 900}", "MusicVolume", "1" },
        { "{\"MusicVolume\": -5}", "MusicVolume", "0" },
        { "{\"MusicVolume\": \"50\"}", "MusicVolume", "1" },
        { "{\"FrameRate\": 77}", "FrameRate", "-1" },
        { "{\"FullScreen\": \"yes\"}", "FullScreen", "Off" },
        { "{\"FullScreen\": 1}", "FullScreen", "Off" },
        { "{\"HitErrorMeter\": \"maybe\"}", "HitErrorMeter", "On" },
        { "{\"VisualOffset\": 42}", "VisualOffset", "40" },
        { "{\"VisualOffset\": 900}", "VisualOffset", "300" },
        { "{\"VisualOffset\": -50}", "VisualOffset", "0" },
        { "{\"TouchKeys\": \"D,D,J,K,Space\"}", "TouchKeys", "D,F,J,K,Space" },
        { "{\"TouchKeys\": \"Escape,F,J,K,Space\"}", "TouchKeys", "D,F,J,K,Space" },
        { "{\"TouchKeys\": \"D,F,J,K\"}", "TouchKeys", "D,F,J,K,Space" },
        { "{\"ShapeCue\": \"off\"}", "ShapeCue", "Off" },
        { "{\"ReducedFlashing\": \"on\"}", "ReducedFlashing", "On" },
        { "{\"InterfaceScale\": 149}", "InterfaceScale", "150" },
        { "{\"InterfaceScale\": 10}", "InterfaceScale", "75" },
        { "{\"InterfaceScale\": 9999}", "InterfaceScale", "150" },
    };

    /// <summary>
    /// Single also fails the row if the name is missing from the catalogue or appears twice.
    /// </summary>
    [Theory]
    [MemberData(nameof(EarlierPreferences))]
    public void A_preference_file_means_what_it_always_meant(string prefs, string name, string expected) =>
        Assert.Equal(expected, Read(prefs, SettingCatalogue.All.Single(s => s.Name == name)));

    /// <summary>
    /// "fr" stands for a stored value that names no offered language. The system locale then
    /// decides: zh_CN gives Chinese, and de_DE, which is not offered either, ends at English.
    /// </summary>
    [Fact]
    public void A_language_nobody_chose_follows_the_system()
    {
        var world = new World(new WorldOptions { Storage = new MemoryStorage() });
        world.Preferences.SetString("Language", "fr");

        Assert.Equal(Language.Chinese, Languages.Current(world, "zh_CN.UTF-8"));
        Assert.Equal(Language.English, Languages.Current(world, "de_DE.UTF-8"));
    }

    /// <summary>
    /// The exact text expected in the file. These values must agree with what the switch in the
    /// next test sets, so change both together.
    /// </summary>
    public static TheoryData<string, string> PreferenceForms() => new()
    {
        { "MusicVolume", "\"MusicVolume\": 35" },
        { "FrameRate", "\"FrameRate\": 240" },
        { "FullScreen", "\"FullScreen\": \"on\"" },
        { "VisualOffset", "\"VisualOffset\": 125" },
        { "Language", "\"Language\": \"zh\"" },
        { "HitErrorMeter", "\"HitErrorMeter\": \"off\"" },
        { "TouchKeys", "\"TouchKeys\": \"A,F,J,K,Space\"" },
        { "ShapeCue", "\"ShapeCue\": \"off\"" },
        { "ReducedFlashing", "\"ReducedFlashing\": \"on\"" },
        { "InterfaceScale", "\"InterfaceScale\": 125" },
    };

    [Theory]
    [MemberData(nameof(PreferenceForms))]
    public void Every_preference_is_written_at_once_in_its_old_form_and_read_back(string name, string written)
    {
        var storage = new MemoryStorage();
        var settings = GameSettings.Of(new World(new WorldOptions { Storage = storage }));
        var setting = SettingCatalogue.All.Single(s => s.Name == name);
        var changed = new List<SettingDeclaration>();
        // Subscribed before the set, so the list catches the one notice expected from it.
        settings.Changed += changed.Add;
        switch (setting)
        {
            case Setting<float> f: settings.Set(f, 0.35f); break;
            // This arm has to stand before the plain int arm, which would otherwise take the frame
            // rate too and set 125. The visual offset and interface scale have no choice list and
            // share 125 below.
            case Setting<int> i when i.Choices != null: settings.Set(i, 240); break;
            case Setting<int> i: settings.Set(i, 125); break;
            // The opposite of the default guarantees a real change: full screen goes on, the hit
            // error meter goes off.
            case Setting<bool> b: settings.Set(b, !b.Default); break;
            case Setting<Key[]> k: settings.Set(k, [Key.A, Key.F, Key.J, Key.K, Key.Space]); break;
            case Setting<Language> l: settings.Set(l, Language.Chinese); break;
        }

        // Read straight after the set, with no save call or frame between, which is what shows
        // that the write is immediate.
        var file = storage.ReadAllText(storage.DataPath + "/" + Preferences.FileName);
        Assert.Contains(written, file);
        Assert.Equal([setting], changed);
        // The whole file and a file with just the expected member must read back alike. The last
        // check rules out that both were ignored, since the value must also differ from what an
        // empty file gives.
        var again = Read(file, setting);
        Assert.Equal(again, Read("{" + written + "}", setting));
        Assert.NotEqual(again, Read("{}", setting));
    }

    [Fact]
    public void Setting_a_value_again_writes_and_tells_nothing()
    {
        var world = new World(new WorldOptions { Storage = new MemoryStorage() });
        var settings = GameSettings.Of(world);
        settings.Set(SettingCatalogue.VisualOffset, 40);
        var changed = 0;
        settings.Changed += _ => changed++;

        // 42 snaps to the 40 already stored, and the music offset is already 0 for a new player.
        // Neither changes a value, so neither may raise the event; the comparison has to come
        // after the snapping.
        settings.Set(SettingCatalogue.VisualOffset, 42);
        settings.Set(SettingCatalogue.MusicOffset, 0f);

        Assert.Equal(0, changed);
    }

    /// <summary>
    /// The three numbers are the expected music offset, effect volume and background brightness. In
    /// the last row 7.5 is cut to 2, 3 to 1 and -1 to 0.
    /// </summary>
    public static TheoryData<string, float, float, float> EarlierSaves() => new()
    {
        // As the first versions wrote it.
        { "{\"Musicindex\": 1, \"Hardness\": 2, \"MusicOffset\": 0.015, \"SoundEffectVolume\": 0.5, \"BackGroundBrightness\": 0.3, \"score\": []}", 0.015f, 0.5f, 0.3f },
        // Members missing: the new player's values for those.
        { "{\"Musicindex\": 0, \"Hardness\": 0, \"score\": []}", 0f, 0f, 0.5f },
        // Out of range: into what the screen allows.
        { "{\"Musicindex\": 0, \"Hardness\": 0, \"MusicOffset\": 7.5, \"SoundEffectVolume\": 3, \"BackGroundBrightness\": -1, \"score\": []}", 2f, 1f, 0f },
    };

    /// <summary>
    /// The save is in storage before the run starts, and three frames pass before the manager is
    /// asked for its values.
    /// </summary>
    [Theory]
    [MemberData(nameof(EarlierSaves))]
    public void A_save_file_gives_the_settings_it_holds(string save, float offset, float volume, float brightness)
    {
        var storage = new MemoryStorage();
        storage.WriteAllText(storage.DataPath + "/savefile.json", save);
        var run = new GameRun(new GameOptions(), storage);
        run.Host.RunFrames(3);

        var manager = GameManager.Instance!;
        Assert.Equal((offset, volume, brightness), (manager.MusicOffset, manager.SoundEffectVolume, manager.BackGroundBrightness));
    }

    [Fact]
    public void The_save_file_settings_reach_the_file_only_when_saved_and_come_back_as_they_went()
    {
        var storage = new MemoryStorage();
        var run = new GameRun(new GameOptions(), storage);
        run.Host.RunFrames(3);
        var manager = GameManager.Instance!;
        // -0.125 and 0.25 are exact in binary, so their text in the file can be matched literally.
        // 0.9 is not, and is checked through the second run instead.
        manager.MusicOffset = -0.125f;
        manager.SoundEffectVolume = 0.25f;
        manager.BackGroundBrightness = 0.9f;
        // Assigning the properties must leave the file alone; compare the preferences, which are
        // written on being set.
        Assert.DoesNotContain("-0.125", run.SaveFile);

        manager.SaveSettting();
        Assert.Contains("\"MusicOffset\": -0.125", run.SaveFile);
        Assert.Contains("\"SoundEffectVolume\": 0.25", run.SaveFile);

        var again = new GameRun(new GameOptions(), storage);
        again.Host.RunFrames(3);
        // Fetched anew because the second run has its own manager; the earlier variable still
        // holds the first run's, which would match without any loading.
        var next = GameManager.Instance!;
        Assert.Equal((-0.125f, 0.25f, 0.9f), (next.MusicOffset, next.SoundEffectVolume, next.BackGroundBrightness));
    }

    /// <summary>
    /// No scene is loaded and no frame runs, so the screen and the input must have been updated by
    /// Set itself.
    /// </summary>
    [Fact]
    public void Frame_rate_full_screen_and_touch_keys_are_put_in_force_when_set()
    {
        var world = new World(new WorldOptions { Storage = new MemoryStorage() });
        var settings = GameSettings.Of(world);

        settings.Set(SettingCatalogue.FrameRate, 240);
        settings.Set(SettingCatalogue.FullScreen, true);
        settings.Set(SettingCatalogue.TouchKeys, [Key.A, Key.S, Key.J, Key.K, Key.Space]);

        Assert.Equal((240, true), (world.Screen.TargetFrameRate, world.Screen.FullScreen));
        Assert.Equal([Key.A, Key.S, Key.J, Key.K, Key.Space], world.Input.TouchKeys);
    }

    [Fact]
    public void Every_setting_has_a_label_and_help_in_both_languages_and_a_distinct_name()
    {
        // The tests above look settings up by name with Single, which needs the names to be
        // distinct.
        Assert.Equal(SettingCatalogue.All.Count, SettingCatalogue.All.Select(s => s.Name).Distinct().Count());
        // The setting's name is passed as the message, so a blank label or help text can be traced
        // to its setting.
        Assert.All(SettingCatalogue.All, s => Assert.All(
            new[] { s.Label.English, s.Label.Chinese, s.Help.English, s.Help.Chinese },
            t => Assert.False(string.IsNullOrWhiteSpace(t), s.Name)));
    }
}
