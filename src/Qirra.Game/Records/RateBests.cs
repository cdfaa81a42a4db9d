using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Qirra.Engine.Logging;
using Qirra.Engine.Storage;

namespace Qirra.Game.Records;

/// <summary>
/// The best score of each chart at each practice rate other than 1×, in "ratebests.json" beside
/// the save file (which keeps the 1× bests as ever). Saved by read-merge-write under the folder's
/// lock, the higher score winning, through the atomic writer.
/// </summary>
public static class RateBests
{
    public const string FileName = "ratebests.json";

    public const int Version = 1;

    private const int MaxBytes = 1 << 20;

    public static string PathIn(IStorage storage) => storage.DataPath + "/" + FileName;

    /// <summary>The rate as a best is kept: to the hundredth.</summary>
    public static double Key(double rate) => Math.Round(rate, 2);

    /// <summary>Whether a play may set a rate best: a whole play, at a rate other than 1×.</summary>
    public static bool Counts(PlayEntry play) => play.IsWhole && Key(play.Rate) != 1;

    /// <summary>Every kept best, by chart and rate; none when the file is missing or cannot be read (logged).</summary>
    public static Dictionary<(string Chart, double Rate), int> Load(IStorage storage, Log log)
    {
        var path = PathIn(storage);
        if (!storage.Exists(path))
        {
            return [];
        }

        try
        {
            return Parse(storage.ReadAllText(path, MaxBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            log.Warning($"{FileName} could not be read: {e.Message}");
            return [];
        }
    }

    /// <summary>Keeps the play's score when it beats the chart's best at its rate; true when it did.</summary>
    public static bool Offer(IStorage storage, Log log, PlayEntry play)
    {
        if (!Counts(play))
        {
            return false;
        }

        var path = PathIn(storage);
        try
        {
            using (storage.Lock())
            {
                Dictionary<(string, double), int> bests;
                try
                {
                    bests = storage.Exists(path) ? Parse(storage.ReadAllText(path, MaxBytes)) : [];
                }
                catch (FormatException e)
                {
                    // Not ours to overwrite blind: put it aside, as the save file's reader does.
                    var aside = path + ".broken";
                    storage.Move(path, aside);
                    log.Warning($"{FileName} could not be read ({e.Message}); kept aside as {FileName}.broken.");
                    bests = [];
                }

                var key = (play.Chart, Key(play.Rate));
                if (bests.TryGetValue(key, out var best) && best >= play.Score)
                {
                    return false;
                }

                bests[key] = play.Score;
                storage.WriteAllText(path, Write(bests));
                return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{FileName} could not be written: {e.Message}");
            return false;
        }
    }

    public static string Write(IReadOnlyDictionary<(string Chart, double Rate), int> bests)
    {
        var list = new JsonArray();
        foreach (var ((chart, rate), score) in bests.OrderBy(b => b.Key.Chart, StringComparer.Ordinal).ThenBy(b => b.Key.Rate))
        {
            list.Add(new JsonObject { ["chart"] = chart, ["rate"] = rate, ["score"] = score });
        }

        return new JsonObject { ["version"] = Version, ["bests"] = list }.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    /// <summary>Reads the file's text; <see cref="FormatException"/> says what is wrong.</summary>
    public static Dictionary<(string Chart, double Rate), int> Parse(string text)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text);
        }
        catch (JsonException e)
        {
            throw new FormatException("it is not JSON (" + e.Message + ")");
        }

        if (root is not JsonObject o || o["bests"] is not JsonArray list)
        {
            throw new FormatException("it has no \"bests\" list");
        }

        var bests = new Dictionary<(string, double), int>();
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                var item = list[i] as JsonObject ?? throw new FormatException("not an object");
                var chart = item["chart"]?.GetValue<string>() ?? throw new FormatException("no chart");
                var rate = item["rate"]?.GetValue<double>() ?? throw new FormatException("no rate");
                var score = item["score"]?.GetValue<int>() ?? throw new FormatException("no score");
                if (!Practice.PracticePlan.IsValidRate(rate) || score < 0 || score > 1_000_000)
                {
                    throw new FormatException("a rate or score out of range");
                }

                var key = (chart, Key(rate));
                bests[key] = Math.Max(score, bests.GetValueOrDefault(key));
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException)
            {
                throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"best {i + 1} is not a chart, a rate and a score"));
            }
        }

        return bests;
    }
}
