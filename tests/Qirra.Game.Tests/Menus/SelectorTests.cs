/*
 * Drives the song selection screen through the real ChooseMusicScene inside a MenuGame, using
 * taps, keys and direct calls on CoverChanger. Open stores a chosen player record before the scene
 * is built, so a test starts from a known song, difficulty or score. The tests then read back the
 * covers, texts, player data, log, save file and recorded audio commands. Songs and difficulties
 * share one numbering, difficulty + 3 * song, which the score table, the chart slots and the song
 * scenes follow.
 */
using System.Numerics;
using Qirra.Engine.Audio;
using Qirra.Engine.Input;
using Qirra.Engine.Scenes;
using Qirra.Engine.UI;
using Qirra.Game.Content.Art;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Script.Data;
using Qirra.Game.Script.UI;

namespace Qirra.Game.Tests.Menus;

public sealed class SelectorTests
{
    // Tests of one class run one after another: they can share the pictures, drawn once.
    private static readonly ArtKit Art = new();

    /// <summary>
    /// Silent previews, one per song, where the number in the name is the song index. The audio
    /// tests recognise a clip by that name or by reference, so the order must stay as it is.
    /// </summary>
    private static readonly AudioClip[] Clips =
        [.. Enumerable.Range(0, 6).Select(i => new AudioClip("preview" + i, new float[4800], 1, 48000))];

    /// <summary>
    /// With six songs, next from 5 wraps to 0 and previous from 0 wraps to 5.
    /// </summary>
    [Theory]
    [InlineData(5, "next", 0)]
    [InlineData(0, "previous", 5)]
    [InlineData(2, "next", 3)]
    public void CoversWrapAroundAndTheSongReachesThePlayerDataAtTheEndOfTheSlide(int from, string way, int to)
    {
        var game = Open(p => p.Musicindex = from);
        var selector = Selector(game);
        Assert.Equal(Vector2.Zero, CoverAt(game, from));

        game.Tap(MenuGame.CentreOf(game.World.Find(way == "next" ? "Next" : "Previous")!));
        Assert.True(selector.IsTransitioning);
        // The stored song changes only when the slide ends, so during the slide it is still the
        // old one.
        Assert.Equal(from, game.Player.Musicindex);
        game.Host.RunUntil(() => !selector.IsTransitioning);

        Assert.Equal((to, to), (selector.CurrentIndex, game.Player.Musicindex));
        Assert.Equal(Vector2.Zero, CoverAt(game, to));
        // The old cover comes to rest 1440 units away, on the positive side of Y after next and on
        // the negative side after previous.
        Assert.Equal(new Vector2(0, way == "next" ? 1440 : -1440), CoverAt(game, from));
        Assert.Equal(CoverChanger.TitleOf(to), Text(game, "MusicTitle"));
        Assert.Equal((0f, 1f), (Background(game, from), Background(game, to)));
    }

    /// <summary>
    /// The second Down arrives ten frames into the first slide and is kept until that slide ends.
    /// The direct ShowPreviousImage call comes in the same slide and is dropped; otherwise the
    /// selector would not finish on song 2.
    /// </summary>
    [Fact]
    public void AKeyPressDuringASlideWaitsForItAndStartsTheNextWhileTheSelectorIgnoresAsksOfItsOwn()
    {
        var game = Open(p => p.Musicindex = 0);
        var selector = Selector(game);

        game.Host.PressKey(Key.Down);
        game.Host.RunFrames(10);
        game.Host.PressKey(Key.Down);
        game.Host.RunFrame();
        selector.ShowPreviousImage();
        game.Host.RunUntil(() => !selector.IsTransitioning);

        Assert.Equal(1, selector.CurrentIndex);
        // The kept press is taken up in the frame after the first slide ends, so one frame is
        // enough to see the second slide running.
        game.Host.RunFrame();
        Assert.True(selector.IsTransitioning);
        game.Host.RunUntil(() => !selector.IsTransitioning);
        Assert.Equal(2, selector.CurrentIndex);
    }

