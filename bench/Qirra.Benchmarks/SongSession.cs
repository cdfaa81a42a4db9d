using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Game;

namespace Qirra.Benchmarks;

/// <summary>
/// Ten songs played one after another in one world, automatically and headless but with their
/// audio made as the window makes it (the first seconds, then the rest while they play, into the
/// one buffer): <c>dotnet run -c Release --project bench/Qirra.Benchmarks -- session</c>. For each
/// song it prints the managed heap at its highest while it played and at its end (after a full
/// collection), so a session that grows shows as a tenth song above the second.
/// </summary>
internal static class SongSession
{
    private const double Step = 1.0 / 240;

    // Ten song scenes of every length, the longest first; the tenth is the second again, so that
    // what it holds is compared with the same song's.
    private static readonly int[] Scenes = [8, 3, 0, 5, 12, 1, 15, 4, 13, 3];

    public static void Run(TextWriter output)
    {
        var world = new World(new WorldOptions { NominalStep = Step });
        QirraGame.AddScenes(world, new GameOptions { Auto = true, StartScene = Scenes[0], StreamSongs = true });
        world.Scenes.LoadNow(QirraGame.FirstScene);
        var host = new HeadlessHost(world, Step);
        var ends = new List<long>();
        for (var i = 0; i < Scenes.Length; i++)
        {
            var scene = Scenes[i];
            if (i > 0)
            {
                world.Scenes.Load(scene);
            }

            host.RunUntil(() => world.Scenes.ActiveBuildIndex == scene && !world.Scenes.IsLoadPending, 1_000_000);
            var song = world.Find("Music")!.GetComponent<AudioSource>()!;
            long peak = 0;
            var frames = 0;
            host.RunUntil(
                () =>
                {
                    if (++frames % 240 == 0)
                    {
                        peak = Math.Max(peak, GC.GetTotalMemory(false));
                    }

                    return song.Clip is { IsComplete: true } clip && song.Time >= clip.Length - 0.05 && !song.IsPlaying;
                },
                10_000_000);
            peak = Math.Max(peak, GC.GetTotalMemory(false));
            var end = GC.GetTotalMemory(true);
            ends.Add(end);
            output.WriteLine($"song {i + 1,2}: scene {scene,2} ({song.Clip?.Name}, {song.Clip?.Length:0} s): managed heap {Mb(peak)} MB at most, {Mb(end)} MB at its end");
        }

        output.WriteLine($"the tenth song ends at {(double)ends[^1] / ends[1]:0.000} times the second's heap");
    }

    private static long Mb(long bytes) => (bytes + (512 * 1024)) / (1024 * 1024);
}
