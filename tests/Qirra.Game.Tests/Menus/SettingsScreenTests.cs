/*
 * Opens the settings scene in a small game of its own, drives it with keys, taps, drags and the
 * wheel, and reads back what the player would see or what was stored. Tests go through Open, then
 * act on the game and run frames before they look. Objects are found by names built from the
 * setting's name, such as "MusicVolume Row", and a null from Find is taken to mean that the object
 * is not shown. A renamed setting or scene object therefore breaks these lookups.
 */
using Qirra.Engine.Input;
using Qirra.Engine.Scenes;
using Qirra.Engine.Storage;
using Qirra.Engine.UI;
using Qirra.Game.Content.Art;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Script.UI;
using Qirra.Game.Settings;
using Qirra.Game.Strings;

namespace Qirra.Game.Tests.Menus;

/// <summary>The settings screen as the declarations make it: a row for each, shown, working and scrolled into view.</summary>
public sealed class SettingsScreenTests
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test: the games opened here
    /// share one kit instead of building it again.
    /// </summary>
    private static readonly ArtKit Art = new();

    /// <summary>
    /// Language, scale and screen size are set before the scene loads, so its first build already
    /// uses them. Two frames then run before the caller looks at the result.
    /// </summary>
    private static MenuGame Open(Language language = Language.English, int scale = 100, int width = 1280, int height = 720)
    {
        var game = new MenuGame(null, Art, new SceneDefinition(SettingScene.Name, w => SettingScene.Build(w, null))).Boot();
        Languages.Set(game.World, language);
        GameSettings.Of(game.World).Set(SettingCatalogue.InterfaceScale, scale);
        game.World.Screen.Resize(width, height);
        game.World.Scenes.LoadNow(SettingScene.Name);
        game.Host.RunFrames(2);
        return game;
    }

    [Theory]
    [InlineData(Language.English, 800, 600)]
    [InlineData(Language.Chinese, 800, 600)]
    [InlineData(Language.English, 2560, 1440)]
    [InlineData(Language.Chinese, 2560, 1440)]
    public void Every_setting_has_its_row_on_the_screen_without_scrolling(Language language, int width, int height)
    {
        var game = Open(language, 100, width, height);

        foreach (var setting in SettingCatalogue.All)
        {
            var row = game.World.Find(setting.Name + " Row");
            Assert.True(row != null, setting.Name + " is not shown");
            Assert.Equal(setting.Label.In(language), game.World.Find(setting.Name + " Label")!.GetComponent<Text>()!.Content);
        }

        foreach (var section in SettingSections.InOrder)
        {
            Assert.NotNull(game.World.Find("Section " + section));
        }

        // A row scrolled out of view is not found, so the rows above must be there together, with
        // no scrolling to reach them.
        Assert.False(game.World.FindComponent<SettingsScroll>()!.Scrolls);
    }

    [Fact]
    public void Where_the_rows_do_not_fit_the_focus_brings_each_control_into_view_in_turn()
    {
        var game = Open(scale: 150);
        var scroll = game.World.FindComponent<SettingsScroll>()!;
        var focus = game.World.Find("SettingsCanvas")!.GetComponent<KeyboardFocus>()!;
        Assert.True(scroll.Scrolls);
        // At 150 % on 1280x720 this row starts out of view, which gives the focus walk below
        // something to scroll to.
        Assert.Null(game.World.Find("InterfaceScale Row"));

        var visited = new List<Selectable>();
        // The focused control is noted before Down is pressed, so the list starts with the first
        // in Order. With n controls the n-th press goes past the last one and wraps to the first.
        for (var i = 0; i < focus.Order.Count; i++)
        {
            visited.Add(focus.Focused!);
            Assert.True(focus.Focused!.GameObject.ActiveInHierarchy, focus.Focused.GameObject.Name + " is focused out of view");
            game.Host.PressKey(Key.Down);
            game.Host.RunFrame();
        }

        Assert.Equal(focus.Order, visited);

        // Round again: from Back to the top.
        Assert.Equal(focus.Order[0], focus.Focused);
        Assert.Equal(0, scroll.Offset);
    }

    [Fact]
    public void The_page_buttons_scroll_a_page_and_show_only_where_there_is_more()
    {
        var game = Open(scale: 150);
        Assert.Null(game.World.Find("PageUp"));

        // The list starts at its top, where PageUp is missing. One page down gives a positive
        // offset, brings PageUp in and takes the MusicVolume row out of view.
        game.Tap(MenuGame.CentreOf(game.World.Find("PageDown")!));

        Assert.True(game.World.FindComponent<SettingsScroll>()!.Offset > 0);
        Assert.NotNull(game.World.Find("PageUp"));
        Assert.Null(game.World.Find("MusicVolume Row"));
    }

    [Fact]
    public void The_wheel_scrolls_the_list_a_few_rows_a_notch_between_its_ends()
    {
        var game = Open(scale: 150);
        var scroll = game.World.FindComponent<SettingsScroll>()!;

        // A negative notch moves down the list. One notch is worth exactly WheelRows rows of
        // RowHeight.
        game.Host.Wheel(-1).RunFrame();
        Assert.Equal(SettingsScroll.WheelRows * SettingsScroll.RowHeight, scroll.Offset);

        // Far more notches than the list has room for: the offset stops at the end, seen by
        // PageDown going away. The 100 notches back must likewise stop at 0 and not go below it.
        game.Host.Wheel(-100).RunFrame();
        Assert.Null(game.World.Find("PageDown"));
        Assert.NotNull(game.World.Find("PageUp"));

        game.Host.Wheel(100).RunFrame();
        Assert.Equal(0, scroll.Offset);
        Assert.NotNull(game.World.Find("MusicVolume Row"));

        // Where everything fits, the wheel moves nothing.
        var roomy = Open(width: 2560, height: 1440);
        roomy.Host.Wheel(-3).RunFrame();
        Assert.Equal(0, roomy.World.FindComponent<SettingsScroll>()!.Offset);
    }

    [Theory]
    [InlineData("ShapeCue", "\"ShapeCue\": \"off\"", "Off")]
    [InlineData("ReducedFlashing", "\"ReducedFlashing\": \"on\"", "On")]
    [InlineData("HitErrorMeter", "\"HitErrorMeter\": \"off\"", "Off")]
    [InlineData("FrameRate", "\"FrameRate\": 120", "120")]
    public void A_button_setting_changes_at_once_is_kept_and_shows_its_new_value(string name, string kept, string caption)
    {
        // At this size and 100 % the list does not scroll, so the control can be found and tapped
        // straight away.
        var game = Open(width: 2560, height: 1440);

        game.Tap(MenuGame.CentreOf(game.World.Find(name)!));

        Assert.Contains(kept, game.Storage.ReadAllText(game.Storage.DataPath + "/" + Preferences.FileName));
        Assert.Equal(caption, game.World.Find(name)!.GetComponentInChildren<Text>()!.Content);
        Assert.Equal(SettingScene.Name, game.Active);
    }

    [Theory]
    [InlineData("InterfaceScalePlus", 30, "150%", 150)]
    [InlineData("InterfaceScaleMinus", 30, "75%", 75)]
    [InlineData("VisualPlus", 2, "10ms", 10)]
    public void A_stepper_moves_its_setting_a_step_a_press_within_its_range(string button, int presses, string shown, int value)
    {
        var game = Open(width: 2560, height: 1440);

        for (var i = 0; i < presses; i++)
        {
            // The screen grows with the scale: the button is looked for again each time.
            game.Tap(MenuGame.CentreOf(game.World.Find(button)!));
        }

        // The button's prefix picks both the setting and the label read below. A row for a third
        // setting would fall through to InterfaceScale unless this choice is extended.
        var setting = button.StartsWith("Visual", StringComparison.Ordinal) ? SettingCatalogue.VisualOffset : SettingCatalogue.InterfaceScale;
        Assert.Equal(value, GameSettings.Of(game.World).Get(setting));
        Assert.Equal(shown, game.World.Find(button.StartsWith("Visual", StringComparison.Ordinal) ? "VisualOffsetMs" : "InterfaceScaleValue")!.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void A_slider_shows_its_value_and_a_preference_slider_keeps_it_when_the_drag_ends()
    {
        var game = Open(width: 2560, height: 1440);
        var track = game.World.Find("MusicVolume Slider")!.GetComponent<RectTransform>()!.ScreenRect;
        var prefs = game.Storage.DataPath + "/" + Preferences.FileName;

        // The finger goes down at 40 % of the track's width and stays down: the label must follow
        // at once, while the file must not mention the setting until the release.
        game.Host.Press(0, new(track.X + (track.Width * 0.4f), track.Center.Y));
        game.Host.RunFrame();
        game.Host.RunFrame();
        Assert.Equal("40%", game.World.Find("MusicVolume Value")!.GetComponent<Text>()!.Content);
        Assert.DoesNotContain("MusicVolume", game.Storage.ReadAllText(prefs));

        game.Host.Release(0);
        game.Host.RunFrame();
        Assert.Contains("\"MusicVolume\": 40", game.Storage.ReadAllText(prefs));

        var volume = game.World.Find("SoundEffectVolume Slider")!.GetComponent<RectTransform>()!.ScreenRect;
        game.Tap(new(volume.X + (volume.Width * 0.25f), volume.Center.Y));
        game.Host.RunFrame();
        Assert.Equal("25%", game.World.Find("SoundEffectVolume Value")!.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void The_help_line_tells_what_the_focused_control_does()
    {
        var game = Open(Language.Chinese, width: 2560, height: 1440);
        var help = game.World.Find("SettingsHelp")!.GetComponent<Text>()!;
        // The focus starts on the music volume, so its help shows before any key is pressed; one
        // Down moves both focus and help to the next setting.
        Assert.Equal(SettingCatalogue.MusicVolume.Help.Chinese, help.Content);

        game.Host.PressKey(Key.Down);
        game.Host.RunFrames(2);

        Assert.Equal(SettingCatalogue.SoundEffectVolume.Help.Chinese, help.Content);
    }
}
