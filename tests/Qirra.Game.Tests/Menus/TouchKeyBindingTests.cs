/*
 * Checks the five touch keys at three levels: binding and parsing through TouchKeyBindings,
 * reading the stored list at launch, and choosing keys on the setting screen. A bound key must
 * show up both in the preferences and in the world's input, so the tests look at both. Open walks
 * a game to the setting screen, and Press sends one full key stroke. Launches are modelled by
 * building several runs on one storage.
 */
using Qirra.Engine.Input;
using Qirra.Engine.Scenes;
using Qirra.Engine.Storage;
using Qirra.Engine.UI;
using Qirra.Game.Content.Art;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Script.UI;
using Qirra.Game.Tests.Scenes;

namespace Qirra.Game.Tests.Menus;

public sealed class TouchKeyBindingTests
{
    private static readonly ArtKit Art = new();

    /// <summary>
    /// The slots start as D, F, J, K, Space, numbered from 0. So J is in use when asked for by slot
    /// 1, because slot 2 has it, but unchanged when slot 2 itself asks for it.
    /// </summary>
    [Theory]
    [InlineData(0, Key.A, KeyBindResult.Bound, "A,F,J,K,Space")]
    [InlineData(4, Key.LeftShift, KeyBindResult.Bound, "D,F,J,K,LeftShift")]
    [InlineData(1, Key.J, KeyBindResult.InUse, "")]
    [InlineData(4, Key.D, KeyBindResult.InUse, "")]
    [InlineData(2, Key.J, KeyBindResult.Unchanged, "")]
    [InlineData(0, Key.Escape, KeyBindResult.Reserved, "")]
    [InlineData(0, Key.Enter, KeyBindResult.Reserved, "")]
    [InlineData(0, Key.Tab, KeyBindResult.Reserved, "")]
    [InlineData(0, Key.Up, KeyBindResult.Reserved, "")]
    [InlineData(0, Key.F3, KeyBindResult.Reserved, "")]
    [InlineData(0, Key.F11, KeyBindResult.Reserved, "")]
    [InlineData(0, Key.R, KeyBindResult.Reserved, "")]
    [InlineData(0, Key.Grave, KeyBindResult.Reserved, "")]
    [InlineData(0, Key.Plus, KeyBindResult.Reserved, "")]
    [InlineData(0, Key.Minus, KeyBindResult.Reserved, "")]
    public void A_slot_takes_a_free_key_and_refuses_one_in_use_or_kept_for_the_menus(int slot, Key key, KeyBindResult result, string stored)
    {
        var game = new MenuGame().Boot();

        Assert.Equal(result, TouchKeyBindings.Bind(game.World, slot, key));

        Assert.Equal(stored, game.World.Preferences.GetString(TouchKeyBindings.PreferenceKey));
        // Reads the live input as well as the preference: a bound key works at once, and a refused
        // one leaves the starting five in place.
        Assert.Equal(stored == "" ? [Key.D, Key.F, Key.J, Key.K, Key.Space] : TouchKeyBindings.Parse(stored)!, game.World.Input.TouchKeys);
    }

    /// <summary>
    /// Blanks around a name are allowed, but the spelling must match in case and there must be
    /// exactly five names. A trailing comma counts as an empty fifth name and spoils the list.
    /// </summary>
    [Theory]
    [InlineData("D,F,J,K,Space", true)]
    [InlineData("A, S, LeftShift, Semicolon, Digit0", true)]
    [InlineData("D,D,J,K,Space", false)] // a key twice
    [InlineData("D,F,J,K", false)]
    [InlineData("D,F,J,K,Space,A", false)]
    [InlineData("D,F,J,K,Escape", false)]
    [InlineData("1,2,3,4,5", false)] // numbers would name any key of the enum
    [InlineData("D,F,J,K,-1", false)]
    [InlineData("d,f,j,k,space", false)]
    [InlineData("D,F,J,K,", false)]
    [InlineData("", false)]
    public void Only_five_distinct_bindable_key_names_are_read_back(string text, bool usable)
    {
        Assert.Equal(usable, TouchKeyBindings.Parse(text) != null);
    }

