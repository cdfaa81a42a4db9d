using System.Diagnostics;
using System.Numerics;
using Qirra.Desktop.Input;
using Qirra.Engine.Input;

namespace Qirra.Game.Tests.Desktop;

public sealed class InputSamplerTests
{
    private static readonly Key[] TouchKeys = [Key.D, Key.F, Key.J, Key.K, Key.Space];

    // The window library's key codes (those of the printable keys are their characters).
    private const int J = 'J';
    private const int D = 'D';
    private const int K = 'K';
    private const int LeftButton = 0;

    /// <summary>
    /// Samples, each a run of window events ("J+" down, "J-" up, "J*" the library's repeat, "M+" the
    /// left button), and the touches the game sees (finger:phase), with the presses and releases counted.
    /// </summary>
    [Theory]
    [InlineData("J+ J-", "3:Began 3:Ended", 1, 1)] // a zero-length tap
    [InlineData("J+ J- J+ J-", "3:Began 3:Ended 3:Began 3:Ended", 2, 2)] // two taps between two samples
    [InlineData("J+|J-|J+|J-", "3:Began 3:Ended 3:Began 3:Ended", 2, 2)] // pressed again right after its release
    [InlineData("J+|J- J*|J-", "3:Began 3:Ended 3:Began 3:Ended", 2, 2)] // a re-press the library took for a repeat
    [InlineData("J+|J*|J* J*|J-", "3:Began 3:Stationary 3:Stationary 3:Ended", 1, 1)] // a held key's own repeats
    [InlineData("D+ K+|D- K-", "1:Began 4:Began 1:Ended 4:Ended", 2, 2)] // two keys together
    [InlineData("M+ M-", "0:Began 0:Ended", 1, 1)] // a zero-length click
    public void EveryPressTheWindowGetsIsOnePress(string samples, string touches, int presses, int releases)
    {
        var sampler = new InputSampler();
        var frame = new InputFrame();
        var seen = new List<string>();
        foreach (var sample in samples.Split('|'))
        {
            var events = sample.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Event).ToArray();
            sampler.SampleEvents(frame, events, Vector2.Zero, TouchKeys, 720);
            seen.AddRange(frame.Touches.Select(t => $"{t.FingerId}:{t.Phase}"));
        }

        Assert.Equal(touches, string.Join(' ', seen));
        Assert.Equal((presses, releases), (sampler.Presses, sampler.Releases));
    }

    /// <summary>
    /// Menu keys ("V" the down arrow): each press the window gives is a press of its own, in
    /// order, however many fall in one sample; the library's auto-repeat of a held key is not.
    /// </summary>
    [Theory]
    [InlineData("V+ V- V+ V-", 2)] // Down Down between two samples
    [InlineData("V+|V-|V+", 2)]
    [InlineData("V+|V* V*|V*", 1)] // held: the engine repeats it on its own clock
    [InlineData("V+|V- V*|V-", 2)] // let go and pressed again, taken by the library for a repeat
    public void EveryMenuKeyPressIsAPressInOrder(string samples, int presses)
    {
        var sampler = new InputSampler();
        var frame = new InputFrame();
        var seen = 0;
        foreach (var sample in samples.Split('|'))
        {
            var events = sample.Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(e => new WindowEvent(Mouse: false, (int)Raylib_cs.KeyboardKey.Down, Down: e[1] != '-', Stopwatch.GetTimestamp(), Repeat: e[1] == '*'))
                .ToArray();
            sampler.SampleEvents(frame, events, Vector2.Zero, TouchKeys, 720);
            seen += frame.KeyPresses.Count(p => p.Key == Key.Down);
        }

        Assert.Equal(presses, seen);
    }

    private static WindowEvent Event(string e)
    {
        var code = e[0] switch { 'J' => J, 'D' => D, 'K' => K, _ => LeftButton };
        return new WindowEvent(Mouse: e[0] == 'M', code, Down: e[1] != '-', Stopwatch.GetTimestamp(), Repeat: e[1] == '*');
    }
}
