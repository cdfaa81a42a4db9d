using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Rendering;
using Qirra.Engine.UI;
using Qirra.Game.Play;

namespace Qirra.Game.Script;

/// <summary>
/// The play engine as the scene sees it: a thin component over <see cref="PlayCore"/>. It keeps the
/// scene's objects in step with the core's cursors, tests presses against the judgement bands,
/// hands the core the frame's presses and shows what the core judged. Member names follow the
/// game's scene data, which charts and scenes use; they read through to the core.
/// </summary>
public sealed partial class LightSpot : Component
{
    // Scene objects.
    public GameObject sprite = null!;
    public GameObject trail = null!;
    public GameObject hintLightSpot = null!;
    public GameObject spritehint = null!;
    public GameObject hintTrail = null!;
    public GameObject lightSpotCopy = null!;
    public GameObject spritecopy = null!;
    public GameObject copytrail = null!;
    public GameObject hintLightSpotCopy = null!;
    public GameObject spritehintcopy = null!;
    public GameObject copyhintTrail = null!;
    public Camera? cam;

    // Scene settings.
    public float BPM = 120f;
    public float beatToTheOtherEnd;
    public Vector2 startPosition;
    public bool doubleStart;
    public float trailTime = 2f;
    public int totalNotes = 1;
    public bool auto;

    /// <summary>The one-input assist: notes due with a press are played along, holds begun are held on.</summary>
    public bool oneInput;

    /// <summary>Practice from a later point: the play clock time where play begins; before it the song runs silently.</summary>
    public double playFrom;

    /// <summary>
    /// Seconds the spots, their trails and bands are drawn ahead of the play clock, for a display
    /// that shows the field late; presses are still judged on the clock.
    /// </summary>
    public float visualOffset;

    /// <summary>
    /// How much of the screen the chart's square from −1 to 1 takes up, and how far (in half-heights)
    /// its centre is moved up: (1, 1) and 0 lay the field over the whole screen; a song scene keeps it
    /// inside a margin, so notes, bursts and bands at the edges show whole and clear of the HUD.
    /// </summary>
    public Vector2 fieldScale = Vector2.One;
    public float fieldOffset;

    // Derived values.
    public float interval;
    public Vector3 screenBounds;

    // The longest step the play core takes at once.
    private const float MaxSubStep = 0.005f;

    private PlayCore core = null!;
    private bool skipping;
    // Taken at creation as the scene data has them; nothing reads them (the followers need no engine).
    private HintLightSpot? hintScript;
    private HintLightSpot? copyScript;
    private HintLightSpot? hintCopyScript;
    private TrailRenderer? trailRenderer;
    private TrailRenderer? hintTrailRenderer;
    private TrailRenderer? copytrailRenderer;
    private TrailRenderer? copyhintTrailRenderer;

    /// <summary>The final tally has been made: the presenter saves it and shows the results.</summary>
    public event Action<TallyResult>? TallyCompleted;

    /// <summary>When set, every note-interface call is appended here as it is made.</summary>
    public List<NoteCall>? CallRecorder { get; set; }

    /// <summary>The play core under this component; it exists from the component's creation step.</summary>
    public PlayCore Core => core;

    /// <summary>Shows the results of the final tally; the scene builder hands it over.</summary>
    public ResultsPresenter? Results { get; set; }

    /// <summary>The play clock in seconds of game time since the song scene began.</summary>
    public float timer
    {
        get => core.Timer;
        set => core.Clock.Time = value;
    }

    /// <summary>Where the play clock stands at the end of the frame being run; the host's touch lags count back from it.</summary>
    public double FrameEnd { get; private set; }

    public int noteindex => core.NoteIndex;

    /// <summary>The last note that is done with (hit or missed): every note before the current one.</summary>
    public int notedoneindex => core.NoteIndex - 1;

    public Vector3 speed => core.Speed;

    public Vector3 speedcopy => core.SpeedCopy;

    /// <summary>The play engine of the world's scene, found by the object's name as the scene data has it.</summary>
    public static LightSpot? InScene(World world) => world.Find("LightSpot")?.GetComponent<LightSpot>();