    /// <summary>
    /// Both presses can fall within one 16.7 ms frame, so the selector has to count presses rather
    /// than look at whether the key is down at the end of a frame.
    /// </summary>
    [Fact]
    public void TwoDownPresses12MsApartMoveTwoSongsOn()
    {
        var game = Open(p => p.Musicindex = 0);
        var selector = Selector(game);
        var t = game.World.Time.RealTimeD + 0.05;
        game.Host.PressKeyAt(t, Key.Down).ReleaseKeyAt(t + 0.005, Key.Down).PressKeyAt(t + 0.012, Key.Down).ReleaseKeyAt(t + 0.017, Key.Down);
        game.Host.RunSeconds(1.5);

        Assert.False(selector.IsTransitioning);
        Assert.Equal(2, selector.CurrentIndex);
    }

    /// <summary>
    /// Song 1 at difficulty 2 is scene 2 + 3 * 1 = 5. The slide is heading for song 2, which would
    /// have opened Song8, so Song5 proves that the stored song is used until a slide is over.
    /// </summary>
    [Fact]
    public void StartDuringASlidePlaysTheSongShownBeforeIt()
    {
        var game = Open(p => (p.Musicindex, p.Hardness) = (1, 2));

        game.Host.PressKey(Key.Down);
        game.Host.RunFrames(5);
        game.Host.PressKey(Key.Enter);

        Assert.True(game.RunUntilScene("Song5"));
    }

    /// <summary>
    /// The cases sit on both sides of the limits: 799999 and 800000, 999994 and 999995, and 0 and
    /// 1. A score of 0 shows no mark (-1 here), and a score of eight digits is shown whole.
    /// </summary>
    [Theory]
    [InlineData(999994, "0999994", 4)]
    [InlineData(999995, "0999995", 5)]
    [InlineData(800000, "0800000", 1)]
    [InlineData(799999, "0799999", 0)]
    [InlineData(1, "0000001", 0)]
    [InlineData(0, "0000000", -1)]
    [InlineData(1000000, "1000000", 5)]
    [InlineData(12345678, "12345678", 5)]
    public void TheBestScoreShowsInSevenDigitsWithOneMark(int best, string shown, int mark)
    {
        // Score 13 belongs to song 4 at difficulty 1, as 1 + 3 * 4 = 13.
        var game = Open(p => (p.Musicindex, p.Hardness, p.score[13]) = (4, 1, best));
        game.Host.RunFrames(2);

        Assert.Equal(shown, Text(game, "Score"));
        var marks = Selector(game).mark;
        // Compares the whole list of active marks, so a second mark left on fails as well as a
        // wrong one.
        Assert.Equal(mark < 0 ? [] : [mark], Enumerable.Range(0, 6).Where(i => marks[i].ActiveSelf));
    }

    [Fact]
    public void ThePreviewChangesAtOpeningAndAtTheEndOfASlideOnly()
    {
        var game = Open(p => p.Musicindex = 2);
        var selector = Selector(game);
        Assert.Single(game.Audio.Plays("preview2"));

        // The tap chooses difficulty 1 and Right moves on to 2; neither may restart the preview.
        game.Tap(MenuGame.CentreOf(game.World.Find("EXPERT")!));
        game.Host.PressKey(Key.Right);
        game.Host.RunFrame();
        Assert.Equal(2, game.Player.Hardness);
        selector.ShowNextImage();
        game.Host.RunFrames(10);
        // Counts Play commands of any clip, so ten frames into the slide the opening preview must
        // still be the only one started.
        Assert.Single(game.Audio.Commands, c => c.Kind == AudioCommandKind.Play);

        game.Host.RunUntil(() => !selector.IsTransitioning);
        // The order matters: the old preview is stopped before the new one starts from its
        // beginning.
        var last = game.Audio.Commands.TakeLast(2).ToList();
        Assert.Equal((AudioCommandKind.Stop, "preview2"), (last[0].Kind, last[0].Clip?.Name));
        Assert.Equal((AudioCommandKind.Play, "preview3", 0.0), (last[1].Kind, last[1].Clip?.Name, last[1].Position));
        Assert.Same(Clips[3], selector.Preview!.Clip);
    }

