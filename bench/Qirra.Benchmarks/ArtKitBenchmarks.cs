using BenchmarkDotNet.Attributes;
using Qirra.Engine.Rendering;
using Qirra.Game.Content.Art;

namespace Qirra.Benchmarks;

/// <summary>Drawing the largest pictures of the art kit: a song background and the play backdrop.</summary>
[MemoryDiagnoser]
public class ArtKitBenchmarks
{
    [Params(1280, 1920)]
    public int Width { get; set; }

    [Params(0, 3, 5)]
    public int Song { get; set; }

    [Benchmark]
    public Sprite Background() => new ArtKit(Width, Width * 9 / 16).Background(Song);

    [Benchmark]
    public Sprite Backdrop() => new ArtKit(Width, Width * 9 / 16).Backdrop;
}
