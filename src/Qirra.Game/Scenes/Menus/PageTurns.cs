using Qirra.Engine.Core;
using Qirra.Engine.Input;

namespace Qirra.Game.Scenes.Menus;

/// <summary>
/// Turns of a screen whose pages slide (the story, the song covers): a turn asked for while a
/// slide runs waits for it, so every press turns once, however quick. A held key's repeats only
/// turn when nothing is waiting, so holding an arrow never piles up turns to catch up on.
/// </summary>
public sealed class PageTurns : Component
{
    private const int MaxWaiting = 16;

    private readonly int[] waiting = new int[MaxWaiting];
    private int first;
    private int count;

    public Func<bool> Busy { get; set; } = static () => false;

    public Action Next { get; set; } = static () => { };

    public Action Previous { get; set; } = static () => { };

    /// <summary>A turn, on (1) or back (-1), for a press (the buttons' presses are the player's own).</summary>
    public void Ask(int direction, bool repeat = false)
    {
        if (repeat && (count > 0 || Busy()))
        {
            return;
        }

        if (count == MaxWaiting)
        {
            return;
        }

        waiting[(first + count) % MaxWaiting] = direction;
        count++;
        TurnIfFree();
    }

    public void Ask(int direction, KeyPress press) => Ask(direction, press.Repeat);

    protected override void Update() => TurnIfFree();

    private void TurnIfFree()
    {
        if (count == 0 || Busy())
        {
            return;
        }

        var direction = waiting[first];
        first = (first + 1) % MaxWaiting;
        count--;
        (direction > 0 ? Next : Previous)();
    }
}