    [Fact]
    public void Stored_keys_reach_the_host_at_launch_and_an_unusable_list_falls_back_with_a_warning()
    {
        // All three runs share this storage, so each one starts from what the run before it left.
        var storage = new MemoryStorage();
        var first = new GameRun(new GameOptions(), storage);
        first.Host.RunFrames(3);
        TouchKeyBindings.Bind(first.World, 3, Key.L);

        var again = new GameRun(new GameOptions(), storage);
        again.Host.RunFrames(3);
        Assert.Equal([Key.D, Key.F, Key.J, Key.L, Key.Space], again.World.Input.TouchKeys);

        // Written past Bind, which would refuse the second D, so that the next launch meets a list
        // it can't use.
        again.World.Preferences.SetString(TouchKeyBindings.PreferenceKey, "D,D,J,K,Space");
        var broken = new GameRun(new GameOptions(), storage);
        broken.Host.RunFrames(3);
        // The list is dropped as a whole, not mended: slot 1 is F again, and slot 3 is K and not
        // the L bound earlier.
        Assert.Equal([Key.D, Key.F, Key.J, Key.K, Key.Space], broken.World.Input.TouchKeys);
        Assert.Contains(broken.World.Log.Entries, e => e.Level == Engine.Logging.LogLevel.Warning && e.Text.Contains("touch keys", StringComparison.Ordinal));
    }

    [Fact]
    public void On_the_screen_a_slot_waits_for_its_key_says_why_it_refuses_one_and_Esc_keeps_the_old_key()
    {
        var game = Open();
        var caption = Caption(game, 0);

        game.Tap(MenuGame.CentreOf(game.World.Find("TouchKey0")!));
        Assert.Equal("…", caption.Content);
        Press(game, Key.A);
        Assert.Equal("A", caption.Content);

        // One tap serves the next four keys. A refusal changes the status line but leaves the slot
        // waiting, so J, R, Minus and Escape all reach the same wait.
        game.Tap(MenuGame.CentreOf(game.World.Find("TouchKey1")!));
        Press(game, Key.J);
        Assert.Equal("J is already used by another slot", Status(game));
        Press(game, Key.R);
        Assert.Equal("R is kept for the menus and cannot be bound", Status(game));
        Press(game, Key.Minus);
        // A key pressed during the wait must not work the screen as well: the music offset is
        // still zero after Minus.
        Assert.Equal(0f, game.Manager.MusicOffset);

        // Esc gives up the wait; only a second Esc leaves the screen.
        Press(game, Key.Escape);
        // Sixty frames give a scene change begun by Escape time to show before Active is read.
        game.Host.RunFrames(60);
        Assert.Equal(SettingScene.Name, game.Active);
        Assert.Equal("F", Caption(game, 1).Content);
        Assert.Equal("A,F,J,K,Space", game.World.Preferences.GetString(TouchKeyBindings.PreferenceKey));
        Assert.Equal(Key.A, game.World.Input.TouchKeys[0]);
        game.Host.PressKey(Key.Escape);
        Assert.True(game.RunUntilScene("MainMenu"));
    }

    [Fact]
    public void Enter_on_a_focused_key_button_is_not_taken_as_its_new_key()
    {
        var game = Open();
        // Focus makes Enter click the button, so that one key stroke both starts the wait and
        // could be taken as its answer.
        game.World.FindComponent<KeyboardFocus>()!.Focus(game.World.Find("TouchKey2")!.GetComponent<Button>());
        Press(game, Key.Enter);
        Assert.Equal(2, game.World.FindComponent<TouchKeySetting>()!.Waiting);
        // Enter is a reserved key, so had the wait taken it, the status would show a refusal in
        // place of this prompt.
        Assert.Equal("Press the new key for this slot (Esc keeps the old one)", Status(game));
        Press(game, Key.Semicolon);

        // The caption shows the key's sign, while stored lists use its name, Semicolon.
        Assert.Equal(";", Caption(game, 2).Content);
        Assert.Equal(Key.Semicolon, game.World.Input.TouchKeys[2]);
    }

    /// <summary>
    /// Takes the way through the main menu, waiting for each scene before asking for the next, and
    /// then lets the setting screen run for 30 frames before a test touches it.
    /// </summary>
    private static MenuGame Open()
    {
        var game = new MenuGame(null, Art, new SceneDefinition(SettingScene.Name, w => SettingScene.Build(w, null))).Boot();
        game.Manager.To_MainMenu();
        game.RunUntilScene("MainMenu");
        game.Manager.To_Setting();
        game.RunUntilScene(SettingScene.Name);
        game.Host.RunFrames(30);
        return game;
    }

    /// <summary>
    /// One frame down and one frame up: the release lets a later press of the same key, such as the
    /// second Escape, count as new.
    /// </summary>
    private static void Press(MenuGame game, Key key)
    {
        game.Host.PressKey(key);
        game.Host.RunFrame();
        game.Host.ReleaseKey(key);
        game.Host.RunFrame();
    }

    private static Text Caption(MenuGame game, int slot) => game.World.Find("TouchKey" + slot)!.GetComponentInChildren<Text>()!;

    private static string Status(MenuGame game) => game.World.Find("SettingsStatus")!.GetComponent<Text>()!.Content;
}
