/*
 * Checks that a pooled object can't be told from a newly built one when it is taken again. Each
 * test takes objects from one pool, changes or loads them with pending work, gives them back
 * through World.Release and looks at what the next Take returns. Counter, the component the
 * template adds, tallies its callbacks so that a second start or a leftover call shows up as a
 * number. The host steps 0.1 s a frame, which the delays below are chosen against.
 */
using System.Collections;
using System.Numerics;
using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Engine.Routines;
using Qirra.Engine.Scenes;

namespace Qirra.Engine.Tests.Core;

public sealed class ObjectPoolTests
{
    private readonly World world = new(new WorldOptions { NominalStep = 0.1 });
    private readonly HeadlessHost host;
    private readonly ObjectPool pool;

    public ObjectPoolTests()
    {
        // An empty scene is enough: it gives the last test something to reload by index 0.
        world.Scenes.Add(new SceneDefinition("field", _ => { }));
        world.Scenes.LoadNow(0);
        host = new HeadlessHost(world, 0.1);
        pool = new ObjectPool(world, new Template("burst", go =>
        {
            // A scale other than one lets the reuse test tell the template's value from a plain
            // default.
            go.Transform.LocalScale = new Vector3(2, 2, 1);
            go.AddComponent<Counter>();
        }));
    }

    [Fact]
    public void A_released_object_comes_back_as_the_template_built_it_and_starts_over()
    {
        var first = pool.Take(new Vector3(1, 2, 0));
        var counter = first.GetComponent<Counter>()!;
        host.RunFrames(2);
        // Scale and rotation are both spoilt on purpose; the second Take has to undo them.
        first.Transform.LocalScale = Vector3.One;
        first.Transform.Right = new Vector3(0, 1, 0);
        Assert.Equal((1, 0), (counter.Starts, counter.Reuses));

        world.Release(first);
        Assert.False(first.ActiveSelf);
        // A put-away object is inactive, and Find passes over inactive objects.
        Assert.Null(world.Find("burst"));
        Assert.Equal(1, pool.Idle);

        var again = pool.Take(new Vector3(-3, 0, 0));
        Assert.Same(first, again);
        Assert.Equal(0, pool.Idle);
        Assert.Equal(new Vector3(-3, 0, 0), again.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 1), again.Transform.LocalScale);
        Assert.Equal(0f, again.Transform.LocalAngle);
        Assert.Equal(1, counter.Reuses);

        // Like a new object: its first-frame step comes again on the next frame, before its per-frame step.
        var updates = counter.Updates;
        // Starts goes from 1 to 2 because reuse schedules Start again, while Updates carries on
        // from its old value: the component's own fields aren't reset by the pool, so a component
        // has to clear its state in Reuse or Start.
        host.RunFrame();
        Assert.Equal((2, updates + 1), (counter.Starts, counter.Updates));
    }

    [Fact]
    public void Putting_away_ends_the_objects_routines_calls_and_sounds()
    {
        var go = pool.Take(Vector3.Zero);
        var counter = go.GetComponent<Counter>()!;
        var sound = go.AddComponent<AudioSource>(a => a.Clip = new AudioClip("hit", new float[48000], 1, 48000));
        sound.Play();
        // Both pings are due after 0.3 s, and only one 0.1 s frame passes before the release. The
        // five frames after the second Take add 0.5 s, so a ping that had merely been suspended
        // would fire there and be counted.
        counter.StartCoroutine(counter.PingLater(0.3));
        counter.Invoke(nameof(Counter.Ping), 0.3f);
        host.RunFrame();
        world.Release(go);
        Assert.False(sound.IsPlaying);
        var back = pool.Take(Vector3.Zero);
        host.RunFrames(5);

        Assert.Same(go, back);
        Assert.Equal(0, counter.Pings);
    }

    [Fact]
    public void An_object_no_pool_made_is_destroyed_and_a_scene_load_clears_what_is_put_away()
    {
        var loose = world.CreateObject("loose");
        world.Release(loose);
        Assert.True(loose.IsDestroyed);

        var kept = pool.Take(Vector3.Zero);
        world.Release(kept);
        // Releasing twice must not queue the object twice, or two later takes would share one
        // object.
        world.Release(kept);
        Assert.Equal(1, pool.Idle);

        world.Scenes.Load(0);
        // Load only asks for the scene; the frame carries it out, and with it the idle object is
        // destroyed.
        host.RunFrame();
        var fresh = pool.Take(Vector3.Zero);
        Assert.NotSame(kept, fresh);
        Assert.True(kept.IsDestroyed);
        // The pool is empty because the old object was dropped from it, not handed out.
        Assert.Equal(0, pool.Idle);
    }

    private sealed class Counter : Component
    {
        public int Starts { get; private set; }

        public int Reuses { get; private set; }

        public int Updates { get; private set; }

        public int Pings { get; private set; }

        public void Ping() => Pings++;

        public IEnumerator PingLater(double seconds)
        {
            yield return Wait.Seconds(seconds);
            Ping();
        }

        protected internal override void Start() => Starts++;

        protected internal override void Reuse() => Reuses++;

        protected internal override void Update() => Updates++;
    }
}
