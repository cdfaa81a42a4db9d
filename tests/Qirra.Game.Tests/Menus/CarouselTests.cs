/*
 * Checks the page-turning CoverChanger1 in two settings: a bare world of plain pictures driven by
 * the auto component, and the story scene opened in a MenuGame. The Carousel helper builds the
 * bare world, and RunWatching steps it frame by frame, noting the game time at which slides begin.
 * The tests then compare those times, the page index and the picture positions with what
 * ten-second turns, button taps, arrow presses and a stopped game clock should give.
 */
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Engine.UI;
using Qirra.Game.Content.Art;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Script.UI;

namespace Qirra.Game.Tests.Menus;

public sealed class CarouselTests
{
    // Tests of one class run one after another: they can share the pictures, drawn once.
    private static readonly ArtKit Art = new();

    /// <summary>
    /// Frame length of the bare world's host; the timing tolerances are written in it, so they
    /// follow if it changes.
    /// </summary>
    private const double Step = 1.0 / 60.0;

    /// <summary>
    /// Seven turns from page 0 end on 7 modulo the number of pictures: 7 gives 0, 3 gives 1 and 5
    /// gives 2. Watching for 100 seconds leaves time for an eighth turn, which must not come.
    /// </summary>
    [Theory]
    [InlineData(7, 0)]
    [InlineData(3, 1)]
    [InlineData(5, 2)]
    public void AutoAdvancesSevenTimesTenSecondsApartThenStops(int pictures, int last)
    {
        var (world, host, carousel) = Carousel(pictures);
        var advances = new List<double>();

        RunWatching(world, host, carousel, 100, advances);

        Assert.Equal(7, advances.Count);
        // Turn i is due at 10 * (i + 1) seconds. It may never be early, and its lateness must stay
        // within about 0.63 seconds, even for the seventh.
        Assert.All(advances.Select((t, i) => t - (10 * (i + 1))), late => Assert.InRange(late, 0, 0.5 + (8 * Step)));
        Assert.Equal(last, carousel.CurrentIndex);
        Assert.Equal(System.Numerics.Vector2.Zero, carousel.images[last].RectTransform!.AnchoredPosition);
    }

    [Theory]
    [InlineData(9.8)]
    [InlineData(10.2)]
    [InlineData(4)]
    public void APageTurnedByHandIsShownTenSecondsBeforeTheCarouselTurnsOn(double pressAt)
    {
        var (world, host, carousel) = Carousel(7);
        var advances = new List<double>();
        RunWatching(world, host, carousel, pressAt, advances);
        // Turns seen so far, which is also the index in advances of the first automatic turn after
        // the press.
        var auto = advances.Count;
        // A slide may be under way at the press time, so it is run out first; the press then
        // starts from a settled page.
        host.RunUntil(() => !carousel.IsTransitioning);
        var page = carousel.CurrentIndex;
        carousel.ShowNextImage();
        var pressed = world.Time.GameTimeD;
        host.RunUntil(() => !carousel.IsTransitioning);

        // One press shows the next page only: nothing else turns for ten seconds after it.
        Assert.Equal(page + 1, carousel.CurrentIndex);
        // The limit is a point on the game clock, not a duration. The manual slide began outside
        // RunWatching, so it is not among the seven counted.
        RunWatching(world, host, carousel, 200, advances);
        Assert.Equal(7, advances.Count);
        Assert.InRange(advances[auto] - pressed, 10, 10 + (2 * Step));
        // Zip pairs each later turn with the one before it, so First minus Second is the gap
        // between neighbours.
        Assert.All(advances.Skip(auto + 1).Zip(advances.Skip(auto)), p => Assert.InRange(p.First - p.Second, 10, 10 + (2 * Step)));
    }

    [Fact]
    public void NothingMovesWhileTheGameSpeedIsZero()
    {
        var (world, host, carousel) = Carousel(4);
        host.RunFrame();
        world.Time.TimeScale = 0;
        carousel.ShowNextImage();
        // Taken after the slide was asked for, so the comparison shows that the slide itself
        // stands still, not only the timer.
        var before = carousel.images.Select(i => i.RectTransform!.AnchoredPosition).ToList();

        host.RunSeconds(40);

        Assert.Equal(0, carousel.CurrentIndex);
        Assert.True(carousel.IsTransitioning);
        Assert.Equal(before, carousel.images.Select(i => i.RectTransform!.AnchoredPosition));
    }

