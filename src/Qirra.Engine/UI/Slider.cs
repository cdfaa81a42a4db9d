using System.Numerics;
using Qirra.Engine.Rendering;

namespace Qirra.Engine.UI;

/// <summary>A horizontal slider; it draws its own track, fill and handle.</summary>
public sealed class Slider : Selectable
{
    private readonly List<Action<float>> handlers = [];
    private float value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    public Color TrackColor { get; set; } = new(1, 1, 1, 0.18f);

    public Color FillColor { get; set; } = new(0.55f, 0.85f, 1f, 0.9f);

    public Color HandleColor { get; set; } = Color.White;

    public Sprite? TrackSprite { get; set; }

    public Sprite? HandleSprite { get; set; }

    public float Value
    {
        get => value;
        set
        {
            var v = Math.Clamp(value, MinValue, MaxValue);
            if (WholeNumbers)
            {
                v = MathF.Round(v);
            }

            if (v == this.value)
            {
                return;
            }

            this.value = v;
            foreach (var h in handlers.ToArray())
            {
                h(v);
            }
        }
    }

    /// <summary>Where the value lies between the ends, 0…1.</summary>
    public float NormalizedValue => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;

    public void AddListener(Action<float> handler) => handlers.Add(handler);

    /// <summary>How far a step moves it; null for a twentieth of its range. A value that wants every whole number (a tempo) sets 1.</summary>
    public float? StepSize { get; set; }

    /// <summary>Moves the value by <see cref="StepSize"/> or a twentieth of its range (a whole number at least) per step, as the arrow keys do.</summary>
    public void Step(int steps)
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return;
        }

        var step = StepSize ?? ((MaxValue - MinValue) / 20f);
        Value += steps * (WholeNumbers ? MathF.Max(1f, MathF.Round(step)) : step);
    }

    /// <summary>Sets the value without calling the handlers, as a scene's stored value would.</summary>
    public void SetValueWithoutNotify(float v) => value = Math.Clamp(v, MinValue, MaxValue);

    internal override void PointerDown(Vector2 screen) => Follow(screen);

    internal override void PointerDrag(Vector2 screen) => Follow(screen);

    private void Follow(Vector2 screen)
    {
        if (!Interactable || RectTransform is not { } rt)
        {
            return;
        }

        var r = rt.ScreenRect;
        var t = r.Width > 0 ? Math.Clamp((screen.X - r.X) / r.Width, 0f, 1f) : 0f;
        Value = MinValue + ((MaxValue - MinValue) * t);
    }
}