    [Fact]
    public void ADifficultyWithoutAChartIsDimmedAndCannotBeChosenByTapOrKey()
    {
        // Scores 9 and 11 are song 3 at difficulties 0 and 2. The score at 9 is there to show up
        // on screen if the chart-less difficulty were chosen after all.
        var game = Open(p => (p.Musicindex, p.Hardness, p.score[9], p.score[11]) = (3, 2, 912345, 990000));
        // Read after opening, because opening the screen writes a save of its own.
        var saves = game.SavesLogged;

        game.Tap(MenuGame.CentreOf(game.World.Find("BASIC")!));
        game.Host.PressKey(Key.Left);
        game.Host.RunFrames(3);

        Assert.Equal(2, game.Player.Hardness);
        Assert.Equal(saves, game.SavesLogged);
        Assert.Equal(("", "", "9+"), (Text(game, "BASIC/Level"), Text(game, "EXPERT/Level"), Text(game, "MASTER/Level")));
        Assert.Equal("0990000", Text(game, "Score"));
        Assert.Equal([false, false, true], new[] { "BASIC", "EXPERT", "MASTER" }.Select(n => game.World.Find(n)!.GetComponent<Button>()!.Interactable));
        Assert.True(game.World.Find("BASIC")!.GetComponent<Image>()!.Color.A < 0.5f);
        Assert.Equal(1f, game.World.Find("MASTER")!.GetComponent<Image>()!.Color.A);
    }

    [Theory]
    [InlineData(2, 0, 3, 2)] // Basic on a song with Master only moves to Master
    [InlineData(4, 2, 5, 0)] // Master onto the tutorial, which has Basic only
    [InlineData(5, 0, 0, 0)] // the tutorial's Basic onto a song with all three stays
    public void ShowingASongWithoutTheChosenDifficultyChoosesTheNearestItHas(int from, int hardness, int to, int expected)
    {
        var game = Open(p => (p.Musicindex, p.Hardness) = (from, hardness));
        var selector = Selector(game);

        game.Host.PressKey(Key.Down);
        // The slide has to begin before the wait below, or its condition would already hold and
        // the wait would end at once.
        game.Host.RunFrame();
        game.Host.RunUntil(() => !selector.IsTransitioning);
        game.Host.RunFrames(2);

        Assert.Equal((to, expected), (game.Player.Musicindex, game.Player.Hardness));
        // The corrected difficulty must reach the save file too, not just the player data in
        // memory.
        Assert.Contains($"\"Hardness\": {expected}", game.Storage.ReadAllText(game.Storage.DataPath + "/savefile.json"));
    }

    /// <summary>
    /// The same correction as after a slide, but made while opening: song 3 has only difficulty 2,
    /// so a stored 0 becomes 2.
    /// </summary>
    [Fact]
    public void OpeningOnAStoredDifficultyWithoutAChartMovesToOneThatExists()
    {
        var game = Open(p => (p.Musicindex, p.Hardness) = (3, 0));

        Assert.Equal(2, game.Player.Hardness);
        Assert.True(game.World.Find("MASTER")!.GetComponent<Image>()!.Color.A == 1f);
    }

    /// <summary>
    /// The level table and the song slots are kept separately, so they are compared for every song
    /// and difficulty, in both directions. Song 3 at difficulty 2, for example, is slot 11.
    /// </summary>
    [Fact]
    public void TheLevelTableMarksAChartExactlyWhereTheSongSlotsHaveOne()
    {
        for (var song = 0; song < CoverChanger.SongCount; song++)
        {
            for (var hardness = 0; hardness < 3; hardness++)
            {
                var slot = Qirra.Game.Scenes.Songs.SongSlots.At(hardness + (3 * song));
                Assert.True(CoverChanger.HasChart(song, hardness) == (slot.Chart != null), $"song {song}, difficulty {hardness}");
            }
        }
    }

    [Fact]
    public void OpeningTheScreenAndEveryFinishedSlideRewriteTheSaveFile()
    {
        // Boot alone stops short of the selector, so the count can be taken before the screen
        // opens.
        var game = new MenuGame(null, Art, Scene()).Boot(p => p.Musicindex = 0);
        var before = game.SavesLogged;
        game.World.Scenes.LoadNow(ChooseMusicScene.Name);
        // No frame has run since LoadNow, so the save belongs to the opening itself.
        Assert.Equal(before + 1, game.SavesLogged);

        Selector(game).ShowNextImage();
        game.Host.RunUntil(() => !Selector(game).IsTransitioning);

        Assert.Equal(before + 2, game.SavesLogged);
        Assert.Contains("\"Musicindex\": 1", game.Storage.ReadAllText(game.Storage.DataPath + "/savefile.json"));
    }

