/*
 * Runs the tutorial's captions in a world without a window and reads text, opacity, font and place
 * at chosen moments. TutorialScene builds the scene with the play field, the chart, a caption and
 * the intro component that drives it, then hands back the host and the parts to inspect. Each test
 * steps the host with RunUntil until a time or a caption is reached and only then checks. One test
 * builds a bare world instead, and another starts inside the song at a faster tempo.
 */
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Engine.Rendering;
using Qirra.Engine.Scenes;
using Qirra.Engine.UI;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Script;
using Qirra.Game.Script.UI;
using Qirra.Game.Strings;
using TutorialChart = Qirra.Game.MusicScore.Tutorial;

namespace Qirra.Game.Tests.Charts.Tutorial;

public sealed class IntroTests
{
    /// <summary>
    /// One frame in seconds, 0.015625. It is a power of two, so adding up frames reaches times like
    /// 7.5 s without rounding drift.
    /// </summary>
    private const double Step = 1.0 / 64;

    // Seconds after the scene opens: the caption on screen (0 for none), its alpha, its x (every caption
    // stands centred), whether it is in the bold font, and whether the judgement band is drawn.
    public static TheoryData<double, int, float, float, bool, bool> Timeline => new()
    {
        { 1, 0, 0f, 0f, false, false },
        { 4, 1, 1f, 0f, false, true },
        { 7.5, 1, 0f, 0f, false, true },
        { 10, 2, 1f, 0f, false, true },
        { 16, 3, 1f, 0f, false, false },
        { 30, 3, 0f, 0f, false, false },
        { 45, 4, 1f, 0f, false, false },
        { 62, 5, 1f, 0f, false, false },
        { 78, 6, 1f, 0f, true, false },
        { 99, 7, 1f, 0f, true, false },
        { 104, 7, 0f, 0f, true, false },
    };

    /// <summary>
    /// The empty string in front makes place 0 mean "no caption", so the timeline's caption numbers
    /// start at 1 while the table's own index starts at 0.
    /// </summary>
    private static readonly string[] Captions = [string.Empty, .. ChineseText.Table.Captions];

    [Theory]
    [MemberData(nameof(Timeline))]
    public void Captions_follow_their_timeline_in_seconds(double at, int caption, float alpha, float x, bool bold, bool band)
    {
        var (host, text, captions, engine) = TutorialScene(fadeDuration: 1f);
        host.RunUntil(() => host.World.Time.GameTimeD >= at);

        // A caption that has faded out keeps its content, as the row at 7.5 s shows with caption 1
        // at alpha 0, so text and alpha have to be checked separately.
        Assert.Equal(Captions[caption], text.Content);
        Assert.Equal(alpha, text.Color.A);
        Assert.Equal(band, engine.targetAreaShowing);
        // Place and font are checked only once a caption has been set.
        if (caption > 0)
        {
            Assert.Equal(new Vector2(x, -176), text.RectTransform!.AnchoredPosition);
            Assert.Same(bold ? captions.newFont2 : captions.newFont, text.Font);
        }
    }

    [Fact]
    public void A_fade_rises_with_the_frame_time()
    {
        var (host, text, _, _) = TutorialScene(fadeDuration: 1f);
        host.RunUntil(() => text.Content == ChineseText.Table.Captions[0]);
        var start = host.World.Time.GameTimeD;
        host.RunUntil(() => host.World.Time.GameTimeD >= start + 0.5);
        // A frame moves a one-second fade by about 0.016, so the tolerance of 0.02 forgives being
        // one frame off but not two.
        Assert.Equal(0.5f, text.Color.A, 0.02f);
        Assert.Equal((1f, 1f, 1f), (text.Color.R, text.Color.G, text.Color.B));
    }

    [Fact]
    public void A_fade_shorter_than_a_frame_ends_at_exactly_full_or_clear_never_beyond()
    {
        // At 0.01 s the fade is shorter than the 0.0156 s frame. A single step would carry alpha
        // to about 1.56 if it were not held at 1.
        var (host, text, _, _) = TutorialScene(fadeDuration: 0.01f);
        var alphas = new HashSet<float>();
        // The condition also serves as the sampler, noting the alpha whenever the host asks
        // whether to stop.
        host.RunUntil(() =>
        {
            alphas.Add(text.Color.A);
            return host.World.Time.GameTimeD >= 103;
        });

        // The set has no order of its own, so it is sorted before the comparison.
        Assert.Equal([0f, 1f], alphas.Order());
    }

