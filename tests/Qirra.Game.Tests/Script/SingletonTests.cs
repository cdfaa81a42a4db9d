/*
 * Checks that making a singleton in one world does not block another world that makes its own on a
 * second thread. The second thread stops inside Held.Awake, held there by two events, while the
 * test thread makes its instance. Each thread constructs its World before asking for
 * Held.Instance.
 */
using Qirra.Engine.Core;
using Qirra.Game.Script;

namespace Qirra.Game.Tests.Script;

public sealed class SingletonTests
{
    // Only a guard against a hang; nothing waits on a clock.
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(20);

    [Fact]
    public void AManagerMadeInOneWorldIsNotHeldUpByAnotherWorldMakingItsOwnOnAnotherThread()
    {
        using var inside = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var otherDone = false;
        Held.Inside = inside;
        Held.Release = release;
        var other = new Thread(() =>
        {
            _ = new World();
            _ = Held.Instance; // wakes inside the other world's making of it, and waits there
            Volatile.Write(ref otherDone, true);
        });
        other.Start();
        Assert.True(inside.Wait(HangGuard));

        _ = new World();
        // Cleared so that this thread's Awake returns at once; otherwise it would wait for a
        // release that this same thread sets further down.
        Held.Inside = null;
        var mine = Held.Instance;
        // Read before release.Set, because afterwards the other thread may finish and the flag
        // would prove nothing.
        var otherStillInside = !Volatile.Read(ref otherDone);
        release.Set();
        other.Join();

        Assert.NotNull(mine);
        Assert.True(otherStillInside, "this world's manager waited for the other world's to be made");
    }

    private sealed class Held : Singleton<Held>
    {
        public static ManualResetEventSlim? Inside { get; set; }

        public static ManualResetEventSlim? Release { get; set; }

        protected override void Awake()
        {
            base.Awake();
            if (Inside is { } inside)
            {
                inside.Set();
                Release?.Wait(HangGuard);
            }
        }
    }
}
