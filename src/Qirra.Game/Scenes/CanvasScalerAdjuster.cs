using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Rendering;
using Qirra.Engine.UI;
using Qirra.Game.Settings;

namespace Qirra.Game.Scenes;

/// <summary>
/// Layouts are made for 16:9: a wider screen follows mostly its height, any other mostly its
/// width. Applied every frame, so a resized window follows at once. On top of the fit comes the
/// player's interface scale, as far as the window has room for the layout: a larger scale is
/// clamped to what fits.
/// </summary>
public sealed class CanvasScalerAdjuster : Component
{
    public const float aspectRatio16_9 = 16f / 9f;

    public CanvasScaler? canvasScaler;

    /// <summary>
    /// The room the layout needs, in reference units, for a layout that flows into what it is
    /// given; null for a fixed layout, which may grow as far as everything it shows on the screen at
    /// 100 % stays on it.
    /// </summary>
    public Vector2? needs;

    private readonly List<RectTransform> shown = [];
    private GameSettings? settings;
    private Vector2 checkedScreen;
    private float checkedChoice = -1;
    private float checkedScale = 1;
    private float sinceCheck;

    /// <summary>Seconds between looks at a fixed layout: panels that slide in later count once they are there.</summary>
    public const float RecheckSeconds = 0.5f;

    /// <summary>The scale the player chose (1 for 100 %).</summary>
    public float ChosenScale { get; private set; } = 1f;

    /// <summary>The scale in force: the chosen one, or less where the window has no room for it.</summary>
    public float Scale { get; private set; } = 1f;

    public bool Clamped => Scale < ChosenScale - 0.001f;

    public void AdjustCanvas()
    {
        if (canvasScaler == null)
        {
            return;
        }

        var ratio = (float)World.Screen.Width / World.Screen.Height;
        if (ratio > aspectRatio16_9)
        {
            canvasScaler.MatchWidthOrHeight = 0.9f;
            World.Log.Info("宽高比大于16:9，按照高度缩放");
        }
        else
        {
            canvasScaler.MatchWidthOrHeight = 0.1f;
            World.Log.Info("宽高比小于或等于16:9，按照宽度缩放");
        }

        ChosenScale = settings == null ? 1f : settings.Get(SettingCatalogue.InterfaceScale) / 100f;
        var screen = new Vector2(World.Screen.Width, World.Screen.Height);
        if (needs is { } room)
        {
            Scale = Fitting(ChosenScale, canvasScaler.FitFactor, screen, room);
        }
        else if (screen != checkedScreen || ChosenScale != checkedChoice || (ChosenScale > 1f && sinceCheck >= RecheckSeconds))
        {
            // Worked out again when the window or the choice changes, and now and then for what has moved in.
            (checkedScreen, checkedChoice, sinceCheck) = (screen, ChosenScale, 0f);
            checkedScale = LargestThatFits(canvasScaler, ChosenScale);
            Scale = checkedScale;
        }
        else
        {
            sinceCheck += World.Time.UnscaledDeltaTime;
            Scale = checkedScale;
        }

        canvasScaler.Scale = Scale;
    }

    /// <summary>The largest whole percent up to the chosen one at which all that is on the screen at 100 % stays on it.</summary>
    private float LargestThatFits(CanvasScaler scaler, float chosen)
    {
        if (chosen <= 1f || GetComponent<Canvas>() is not { } canvas)
        {
            return chosen;
        }

        scaler.Scale = 1f;
        shown.Clear();
        Collect(Transform, canvas.Rect);
        int low = 100, high = (int)MathF.Round(chosen * 100);
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            scaler.Scale = mid / 100f;
            if (AllInside(canvas.Rect))
            {
                low = mid;
            }
            else
            {
                high = mid - 1;
            }
        }

        return low / 100f;
    }

    // Parked elements (off the screen, waiting to slide in) and stretched ones do not count.
    private void Collect(Engine.Core.Transform parent, RectF screen)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            if (child.GameObject.GetComponent<RectTransform>() is { } rt && rt.AnchorMin == rt.AnchorMax && Inside(rt.Rect, screen))
            {
                shown.Add(rt);
            }

            Collect(child, screen);
        }
    }

    private bool AllInside(RectF screen)
    {
        for (var i = 0; i < shown.Count; i++)
        {
            if (!Inside(shown[i].Rect, screen))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Inside(RectF r, RectF screen) =>
        r.X >= screen.X - 1 && r.Y >= screen.Y - 1 && r.XMax <= screen.XMax + 1 && r.YMax <= screen.YMax + 1;

    /// <summary>
    /// The chosen scale where the layout's room still fits the screen at it; else the largest that
    /// does, but never below 100 % on its account (a smaller scale than that is the player's own).
    /// </summary>
    public static float Fitting(float chosen, float fit, Vector2 screen, Vector2 needs)
    {
        if (chosen <= 1f || fit <= 0)
        {
            return chosen;
        }

        var room = MathF.Min(screen.X / (fit * needs.X), screen.Y / (fit * needs.Y));

        // Whole percent, so the notice names the scale that is drawn.
        var largest = MathF.Floor(room * 100f) / 100f;
        return Math.Clamp(largest, 1f, chosen);
    }

    protected override void Awake() => settings = GameSettings.Of(World);

    protected override void Start()
    {
        canvasScaler = GetComponent<CanvasScaler>();
        AdjustCanvas();
    }

    protected override void Update() => AdjustCanvas();
}