    [Fact]
    public void Without_a_text_or_a_light_spot_the_timeline_still_runs_to_its_end()
    {
        var world = new World(new WorldOptions { NominalStep = Step });
        world.Scenes.Add(new SceneDefinition("Bare", w => w.CreateObject("intro").AddComponent<intro>()));
        world.Scenes.LoadNow("Bare");
        var host = new HeadlessHost(world, Step);
        host.RunUntil(() => world.Time.GameTimeD >= 103);
        // The run above ends by the clock whatever the captions do, so the log is what shows
        // whether the timeline failed without its text and light spot.
        Assert.DoesNotContain(world.Log.Entries, e => e.Level == Engine.Logging.LogLevel.Error);
    }

    // The tutorial's song scene: the play field with the chart, and a caption on its own canvas.
    [Fact]
    public void In_practice_the_captions_keep_their_places_in_the_song_and_those_over_before_the_point_are_left_out()
    {
        // At 1.5x from 30 s on the play clock: the captions' cues (2, 8, 14, 43, 60, 76, 97 s) come
        // at two thirds of their times; the fourth was due at 28.7 s and still has time to show.
        var (host, text, _, engine) = TutorialScene(fadeDuration: 1f, tempo: 1.5f, playFrom: 30);
        var seen = new List<(string Caption, double At)>();
        host.RunUntil(() =>
        {
            // Notes a caption only when it differs from the last one noted, so each is entered
            // once with the moment it first appeared. The empty text before the first caption is
            // skipped.
            if (text.Content.Length > 0 && (seen.Count == 0 || seen[^1].Caption != text.Content))
            {
                seen.Add((text.Content, engine.Core.Clock.Time));
            }

            return engine.Core.Clock.Time >= 70;
        });

        // The first three are missing because their turn had passed: the third was due at 14 /
        // 1.5, about 9.3 s, long before the start at 30 s.
        Assert.Equal(ChineseText.Table.Captions.Skip(3), seen.Select(c => c.Caption));
        // The fourth caption appears at the starting point itself, and the others at 40, about
        // 50.7 and about 64.7 s, all before the run stops at 70 s.
        double[] expected = [30, 60 / 1.5, 76 / 1.5, 97 / 1.5];
        for (var i = 0; i < expected.Length; i++)
        {
            // Each of the timeline's waits ends on a frame: by the last caption a few frames add up.
            Assert.Equal(expected[i], seen[i].At, 6 * Step);
        }
    }

    private static (HeadlessHost Host, Text Text, intro Captions, LightSpot Engine) TutorialScene(float fadeDuration, float tempo = 1, double playFrom = 0)
    {
        var world = new World(new WorldOptions { NominalStep = Step });
        PlayField? field = null;
        Text? text = null;
        intro? captions = null;
        // The builder fills the outer variables while the scene loads, so they are still null
        // until LoadNow below has run.
        world.Scenes.Add(new SceneDefinition("Tutorial", w =>
        {
            // The tempo goes in twice, here through the beats a minute and below through the intro
            // component, and both must agree for captions and song to keep together.
            field = PlayFieldBuilder.Build(w, new PlayFieldSettings { Bpm = 150 * tempo, TotalNotes = 68, Auto = true, PlayFrom = playFrom }, go => go.AddComponent<TutorialChart>());
            var canvas = w.CreateObject("CaptionCanvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();
            var caption = canvas.CreateChild("Caption");
            caption.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2200, 120)));
            text = caption.AddComponent<Text>(t => t.Color = Color.White.WithAlpha(0));
            captions = w.CreateObject("intro").AddComponent<intro>(i =>
            {
                i.tmpText = text;
                i.fadeDuration = fadeDuration;
                i.tempo = tempo;
            });
        }));
        world.Scenes.LoadNow("Tutorial");
        // The "!" marks rely on the load having run the builder, so nothing may be returned before
        // it.
        return (new HeadlessHost(world, Step), text!, captions!, field!.LightSpot);
    }
}
