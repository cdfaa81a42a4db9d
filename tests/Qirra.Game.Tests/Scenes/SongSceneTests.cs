/*
 * Plays song scenes in a whole headless game run, from launch through play, pause and retry to the
 * results. Each test builds a GameRun with the options it needs, waits for the scene by name, then
 * drives the host frame by frame with keys, touches, focus changes or resizes. What happened is
 * read from the engine, the world's named objects, the tally output and the save file. A restart
 * or a watched replay brings a new engine, so tests keep the old reference to tell the two plays
 * apart.
 */
using System.Text.Json;
using Qirra.Engine.Input;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Script;

namespace Qirra.Game.Tests.Scenes;

public sealed class SongSceneTests
{
    [Fact]
    public void AutomaticPlayFromTheCommandLineSavesAMillionAndPrintsTheTally()
    {
        var tally = new StringWriter();
        var run = new GameRun(new GameOptions { Auto = true, StartScene = 3, TallyOutput = tally });

        // The game asks to quit by itself once the automatic play is over, so the tally and the
        // save file are read only after that.
        Assert.True(run.Host.RunUntil(() => run.World.QuitRequested, 200_000));

        var line = JsonDocument.Parse(tally.ToString()).RootElement;
        Assert.Equal(3, line.GetProperty("scene").GetInt32());
        Assert.Equal("Demonstration_Basic", line.GetProperty("chart").GetString());
        Assert.Equal(1000000, line.GetProperty("totalscore").GetInt32());
        Assert.Equal(1000000, line.GetProperty("saved").GetInt32());
        Assert.Equal(121, line.GetProperty("perfect").GetInt32());
        Assert.Equal(0, line.GetProperty("miss").GetInt32());
        Assert.Equal(5, line.GetProperty("grade").GetInt32());

        var saved = JsonDocument.Parse(run.SaveFile).RootElement;
        // Build index 3 is song 1 at hardness 0, since the index is hardness + 3 × song. The score
        // list is indexed by the build index itself.
        Assert.Equal(1, saved.GetProperty("Musicindex").GetInt32());
        Assert.Equal(0, saved.GetProperty("Hardness").GetInt32());
        Assert.Equal(1000000, saved.GetProperty("score")[3].GetInt32());
    }

    [Fact]
    public void ASongSceneAskedForAtLaunchWaitsOnTheBlackFirstSceneForItsSongRenderedInTheBackground()
    {
        // The song is rendered in the background while headless frames run on, so the number of
        // frames spent waiting varies from run to run. That is why the limit below is so large.
        var run = new GameRun(new GameOptions { StartScene = 3, SongAudio = true, LoadSongsWhenReady = true });
        var seen = new List<string>();
        Assert.True(run.Host.RunUntil(
            () =>
            {
                // Notes a scene only when it differs from the last one noted, so the list holds
                // the order of scenes and not one entry a frame.
                if (seen.Count == 0 || seen[^1] != run.Scene)
                {
                    seen.Add(run.Scene);
                }

                return run.Scene == "Song3";
            },
            50_000_000));

        // Never the start screen on the way, and more than the one frame a launch in place takes.
        Assert.Equal(["Boot", "Song3"], seen);
        Assert.True(run.World.Time.FrameCount > 2);
        Assert.Contains(run.World.FindComponents<Qirra.Engine.Audio.AudioSource>(), a => a.Clip?.Name == "Demonstration_Basic");
    }

