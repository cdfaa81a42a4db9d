using Qirra.Engine.Core;
using Qirra.Engine.Input;
using Qirra.Engine.UI;
using Qirra.Game.Script.Data;
using Qirra.Game.Strings;

namespace Qirra.Game.Script.UI;

/// <summary>
/// The settings screen's tap-along: its button starts listening, the player taps with the clip's
/// ticks for 16 beats, and the button then offers the music offset the taps call for. The taps are
/// measured against the clip as it plays (its start plus the music offset), so the offer is the
/// offset at which the same taps would fall on the notes: taps late on average, a smaller offset.
/// </summary>
public sealed class TapAlongCalibration : Component
{
    public LightSpot? lightSpot;
    public Button? button;
    public Text? caption;
    public Text? status;
    public UiText? text;

    /// <summary>The clip's first tick on the play clock at offset 0, and its beat.</summary>
    public float OriginOffset;
    public double Beat = 0.5714286;

    private readonly double[] errors = new double[TapAlong.Taps];
    private int taps;
    private bool listening;
    private long startedFrame = -1;
    private float change;

    public bool Listening => listening;

    /// <summary>The offset change on offer (seconds), 0 when there is none.</summary>
    public float Offer => change;

    /// <summary>The button: start, stop, or take the offer.</summary>
    public void Press()
    {
        if (listening)
        {
            listening = false;
            Show(text?.TapAlongStart, "");
        }
        else if (change != 0)
        {
            ApplyOffer();
        }
        else
        {
            listening = true;
            taps = 0;
            startedFrame = World.Time.FrameCount;
            Show(text?.TapAlongStop, text?.TapAlongProgress(0, TapAlong.Taps));
        }
    }

    private void ApplyOffer()
    {
        if (GameManager.Instance is { } manager)
        {
            manager.MusicOffset = SettingLimits.MusicOffset(manager.MusicOffset + change);
            World.Log.Info($"Music offset set to {manager.MusicOffset * 1000:0} ms from the tap-along.");
        }

        change = 0;
        Show(text?.TapAlongStart, null);
    }

    protected override void Update()
    {
        if (!listening || lightSpot == null || World.Time.FrameCount == startedFrame)
        {
            return;
        }

        var input = World.Input;
        var before = taps;
        for (var i = 0; i < input.TouchCount && taps < TapAlong.Taps; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase != TouchPhase.Began || OnButton(touch))
            {
                continue;
            }

            var offset = GameManager.Instance?.MusicOffset ?? 0f;
            errors[taps++] = TapAlong.ErrorOf(LiveInput.TimeOf(lightSpot, touch), OriginOffset + offset, Beat);
        }

        if (taps < TapAlong.Taps)
        {
            if (taps != before)
            {
                status?.Content = text?.TapAlongProgress(taps, TapAlong.Taps) ?? "";
            }

            return;
        }

        listening = false;
        Finish(TapAlong.Measure(errors, Beat));
    }

    private void Finish(TapAlongResult? result)
    {
        if (result is not { } r)
        {
            Show(text?.TapAlongStart, text?.TapAlongUneven);
            return;
        }

        var step = SettingLimits.MusicOffsetStep;
        var offset = GameManager.Instance?.MusicOffset ?? 0f;

        // The taps against the notes: where the clip is played, and how late on it they came.
        var againstNotes = offset + r.MedianSeconds;
        change = MathF.Round((float)-againstNotes / step) * step;
        var taken = SettingLimits.MusicOffset(offset + change) - offset;
        change = MathF.Abs(taken) < step / 2 ? 0 : taken;
        World.Log.Info($"Tap-along: median {againstNotes * 1000:0.0} ms against the notes, {r.Dropped} stray taps left out.");
        if (change == 0)
        {
            Show(text?.TapAlongStart, text?.TapAlongOnBeat);
            return;
        }

        Show(text?.TapAlongApply(change * 1000), text?.TapAlongResult(againstNotes * 1000, r.Dropped));
    }

    // A press on the button itself stops or takes the offer; it is not a tap.
    private bool OnButton(Touch touch) =>
        !touch.FromKey && button?.RectTransform is { } rect && rect.ScreenRect.Contains(touch.Position);

    private void Show(string? buttonCaption, string? line)
    {
        if (buttonCaption != null)
        {
            caption?.Content = buttonCaption;
        }

        if (line != null)
        {
            status?.Content = line;
        }
    }
}