    /// <summary>
    /// Song 7 and difficulty 5 lie beyond the six songs and three difficulties. The screen opens
    /// with no cover in the centre and an empty title, and logs the problem once.
    /// </summary>
    [Fact]
    public void AStoredSelectionOffTheTableOpensWithoutFailingAndTheNextSlideRecovers()
    {
        var game = Open(p => (p.Musicindex, p.Hardness) = (7, 5));
        var selector = Selector(game);

        Assert.Equal(1, game.World.Log.CountOf("Music clips are not set or index is out of range."));
        Assert.DoesNotContain(selector.images, i => i.RectTransform!.AnchoredPosition == Vector2.Zero);
        Assert.Equal(string.Empty, Text(game, "MusicTitle"));

        selector.ShowNextImage();
        game.Host.RunUntil(() => !selector.IsTransitioning);
        // The index wraps on the stored value: (7 + 1) modulo 6 is 2.
        Assert.Equal((2, 2), (selector.CurrentIndex, game.Player.Musicindex));
        Assert.Equal(CoverChanger.TitleOf(2), Text(game, "MusicTitle"));
    }

    /// <summary>
    /// The scene gets a function instead of finished clips and must call it for song 4 alone, so
    /// opening does not prepare the other previews.
    /// </summary>
    [Fact]
    public void APreviewIsAskedForWhenItsSongIsFirstShown()
    {
        var made = new List<int>();
        var game = new MenuGame(null, Art, ChooseMusicScene.Create(i => { made.Add(i); return Clips[i]; }))
            .Open(ChooseMusicScene.Name, p => p.Musicindex = 4);
        Assert.Equal([4], made);
    }

    /// <summary>
    /// Walks the practice buttons and checks the plan in the stage against the song's sections. If
    /// the first section after the top ran from bar 8 to an end bar of 16, From would give start 8,
    /// one bar on 9, and the loop 16 - 9 = 7 bars. The label would say bar 10 less one, that is
    /// "From bar 10" for start 9, since bars are stored from 0 and shown from 1.
    /// </summary>
    [Fact]
    public void ThePracticeRowSetsTheRateTheStartAndTheLoopAndAnotherSongStartsFromTheTop()
    {
        var stage = new Qirra.Game.Practice.PracticeStage();
        var game = new MenuGame(null, Art, new SceneDefinition(ChooseMusicScene.Name, w => ChooseMusicScene.Build(w, Clips, practice: stage)))
            .Open(ChooseMusicScene.Name, p => (p.Musicindex, p.Hardness) = (1, 2));
        void Press(string button)
        {
            game.Tap(MenuGame.CentreOf(game.World.Find(button)!));
            game.Host.RunSeconds(0.1);
        }

        var picker = game.World.FindComponent<PracticePicker>()!;
        // The picker may still be reading the chart in the background. Waiting for it and running
        // one more frame lets it take the result before the buttons are pressed.
        picker.Reading?.Wait();
        game.Host.RunFrame();
        Press("PracticeRate");
        Press("PracticeRate");
        Press("PracticeFrom");
        // Kept now, because the next press moves the start one bar on.
        var section = stage.Plan.StartBar;
        Press("PracticeBarOn");
        Press("PracticeLoop");
        var sections = Qirra.Game.Content.Music.SongSections.Of(Qirra.Game.Content.Music.SongExport.SheetOf("Demonstration_Master")!);
        var first = sections.First(s => s.FirstBar > 0);
        Assert.Equal(first.FirstBar, section);
        Assert.Equal(new Qirra.Game.Practice.PracticePlan(1.2, first.FirstBar + 1, first.EndBar - first.FirstBar - 1), stage.Plan);
        Assert.Equal(("Rate 1.2×", $"From bar {first.FirstBar + 2}", "Loop: on"), (Text(game, "PracticeRate/Text"), Text(game, "PracticeFrom/Text"), Text(game, "PracticeLoop/Text")));

        Press("PracticeBarBack");
        Press("PracticeBarBack");
        // Two bars back from FirstBar + 1 gives FirstBar - 1, so the start can leave the section
        // it was set from.
        Assert.Equal(first.FirstBar - 1, stage.Plan.StartBar);

        var selector = Selector(game);
        selector.ShowNextImage();
        game.Host.RunUntil(() => !selector.IsTransitioning);
        game.Host.RunSeconds(0.1);
        // Another song keeps the rate but drops the start bar and the loop.
        Assert.Equal(new Qirra.Game.Practice.PracticePlan(1.2), stage.Plan);
        Assert.Equal("From the start", Text(game, "PracticeFrom/Text"));
    }

