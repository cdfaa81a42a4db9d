/*
 * Tests PlayerBests against a storage held in memory. Separate instances sharing one world play
 * the part of several copies of the game, and a new instance shows what really reached the file.
 */
using Qirra.Engine.Core;
using Qirra.Engine.Storage;
using Qirra.Game.Charts;

namespace Qirra.Game.Tests.Charts.Files;

/// <summary>The bests of players' charts in their own file: merged with another copy's, and never lost to a damaged file.</summary>
public sealed class PlayerBestsTests
{
    private const string A = "file:aaaa";
    private const string B = "file:bbbb";

    [Fact]
    public void A_save_takes_in_what_another_copy_saved_and_keeps_the_higher_of_each()
    {
        var world = new World(new WorldOptions { Storage = new MemoryStorage() });
        var mine = new PlayerBests();
        var theirs = new PlayerBests();
        mine.Save(world, A, 700_000);
        theirs.Save(world, A, 600_000);
        theirs.Save(world, B, 900_000);
        // This instance last saved before B was written, so it must merge the file's present
        // content or B would be lost.
        mine.Save(world, A, 800_000);

        var fresh = new PlayerBests();
        Assert.Equal((800_000, 900_000, 0), (fresh.Best(world, A), fresh.Best(world, B), fresh.Best(world, "file:cccc")));
        Assert.Null(mine.SaveProblem);
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_and_what_it_cannot_hold_is_left_out()
    {
        var storage = new MemoryStorage();
        var world = new World(new WorldOptions { Storage = storage });
        var path = storage.DataPath + "/" + PlayerBests.FileName;
        storage.WriteAllText(path, """{"bests":{"file:aaaa":1200000,"Tutorial":5,"file:bbbb":500000}}""");
        // The score of 1,200,000 is dropped and reads as 0, like a chart never played, while the
        // good entry beside it is kept.
        Assert.Equal((0, 500_000), (new PlayerBests().Best(world, A), new PlayerBests().Best(world, B)));

        // JSON cut off in the middle, as by an interrupted write. The save has to set it aside
        // unchanged before writing anew.
        storage.WriteAllText(path, "{\"bests\": {\"file:aaaa\": 9");
        var bests = new PlayerBests();
        bests.Save(world, A, 400_000);
        var aside = Assert.Single(storage.ListFiles(storage.DataPath), static f => f.Contains(".corrupt-", StringComparison.Ordinal));
        Assert.Equal("{\"bests\": {\"file:aaaa\": 9", storage.ReadAllText(aside));
        Assert.Equal(400_000, new PlayerBests().Best(world, A));
    }
}
