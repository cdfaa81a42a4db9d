using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Rendering;
using Qirra.Engine.UI;

namespace Qirra.Game.Script;

/// <summary>
/// The play engine: the play clock, the timeline the chart fills, the four moving spots, judgement,
/// the tally and the note objects. Member names follow the game's scene data.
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

    // Derived and running values.
    public float interval;
    public Vector3 screenBounds;
    public Vector3 speed;
    public Vector3 speedcopy;

    private HintLightSpot? hintScript;
    private HintLightSpot? copyScript;
    private HintLightSpot? hintCopyScript;
    private TrailRenderer? trailRenderer;
    private TrailRenderer? hintTrailRenderer;
    private TrailRenderer? copytrailRenderer;
    private TrailRenderer? copyhintTrailRenderer;

    /// <summary>When set, every note-interface call is appended here as it is made.</summary>
    public List<NoteCall>? CallRecorder { get; set; }

    internal HintLightSpot? HintScript => hintScript;

    internal HintLightSpot? CopyScript => copyScript;

    internal HintLightSpot? HintCopyScript => hintCopyScript;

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
        StartCoroutine(LightStart());
        if (doubleStart)
        {
            StartCoroutine(CopyLightStart());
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

    protected override void Start()
    {
        noteindex = 0;
        notedoneindex = -1;
        ResetTally();
        if (positionQueue1.Count > 0)
        {
            nextPosition = nextPositionhint = Flat(positionQueue1[0].notePosition);
        }

        nowPositionhint = hintLightSpot.Transform.Position;
        if (doubleStart)
        {
            if (positionQueue2.Count > 0)
            {
                nextPositioncopy = nextPositionhintcopy = Flat(positionQueue2[0].notePosition);
            }

            nowPositionhintcopy = hintLightSpotCopy.Transform.Position;
        }
    }

    protected override void Update()
    {
        var step = World.Time.DeltaTime;
        SkipLateNotes();
        ShowTargetArea();
        timerD += step;
        RefreshScore();
        MoveSpots(step);
        FireDueEvent();
        UpdateTargetAreas();
        OrientSprites();
        AutoPlay(step);
        JudgeTouches();
    }

    protected override void OnGUI(Gui gui)
    {
        if (targetAreaShowing)
        {
            gui.Box(targetAreaShow);
        }
    }

    /// <summary>Chart units to world units: x spans five sixths of the half-width, y the full half-height.</summary>
    internal Vector3 ToWorld(float x, float y) => new(screenBounds.X * x * 5f / 6f, screenBounds.Y * y, 0f);

    private static Vector3 Flat(Vector2 v) => new(v.X, v.Y, 0f);

    /// <summary>A vector of length 1e-5 or less has no direction.</summary>
    private static Vector3 Normalized(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}
