using Qirra.Engine.Input;
using Qirra.Game.Play;

namespace Qirra.Game.Script;

/// <summary>
/// The frame's touches as play input: a touch that begins is a press in the band under it (a key
/// is a press in the band the current note needs, wherever its spot is), a touch that ends (not
/// one that is cancelled) a release. Each is placed on the play clock by how
/// long before the frame's end the host saw it.
/// </summary>
public sealed class LiveInput : IPlayInputSource
{
    public static LiveInput Instance { get; } = new();

    public void Collect(LightSpot engine, double from, double to, List<PlayInput> into)
    {
        var world = engine.World;
        var input = world.Input;
        var start = into.Count;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            var at = TimeOf(engine, touch);
            if (!(at > from && at <= to))
            {
                continue;
            }

            if (touch.Phase == TouchPhase.Began)
            {
                var band = touch.FromKey ? engine.BandOfCurrentNote : engine.BandAt(touch.Position);
                into.Add(new PlayInput(at, touch.FingerId, PressPhase.Began, band));
            }
            else if (touch.Phase == TouchPhase.Ended)
            {
                into.Add(new PlayInput(at, touch.FingerId, PressPhase.Ended));
            }
        }

        SortByTime(into, start);
    }

    /// <summary>Where a touch of this frame falls on the play clock.</summary>
    public static double TimeOf(LightSpot engine, Touch touch) => engine.FrameEnd - (touch.Lag * engine.World.Time.TimeScale);

    // Touches come in slot order; the few of one frame are put in time order, equal times kept as they came.
    private static void SortByTime(List<PlayInput> list, int from)
    {
        for (var i = from + 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= from && list[j].Time > item.Time)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }
}
