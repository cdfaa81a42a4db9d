/*
 * Plays the scene Song3 automatically, once with reduced flashing off and once with it on, and
 * records the opacity and scale of the first hit burst frame by frame. The setting is stored
 * before the song's scene is reached, and each recording is then held to its own bounds.
 */
using Qirra.Engine.Rendering;
using Qirra.Game.Script;
using Qirra.Game.Settings;
using Qirra.Game.Tests.Scenes;

namespace Qirra.Game.Tests.Content;

/// <summary>Reduced flashing: the hit bursts of a song come up gently and at a fraction of their light.</summary>
public sealed class ReducedFlashingTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_songs_bursts_are_softened_when_the_player_asks(bool reduced)
    {
        var run = new GameRun(new GameOptions { StartScene = 3, Auto = true }, step: 1.0 / 240);
        GameSettings.Of(run.World).Set(SettingCatalogue.ReducedFlashing, reduced);
        Assert.True(run.RunUntilScene("Song3"));

        // Follow the first burst through its life, frame by frame.
        BurstAnimation? burst = null;
        Assert.True(run.Host.RunUntil(() => (burst = run.World.FindComponent<BurstAnimation>()) != null, 20_000));
        var alphas = new List<float>();
        var scales = new List<float>();
        // At most 60 frames of 1/240 s, a quarter of a second; a burst that is destroyed or
        // switched off earlier ends the recording. Each frame is read before the next is run, so
        // alphas[0] is the burst as it was found.
        for (var i = 0; i < 60 && !burst!.IsDestroyed && burst.GameObject.ActiveInHierarchy; i++)
        {
            alphas.Add(burst.GetComponent<SpriteRenderer>()!.Color.A);
            scales.Add(burst.Transform.LocalScale.X);
            run.Host.RunFrame();
        }

        if (reduced)
        {
            Assert.InRange(alphas.Max(), 0.05f, 0.36f);
            Assert.True(alphas[0] < alphas.Max() / 2, "a softened burst comes up over a few frames");
            Assert.InRange(scales.Max() / scales.Min(), 1f, 1.2f);
        }
        else
        {
            Assert.Equal(1f, alphas[0], 2);
            Assert.True(scales.Max() / scales.Min() > 2, "a burst grows as it fades");
        }
    }
}
