/*
 * Exercises coroutines and delayed calls on a component: waiting, nesting, cancelling, and ending
 * with their object. The constructor builds a world, a host and a Marker, and xUnit makes a new
 * instance for each test, so no timers carry over. Tests queue work on the marker, step the host
 * by frames of 0.1 seconds, then read the log list or the marker's counters.
 */
using System.Collections;
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Engine.Routines;

namespace Qirra.Engine.Tests.Routines;

public sealed class RoutineTests
{
    private readonly World world = new(new WorldOptions { NominalStep = 0.1 });
    private readonly HeadlessHost host;
    private readonly Marker marker;

    public RoutineTests()
    {
        host = new HeadlessHost(world, 0.1);
        marker = world.CreateObject("owner").AddComponent<Marker>();
    }

    [Fact]
    public void GameTimeWaitsAndDelayedCallsFreezeAtTimeScaleZeroButRealTimeWaitsDoNot()
    {
        var log = new List<string>();
        marker.StartCoroutine(After(Wait.Seconds(0.25), "game", log));
        marker.StartCoroutine(After(Wait.RealSeconds(0.25), "real", log));
        marker.Invoke(nameof(Marker.Ping), 0.25f);
        world.Time.TimeScale = 0;

        // Five frames are 0.5 real seconds, past the 0.25 wait, while game time stands still at
        // scale zero. The three frames after the scale returns to 1 add 0.3 game seconds, enough
        // for the other wait and the delayed call.
        host.RunFrames(5);
        Assert.Equal(["real"], log);
        Assert.Equal(0, marker.Pings);

        world.Time.TimeScale = 1;
        host.RunFrames(3);
        Assert.Equal(["real", "game"], log);
        Assert.Equal(1, marker.Pings);
    }

    [Fact]
    public void ARoutineCanWaitForAnother()
    {
        var log = new List<string>();
        IEnumerator Outer()
        {
            // Yielding an enumerator runs it to its end before the outer routine goes on, so
            // "inner" must be logged first.
            yield return After(Wait.Seconds(0.15), "inner", log);
            log.Add("outer");
        }

        marker.StartCoroutine(Outer());
        host.RunFrames(4);
        Assert.Equal(["inner", "outer"], log);
    }

    [Fact]
    public void RoutinesAndDelayedCallsDieWithTheirObject()
    {
        var log = new List<string>();
        marker.StartCoroutine(After(Wait.Seconds(0.2), "too late", log));
        marker.Invoke(nameof(Marker.Ping), 0.2f);
        // One frame leaves both timers half run: 0.1 of 0.2 seconds. The five frames after the
        // destroy would be ample to finish them if they were still alive.
        host.RunFrame();

        world.Destroy(marker.GameObject);
        host.RunFrames(5);

        Assert.Empty(log);
        Assert.Equal(0, marker.Pings);
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void DelayedCallsReachPrivateMethodsByName()
    {
        marker.Invoke("Secret", 0.05f);
        // An unknown name must not throw; it shows up as a log entry that carries the name.
        marker.Invoke("NoSuchMethod", 0.05f);
        host.RunFrame();
        Assert.True(marker.SecretCalled);
        Assert.Contains(world.Log.Entries, e => e.Text.Contains("NoSuchMethod"));
    }

    [Fact]
    public void A_typed_call_is_cancelled_by_its_handle_alone_and_the_by_name_calls_by_CancelInvoke()
    {
        var order = new List<string>();
        var first = marker.Schedule(0.15, () => order.Add("first"));
        var second = marker.Schedule(0.15, () => order.Add("second"));
        marker.Invoke(nameof(Marker.Ping), 0.15f);
        first.Cancel();
        // CancelInvoke drops the Ping call but leaves the typed call "second" alone, although both
        // were due at the same moment.
        marker.CancelInvoke();
        host.RunFrames(3);
        Assert.Equal(["second"], order);
        Assert.Equal(0, marker.Pings);
        Assert.False(first.IsPending);
        Assert.False(second.IsPending);
    }

    [Fact]
    public void By_name_calls_run_each_time_when_asked_again_and_again()
    {
        // The spent calls are reused: a call cancelled or run must not come back, and a new one must.
        marker.Invoke(nameof(Marker.Ping), 0.05f);
        marker.CancelInvoke();
        for (var i = 0; i < 3; i++)
        {
            marker.Invoke(nameof(Marker.Ping), 0.05f);
            Assert.True(marker.IsInvoking(nameof(Marker.Ping)));
            host.RunFrame();
            Assert.False(marker.IsInvoking(nameof(Marker.Ping)));
        }

        // The longer call is queued before the shorter one, and both fall due within the 0.4
        // seconds of four frames. With the three from the loop that makes five pings; the
        // cancelled call adds none.
        marker.Invoke(nameof(Marker.Ping), 0.25f);
        marker.Invoke(nameof(Marker.Ping), 0.05f);
        host.RunFrames(4);
        Assert.Equal(5, marker.Pings);
        // Equal durations yield the same Wait object, so a Wait must not hold the progress of one
        // routine.
        Assert.Same(Wait.Seconds(0.25), Wait.Seconds(0.25));
    }

    private static IEnumerator After(Wait wait, string tag, List<string> log)
    {
        yield return wait;
        log.Add(tag);
    }

    private sealed class Marker : Component
    {
        public int Pings { get; private set; }

        public bool SecretCalled { get; private set; }

        public void Ping() => Pings++;

        /// <summary>
        /// Reached only through the string "Secret", so renaming it breaks the test without a
        /// compile error.
        /// </summary>
        private void Secret() => SecretCalled = true;
    }
}
