/*
 * Runs the gallery scene without a window at 120 steps a second, then checks which sprites
 * appeared, that no note was missed and that the kit's own pictures are on show.
 */
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Engine.Rendering;
using Qirra.Engine.UI;
using Qirra.Game.Content.Art;
using Qirra.Game.Scenes.Gallery;
using Qirra.Game.Script;

namespace Qirra.Game.Tests.Content;

public class GallerySceneTests
{
    [Fact]
    public void The_gallery_shows_the_kit_and_plays_its_path_through_all_four_note_kinds_without_a_miss()
    {
        var world = new World();
        var kit = new ArtKit(320, 180);
        world.Scenes.Add(new Qirra.Engine.Scenes.SceneDefinition(GalleryScene.Name, w => GalleryScene.Build(w, kit)));
        world.Scenes.LoadNow(GalleryScene.Name);
        var host = new HeadlessHost(world, 1.0 / 120);

        var seen = new HashSet<string>();
        var engine = world.FindComponent<LightSpot>()!;
        host.RunUntil(() =>
        {
            // Names are gathered throughout the run, so an object counts even if it is gone by the
            // end.
            foreach (var r in world.FindComponents<SpriteRenderer>())
            {
                seen.Add(r.GameObject.Name);
            }

            // Stops once timer passes 2 * 16 * 0.5 = 16; the hits are then held against two
            // passes, with one fewer accepted.
            return engine.timer > 2 * 16 * 0.5f;
        });

        // The first set is the required part; other names in seen do no harm.
        Assert.Superset(new HashSet<string> { "Mirror", "MirrorCopy", "Biprism", "BlackHole", "BlackMirrorCopy", "TunnelDone", "PerfectEffect" }, seen);
        Assert.Equal(0, engine.misscount);
        Assert.True(engine.perfectcount >= 2 * GalleryPath.NotesPerPass - 1, $"{engine.perfectcount} perfect hits");

        var pictures = world.FindComponents<Image>().Select(i => i.Sprite).OfType<Sprite>().ToHashSet();
        Assert.Contains(kit.GradeMark(5), pictures);
        Assert.Contains(kit.Cover(3), pictures);
        Assert.Contains(kit.Background(0), pictures);
        Assert.Contains(kit.PauseButton, pictures);
    }
}