    [Fact]
    public void TheStoryOpensOnItsFirstPageAndItsButtonsTurnThePages()
    {
        var game = new MenuGame(null, Art, StoryScene.Definition).Open(StoryScene.Name);
        var carousel = game.World.FindComponent<CoverChanger1>()!;
        Assert.Equal(StoryScene.Pages.Count, carousel.images.Count);
        Assert.Equal(1f, carousel.backgroundImages[0].Color.A);

        // Going back from page 0 wraps round to the last page.
        game.Tap(MenuGame.CentreOf(game.World.Find("Previous")!));
        game.Host.RunUntil(() => !carousel.IsTransitioning);

        Assert.Equal(StoryScene.Pages.Count - 1, carousel.CurrentIndex);
    }

    // Presses (arrow, seconds after the story opens) and the page they leave it on once the slides end.
    [Theory]
    [InlineData(new[] { 1, 1, 1 }, 0.1, 3)]
    [InlineData(new[] { 1, 1, 1, 1 }, 0.4, 4)]
    [InlineData(new[] { 1, -1, 1 }, 0.012, 1)]
    [InlineData(new[] { -1, -1 }, 0.3, 5)]
    public void TheStoryTurnsOncePerArrowPressHoweverQuickTheyCome(int[] directions, double apart, int page)
    {
        var game = new MenuGame(null, Art, StoryScene.Definition).Open(StoryScene.Name);
        var carousel = game.World.FindComponent<CoverChanger1>()!;
        // Presses are stamped in real time, starting slightly ahead of the clock. A key is held
        // for 4 ms, less than a 16.7 ms frame, so its press and release can fall within one frame.
        var t = game.World.Time.RealTimeD + 0.05;
        foreach (var d in directions)
        {
            var key = d > 0 ? Engine.Input.Key.Right : Engine.Input.Key.Left;
            game.Host.PressKeyAt(t, key).ReleaseKeyAt(t + 0.004, key);
            t += apart;
        }

        // Runs past the last press and adds 0.6 seconds per press, because quick presses have
        // their slides played one after another.
        game.Host.RunSeconds(t - game.World.Time.RealTimeD + (0.6 * directions.Length));

        Assert.False(carousel.IsTransitioning);
        Assert.Equal(page, carousel.CurrentIndex);
    }

    private static (World World, HeadlessHost Host, CoverChanger1 Carousel) Carousel(int pictures)
    {
        var world = new World();
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var images = new List<Image>();
        var backgrounds = new List<Image>();
        for (var i = 0; i < pictures; i++)
        {
            images.Add(MenuUi.Picture(canvas, "Picture" + i, null, Engine.Rendering.Color.White, MenuUi.Centre, default, new(400, 400)));
            backgrounds.Add(MenuUi.Fill(canvas, "Background" + i, null, Engine.Rendering.Color.White));
        }

        var carousel = world.CreateObject("Carousel").AddComponent<CoverChanger1>(c => (c.images, c.backgroundImages) = (images, backgrounds));
        world.CreateObject("auto").AddComponent<auto>(a => a.coverChanger1 = carousel);
        return (world, new HeadlessHost(world, Step), carousel);
    }

    /// <summary>
    /// Records a turn when a frame starts with no slide and ends with one, so a slide begun between
    /// calls is not counted. The loop ends on game time and would not finish with a time scale of
    /// zero.
    /// </summary>
    private static void RunWatching(World world, HeadlessHost host, CoverChanger1 carousel, double until, List<double> advances)
    {
        while (world.Time.GameTimeD < until)
        {
            var sliding = carousel.IsTransitioning;
            host.RunFrame();
            if (!sliding && carousel.IsTransitioning)
            {
                advances.Add(world.Time.GameTimeD);
            }
        }
    }
}
