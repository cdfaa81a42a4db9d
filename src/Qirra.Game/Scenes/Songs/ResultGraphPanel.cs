using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.UI;
using Qirra.Game.Practice;
using Qirra.Game.Records;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Scenes.Menus.Records;
using Qirra.Game.Script;
using Qirra.Game.Strings;

namespace Qirra.Game.Scenes.Songs;

/// <summary>
/// The result panel's graph: the error of each press over the song with its sections marked, and
/// the way to practise the section with the most Misses and Goods at this play's rate. The song's
/// sections are read off the main thread once the tally is in.
/// </summary>
public sealed class ResultGraphPanel : Component
{
    /// <summary>Out of sight below the left, and where it comes to rest, mirroring the buttons' panel.</summary>
    public static readonly Vector2 OutOfSight = new(-2600f, -423.17f);

    public static readonly Vector2 Target = new(-675f, -423.17f);

    public static readonly Vector2 Size = new(900, 200);

    public LightSpot? lightSpot;
    public JudgementLog? log;
    public SongSlot? slot;
    public SongRun run;
    public PracticeStage? practice;
    public ErrorGraph? graph;
    public Button? practise;

    private Task<JudgedPlay>? reading;

    /// <summary>The play as the graph shows it, once read.</summary>
    public JudgedPlay? Judged { get; private set; }

    internal Task? Reading => reading;

    /// <summary>The panel, out of sight until the tally slides it in.</summary>
    public static GameObject Add(GameObject canvas, MenuKit ui, UiText text, LightSpot engine, JudgementLog log, SongSlot slot, SongRun run, PracticeStage practice)
    {
        var panel = canvas.CreateChild("final3");
        panel.AddComponent<RectTransform>(r => r.At(MenuUi.Centre, OutOfSight, Size));
        panel.AddComponent<Image>(i => i.Sprite = ui.Panel);
        var topLeft = new Vector2(0, 1);
        MenuUi.Label(panel, "GraphTitle", text.ErrorOverSong, ui.Regular, 26, topLeft, new Vector2(30, -10), new Vector2(560, 36), TextAnchor.MiddleLeft, MenuArt.Muted);
        var graph = ErrorGraph.Add(panel, topLeft, new Vector2(30, -50), new Vector2(560, 130));
        ResultGraphPanel? shown = null;
        var practise = MenuUi.Button(panel, "PractiseWeakest", text.PractiseWeakest, ui, new Vector2(1, 0.5f), new Vector2(-25, 0), new Vector2(270, 150), () => shown?.PractiseWeakest(), 30);
        practise.GameObject.SetActive(false);
        shown = panel.AddComponent<ResultGraphPanel>(p =>
        {
            p.lightSpot = engine;
            p.log = log;
            p.slot = slot;
            p.run = run;
            p.practice = practice;
            p.graph = graph;
            p.practise = practise;
        });
        return panel;
    }

    /// <summary>This song again, looped over its weakest section, at this play's rate.</summary>
    public void PractiseWeakest()
    {
        if (Judged?.Weakest() is not { } section || practice == null || GameManager.Instance is not { } manager)
        {
            return;
        }

        practice.Plan = PlayDetail.WeakestPlan(section, run.Rate);
        manager.To_Music();
    }

    protected override void Update()
    {
        if (reading == null && Judged == null && lightSpot is { TallyDone: true } && log != null && slot?.Chart is { } chart)
        {
            var notes = log.Notes.ToArray();
            var (rate, start, bpm, scene) = (run.Rate, run.PlayFrom, slot.Bpm, slot.BuildIndex);
            reading = Task.Run(() => JudgedPlay.Of(notes, chart, scene, rate, start, bpm));
        }

        if (reading is { IsCompleted: true } done)
        {
            reading = null;
            if (done.IsCompletedSuccessfully)
            {
                Judged = done.Result;
                graph?.Show(Judged);
                practise?.GameObject.SetActive(Judged.Weakest() != null);
            }
            else
            {
                World.Log.Warning($"The song's sections could not be read for the graph: {done.Exception?.InnerException?.Message}");
            }
        }
    }
}