    [Fact]
    public void TheWarmUpPlaysOnAWorkerInAWorldOfItsOwnAndLeavesThisThreadsWorldAlone()
    {
        // The host runs it without looking at the outcome: a failure would only be lost speed, so it is caught here.
        var run = new GameRun(new GameOptions { StartScene = 3 });
        Exception? failure = null;
        // An exception left uncaught on a thread of its own would bring down the whole test
        // process, so it is carried over to this thread in a variable.
        var worker = new Thread(() =>
        {
            try
            {
                QirraGame.WarmUpSong();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        worker.Start();
        // Waiting for the worker to end makes its failure visible here, and puts the checks below
        // after all that it did.
        worker.Join();

        Assert.Null(failure);
        // The warm-up makes a world too. The current world seen from this thread must still be the
        // run's, and the run must still be able to reach its song.
        Assert.Same(run.World, Qirra.Engine.Core.World.Current);
        Assert.True(run.RunUntilScene("Song3"));
    }

    [Fact]
    public void TheResultsCannotBePausedAndAFocusLostAsTheSongOpensLeavesNoDarkFade()
    {
        var run = new GameRun(new GameOptions { Auto = true, StartScene = 3 });
        Assert.True(run.RunUntilScene("Song3"));

        // Paused at once: the fade into the song still clears, in real time.
        run.World.Screen.Focused = false;
        run.Host.RunFrames(2);
        Assert.Equal(0, GameManager.Instance!.GameSpeed);
        // Game speed is 0 here, so a fade that ran on game time would stay dark over the pause.
        run.Host.RunSeconds(0.6);
        Assert.Equal(0f, run.World.Find("Image")!.GetComponent<Qirra.Engine.UI.Image>()!.Color.A);

        run.World.Screen.Focused = true;
        // Getting the focus back does not resume the song; Escape does. Were the song already
        // running, this key would pause it and the tally would never come.
        run.Host.PressKey(Key.Escape).RunFrame();
        Assert.True(run.Host.RunUntil(() => run.Engine!.TallyDone, 240 * 200));
        run.Host.RunSeconds(2);
        var pause = run.World.Find("PauseButton");
        // Either way of taking the button off the results will do: removed from the world or left
        // there inactive.
        Assert.True(pause is null || !pause.ActiveSelf);
        run.Host.PressKey(Key.Escape).RunFrame();
        run.Host.RunFrames(2);
        // Escape on the results must not pause: a speed of 0 here would mean the pause had opened
        // over them.
        Assert.Equal(1, GameManager.Instance!.GameSpeed);
    }

    [Fact]
    public void APlayIsRecordedAndWatchReplayPlaysItBackToTheSameTallyWithoutSaving()
    {
        var run = new GameRun(new GameOptions { StartScene = 3, RecordReplays = true });
        Assert.True(run.RunUntilScene("Song3"));

        // Touch the band now and then: some notes hit, some not.
        var engine = run.Engine!;
        for (var i = 0; !engine.TallyDone && i < 240 * 200; i++)
        {
            // A touch goes down every 97 frames and up 5 frames later, with no regard to the
            // notes. At 240 frames a second that is a touch of about 21 ms every 0.4 s.
            if (i % 97 == 0)
            {
                run.Host.Press(0, engine.targetArea.Center);
            }
            else if (i % 97 == 5)
            {
                run.Host.Release(0);
            }

            run.Host.RunFrame();
        }

        Assert.True(engine.TallyDone);
        var played = (engine.perfectcount, engine.earlycount, engine.latecount, engine.misscount, engine.FinalScore);
        // A play of hits only or misses only could match its replay by chance, so both must occur
        // for the comparison to tell anything.
        Assert.True(played.perfectcount > 0 && played.misscount > 0, $"{played}");
        var replays = run.Storage.Files.Keys.Where(k => k.StartsWith(run.Storage.DataPath + "/replays/", StringComparison.Ordinal)).ToList();
        var file = Assert.Single(replays);
        Assert.EndsWith("-Demonstration_Basic.jsonl", file);
        // Taken after the play has saved its own score, so that any later difference comes from
        // watching the replay.
        var saved = run.SaveFile;

        run.Host.RunSeconds(2);
        run.World.Find("WatchReplay")!.GetComponent<Qirra.Engine.UI.Button>()!.Click();
        // Waits for an engine other than the one that was played. The old one has its tally done
        // already, and would end the next wait at once.
        Assert.True(run.Host.RunUntil(() => run.Engine is { } e && e != engine, 2000));
        var watched = run.Engine!;
        Assert.True(run.Host.RunUntil(() => watched.TallyDone, 240 * 200));
        Assert.Equal(played, (watched.perfectcount, watched.earlycount, watched.latecount, watched.misscount, watched.FinalScore));
        Assert.Equal(saved, run.SaveFile);
        // Still one file: watching a replay does not record another, though recording is on.
        Assert.Single(run.Storage.Files.Keys, k => k.Contains("/replays/", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1280, 720, 800, 600)]
    [InlineData(1280, 720, 2560, 1080)]
    [InlineData(1024, 768, 2560, 1440)]
    public void EveryNoteShowsWholeInsideTheScreenClearOfTheHudAlsoAfterTheWindowChangesShape(int w, int h, int w2, int h2)
    {
        var run = new GameRun(new GameOptions { StartScene = 3 });
        run.World.Screen.Resize(w, h);
        Assert.True(run.RunUntilScene("Song3"));
        run.Host.RunFrames(2);
        // The second size comes after the scene has been laid out for the first, so this covers
        // notes being placed anew and not just placed once.
        run.World.Screen.Resize(w2, h2);
        run.Host.RunFrames(2);
        var camera = run.World.MainCamera!;

        // A note and its burst reach about a twentieth of the screen's height from their centre;
        // the score and combo take the top eighth.
        var reach = h2 / 20f;
        // Entries timed at 1000 s or later are left out, as they are where key replays are built.
        foreach (var note in run.Engine!.Core.Timeline.Notes.Where(n => n.triggerTime < 1000))
        {
            var p = camera.WorldToScreenPoint(new System.Numerics.Vector3(note.notePosition, 0));
            Assert.InRange(p.X, reach, w2 - reach);
            // Screen y runs up, so the top eighth is taken off the upper bound. At a height of 720
            // the reach is 36, and a note's centre must lie between 36 and 720 - 90 - 36 = 594.
            Assert.InRange(p.Y, reach, h2 - (h2 / 8f) - reach);
        }
    }

    /// <summary>
    /// The two cases place the length of hold needed between 0.25 and 0.35 s.
    /// </summary>
    [Theory]
    [InlineData(0.25, false)]
    [InlineData(0.35, true)]
    public void HoldingRForAMomentRestartsTheSong(double seconds, bool restarts)
    {
        var run = new GameRun(new GameOptions { StartScene = 3 });
        Assert.True(run.RunUntilScene("Song3"));
        run.Host.RunSeconds(3);
        var engine = run.Engine!;
        run.Host.PressKey(Key.R);
        run.Host.RunSeconds(seconds);
        var ring = run.World.Find("QuickRetry")!.GetComponent<Qirra.Engine.UI.Image>()!;
        // The ring is checked only for the short hold, where the song it belongs to is still being
        // played.
        Assert.True(restarts || ring.Color.A > 0.5f, "the ring shows the hold");
        run.Host.ReleaseKey(Key.R);
        run.Host.RunSeconds(1.5);
        Assert.Equal(restarts, run.Engine != engine);
        if (restarts)
        {
            // A different engine alone does not show where the song stands; the low timer shows
            // that it began again, as the old one was past 3 s.
            Assert.True(run.Engine!.timer < 1.2f);
        }
    }

    [Fact]
    public void TheHitErrorMeterTicksEachPressWhereItFellAndCanBeTurnedOff()
    {
        var run = new GameRun(new GameOptions { StartScene = 3 });
        Assert.True(run.RunUntilScene("Song3"));
        var engine = run.Engine!;
        var place = run.World.Find("HitErrorMeter")!.GetComponent<Qirra.Engine.UI.RectTransform>()!.ScreenRect;

        // At 1280×720 (half the canvas's size): centred, 450 px wide, 20 px over the screen's foot (y runs up).
        Assert.Equal((1280, 720), (run.World.Screen.Width, run.World.Screen.Height));
        // Centred means (1280 - 450) / 2 = 415 px from the left.
        Assert.Equal((415f, 20f, 450f, 30f), (place.X, place.Y, place.Width, place.Height));

        // Demonstration Basic's first note is judged at 5.625 s: pressed 60 ms late.
        run.Host.RunUntil(() => engine.timer >= 5.685f);
        run.Host.Press(0, engine.targetArea.Center).RunFrame();
        run.Host.Release(0).RunFrame();
        var ticks = run.World.FindComponents<Qirra.Engine.UI.Image>().Where(i => i.GameObject.Name == "Tick" && i.Color.A > 0).ToList();
        var tick = Assert.Single(ticks);
        var late = engine.Core.Timing.MeanMs!.Value;
        // With a single press the mean is that press's own error. It can exceed 60 ms because the
        // press goes in on the first frame at or after 5.685 s, and a frame is about 4 ms.
        Assert.InRange(late, 60, 70);
        // The meter is 900 canvas units wide, twice its pixels on screen, and each half stands for
        // 160 ms. A press 64 ms late puts its tick at 450 × 64 / 160 = 180 units right of the
        // centre.
        Assert.Equal((float)(900 / 2 * late / 160), tick.GetComponent<Qirra.Engine.UI.RectTransform>()!.AnchoredPosition.X, 0.5f);
        // Opacity is taken from the tick itself, so only the colour is compared.
        Assert.Equal(Qirra.Game.Scenes.Songs.TimingPanel.PerfectColour with { A = tick.Color.A }, tick.Color);

        Qirra.Game.Scenes.Songs.HitErrorMeter.Set(run.World, on: false);
        // R is held down throughout, which restarts the song; the meter must be missing from the
        // newly built scene.
        run.Host.PressKey(Key.R);
        run.Host.RunSeconds(1.5);
        Assert.NotSame(engine, run.Engine);
        Assert.Null(run.World.Find("HitErrorMeter"));
    }

    /// <summary>
    /// The change is in seconds and opposite in sign to the mean error: 20 ms late gives -0.02. It
    /// is rounded, as -12.4 ms gives 0.01. A mean of 8 ms is too small for an offer, and 49 presses
    /// are too few however large the mean.
    /// </summary>
    [Theory]
    [InlineData(50, 20.0, -0.02f)]
    [InlineData(50, -12.4, 0.01f)]
    [InlineData(50, 8.0, null)]
    [InlineData(49, 30.0, null)]
    [InlineData(200, 0.0, null)]
    public void TheResultsOfferToMoveTheOffsetByTheMeanErrorOfEnoughPresses(int presses, double meanMs, float? change) =>
        Assert.Equal(change, Qirra.Game.Scenes.Songs.OffsetSuggestion.For(presses, meanMs));

    [Fact]
    public void TheTutorialSceneRunsItsCaptionsAndNoOtherSongDoes()
    {
        Assert.Equal(["Tutorial"], SongSlots.All.Where(s => s.Captions).Select(s => s.Chart));
        var run = new GameRun(new GameOptions { StartScene = 15 });
        Assert.True(run.RunUntilScene("Song15"));
        Assert.NotNull(run.World.FindComponent<Qirra.Game.Script.UI.intro>());
    }

    [Fact]
    public void EscPausesAndResumesAndLosingFocusPauses()
    {
        var run = new GameRun(new GameOptions { StartScene = 5 });
        Assert.True(run.RunUntilScene("Song5"));
        run.Host.RunSeconds(2);
        var manager = GameManager.Instance!;

        run.Host.PressKey(Key.Escape).RunFrame();
        run.Host.RunFrame();
        Assert.Equal(0, manager.GameSpeed);
        Assert.NotNull(run.World.Find("PauseImage"));
        var clock = run.Engine!.timer;
        // The play clock must stand still while the world's frames go on.
        run.Host.RunSeconds(1.2);
        Assert.Equal(clock, run.Engine.timer);

        run.Host.PressKey(Key.Escape).RunFrame();
        // Play does not pick up in the frame of the key press, so time is allowed for the resume
        // before the speed is checked.
        run.Host.RunSeconds(3.2);
        Assert.Equal(1, manager.GameSpeed);
        Assert.True(run.Engine.timer > clock);
        Assert.Null(run.World.Find("PauseImage"));

        run.Host.RunSeconds(1.2);
        run.World.Screen.Focused = false;
        run.Host.RunFrames(2);
        Assert.Equal(0, manager.GameSpeed);
    }

    [Fact]
    public void ThePauseMenusFocusStartsOnResumeAndWalksDownUpAndTabInItsOrder()
    {
        var run = new GameRun(new GameOptions { StartScene = 5 });
        Assert.True(run.RunUntilScene("Song5"));
        run.Host.RunSeconds(2);
        run.Host.PressKey(Key.Escape).RunFrame();
        run.Host.ReleaseKey(Key.Escape).RunFrame();
        var focus = run.World.Find("PausePanel")!.GetComponent<Engine.UI.KeyboardFocus>()!;
        var seen = new List<string> { focus.Focused!.GameObject.Name };
        // From Resume, Down goes to Retry, Exit and round to Resume; Up goes round to Exit and
        // then Retry; Tab goes on to Exit and Resume. Each key is let go before the next, so that
        // a repeated key counts as a new press.
        foreach (var key in new[] { Key.Down, Key.Down, Key.Down, Key.Up, Key.Up, Key.Tab, Key.Tab })
        {
            run.Host.PressKey(key).RunFrame();
            run.Host.ReleaseKey(key).RunFrame();
            seen.Add(focus.Focused!.GameObject.Name);
        }

        Assert.Equal(["Resume", "Retry", "Exit", "Resume", "Exit", "Retry", "Exit", "Resume"], seen);
    }

    [Fact]
    public void TheResultPanelsTakeEnterForRetryAndEscForTheSongList()
    {
        var run = new GameRun(new GameOptions { Auto = true, StartScene = 3 });
        Assert.True(run.Host.RunUntil(() => run.Engine is { TallyDone: true }, 200_000));

        run.Host.PressKey(Key.Enter).RunFrame();
        // The finished engine's timer is far past 1 s, so a low one means the song has started
        // over.
        Assert.True(run.Host.RunUntil(() => run.Engine is { timer: < 1f }, 2_000));
        Assert.Equal("Song3", run.Scene);

        // Escape pauses during play, so the second play must also reach its results before the key
        // can lead to the song list.
        Assert.True(run.Host.RunUntil(() => run.Engine is { TallyDone: true }, 200_000));
        run.Host.PressKey(Key.Escape).RunFrame();
        Assert.True(run.RunUntilScene("ChooseMusic", 2_000));
    }

    [Theory]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(16)]
    [InlineData(17)]
    public void ASongWithoutAChartAtThatDifficultySaysSoAndGoesBackToTheSongList(int index)
    {
        var run = new GameRun(new GameOptions { StartScene = index });
        Assert.True(run.RunUntilScene("Song" + index));
        Assert.Null(run.Engine);
        // The wait is given in frames: the time the notice stays, plus 1.5 s for the change of
        // scene, at 240 frames a second.
        Assert.True(run.RunUntilScene("ChooseMusic", (int)((NoChartScene.StaySeconds + 1.5) * 240)));
    }

    [Fact]
    public void EverySongSlotNamesAWrittenChartOrNoneAndCountsItsJudgedNotes()
    {
        Assert.Equal(Enumerable.Range(0, 18), SongSlots.All.Select(s => s.BuildIndex));
        // Three hardnesses to a song, so build index 16 is song 5 at hardness 1. Saved scores and
        // scene names rely on this index.
        Assert.All(SongSlots.All, s => Assert.Equal(s.BuildIndex, s.Hardness + (3 * s.Musicindex)));
        Assert.Equal([9, 10, 16, 17], SongSlots.All.Where(s => !s.HasChart).Select(s => s.BuildIndex));
    }
}