    [Fact]
    public void TheOneInputAssistIsSwitchedOnThePracticeRowAndKeptForTheNextRun()
    {
        // Both games share this storage and nothing else that holds the choice, so the second can
        // show the assist as on only by reading the stored preference.
        var storage = new Qirra.Engine.Storage.MemoryStorage();
        MenuGame Selector() => new MenuGame(storage, Art, new SceneDefinition(ChooseMusicScene.Name, w => ChooseMusicScene.Build(w, Clips, practice: new()))).Open(ChooseMusicScene.Name);

        var game = Selector();
        Assert.Equal("One input: off", Text(game, "PracticeAssist/Text"));
        game.Tap(MenuGame.CentreOf(game.World.Find("PracticeAssist")!));
        game.Host.RunSeconds(0.1);
        Assert.Equal(("One input: on", "on"), (Text(game, "PracticeAssist/Text"), game.World.Preferences.GetString(Qirra.Game.Practice.AssistOption.PreferenceKey)));

        var next = Selector();
        Assert.Equal("One input: on", Text(next, "PracticeAssist/Text"));
        Assert.True(Qirra.Game.Practice.AssistOption.IsOn(next.World));
    }

    private static SceneDefinition Scene() => new(ChooseMusicScene.Name, w => ChooseMusicScene.Build(w, Clips));

    [Fact]
    public void TabWalksTheSelectorsButtonsInTheirOrderAndComesRound()
    {
        // Demonstration has all three difficulties, so none is skipped; the practice row is in the round.
        var practice = new Qirra.Game.Practice.PracticeStage();
        var scene = ChooseMusicScene.Create(i => Clips[i], practice: practice);
        var game = new MenuGame(null, Art, scene).Open(ChooseMusicScene.Name, p => p.Musicindex = 1);
        var focus = game.World.FindComponent<Engine.UI.KeyboardFocus>()!;
        var seen = new List<string> { focus.Focused!.GameObject.Name };
        // The round has 13 buttons, so 14 presses come back to Start and go one further. Releasing
        // the key in a frame of its own makes the next Tab a new press.
        for (var i = 0; i < 14; i++)
        {
            game.Host.PressKey(Key.Tab).RunFrame();
            game.Host.ReleaseKey(Key.Tab).RunFrame();
            seen.Add(focus.Focused!.GameObject.Name);
        }

        Assert.Equal(["Start", "BASIC", "EXPERT", "MASTER", "PracticeRate", "PracticeBarBack", "PracticeFrom", "PracticeBarOn", "PracticeLoop", "PracticeAssist", "Next", "Previous", "Back", "Start", "BASIC"], seen);
    }

    /// <summary>
    /// The player change runs after the first scene has loaded and before the selector is built, so
    /// the screen opens with it in place.
    /// </summary>
    private static MenuGame Open(Action<Data> player) => new MenuGame(null, Art, Scene()).Open(ChooseMusicScene.Name, player);

    private static CoverChanger Selector(MenuGame game) => game.World.FindComponent<CoverChanger>()!;

    /// <summary>
    /// A cover at zero is the one shown in the centre.
    /// </summary>
    private static Vector2 CoverAt(MenuGame game, int i) => Selector(game).images[i].RectTransform!.AnchoredPosition;

    private static float Background(MenuGame game, int i) => Selector(game).backgroundImages[i].Color.A;

    /// <summary>
    /// Takes an object name, or a parent and child as in "BASIC/Level", which tells apart children
    /// with the same name under different buttons. Parts after the second are ignored.
    /// </summary>
    private static string Text(MenuGame game, string path)
    {
        var parts = path.Split('/');
        var go = game.World.Find(parts[0])!;
        return (parts.Length > 1 ? go.FindChild(parts[1])! : go).GetComponent<Text>()!.Content;
    }
}