    protected override void Awake()
    {
        hintScript = hintLightSpot.GetComponent<HintLightSpot>();
        copyScript = lightSpotCopy.GetComponent<HintLightSpot>();
        hintCopyScript = hintLightSpotCopy.GetComponent<HintLightSpot>();
        trailRenderer = trail.GetComponent<TrailRenderer>();
        hintTrailRenderer = hintTrail.GetComponent<TrailRenderer>();
        copytrailRenderer = copytrail.GetComponent<TrailRenderer>();
        copyhintTrailRenderer = copyhintTrail.GetComponent<TrailRenderer>();
        cam ??= World.MainCamera;
        if (cam != null)
        {
            screenBounds = cam.ScreenToWorldPoint(new Vector3(cam.PixelWidth, cam.PixelHeight, cam.Transform.Position.Z));
        }

        interval = 60f / BPM;
        core = new PlayCore(interval, totalNotes) { Auto = auto, OneInput = oneInput };
        core.TallyCompleted = OnTally;
        ReadPositions();
        StartSpot(copy: false);
        if (doubleStart)
        {
            StartSpot(copy: true);
        }
        else
        {
            hintLightSpotCopy.SetActive(false);
        }

        if (trailRenderer != null)
        {
            trailRenderer.Time = trailTime;
        }

        if (hintTrailRenderer != null)
        {
            hintTrailRenderer.Time = interval + interval;
        }

        HideLighSpot();
        HideLighSpotCopy();
    }

    protected override void Start() => core.Begin(doubleStart);

    protected override void Update()
    {
        if (core.Clock.Time < playFrom)
        {
            SkipToPlayFrom();
        }

        var step = World.Time.DeltaTime;
        core.Auto = auto;
        core.ClearResults();
        FrameEnd = core.Clock.Time + step;

        // A long frame (a hitch, a slow machine) is played as if its time had passed in short
        // steps, so actions, bands and tunnels keep up and the tally never depends on the frame rate.
        var count = step > MaxSubStep ? (int)MathF.Ceiling(step / MaxSubStep) : 1;
        var sub = step / count;
        var from = double.NegativeInfinity;
        for (var i = 0; i < count; i++)
        {
            from = SubStep(sub, from, last: i == count - 1, live: true);
        }

        ShowResults();
    }

    // One short step of the core with the scene kept in step: the presses that fell after
    // <paramref name="from"/> (live only) are judged at their times; gives where the next step's begin.
    private double SubStep(float sub, double from, bool last, bool live)
    {
        ShowTargetArea();
        core.BeginStep(sub);
        WritePositions();
        UpdateTargetAreas();
        OrientSprites();
        var to = last ? Math.Max(core.Clock.Time, FrameEnd) : core.Clock.Time;
        inputs.Clear();
        if (live)
        {
            InputSource.Collect(this, from, to, inputs);
        }

        core.FinishStep(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(inputs), sub);
        LayTunnels();
        return to;
    }

    // Everything the chart does up to the practice point happens, in automatic play and unseen: the
    // paths, the copy spot, hidden spots and running holds are where the chart has them then.
    private void SkipToPlayFrom()
    {
        skipping = true;
        core.Auto = true;
        while (core.Clock.Time < playFrom)
        {
            core.ClearResults();
            SubStep((float)Math.Min(MaxSubStep, playFrom - core.Clock.Time), double.NegativeInfinity, last: false, live: false);
            ShowResults();
        }

        skipping = false;
        core.StartHere();
    }

    protected override void OnGUI(Gui gui)
    {
        if (targetAreaShowing)
        {
            gui.Box(targetAreaShow);
        }
    }

    /// <summary>Chart units to world units: x spans five sixths of the half-width, y the full half-height.</summary>
    internal Vector3 ToWorld(float x, float y) => new(screenBounds.X * (x * fieldScale.X) * 5f / 6f, screenBounds.Y * ((y * fieldScale.Y) + fieldOffset), 0f);

    /// <summary>A vector of length 1e-5 or less has no direction.</summary>
    private static Vector3 Normalized(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    private void OnTally(TallyResult tally) => TallyCompleted?.Invoke(tally);
}
