using System.Text.Json;
using System.Text.Json.Serialization;
using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Game.Script;
using Qirra.Game.Script.Data;

namespace Qirra.Game.Scenes.Songs;

/// <summary>
/// For <c>--until-tally</c>: once the final tally's panels have slid in, writes the tally as one
/// JSON line and quits the game.
/// </summary>
public sealed class TallyWatcher : Component
{
    // The result panels slide for 1.5 s of game time after the tally.
    public const double SlideSeconds = 1.5;

    public LightSpot? lightSpot;
    public SongSlot? slot;
    public TextWriter? output;

    private double tallyAt = double.NaN;

    protected override void Update()
    {
        if (lightSpot is not { TallyDone: true } || slot == null || output == null)
        {
            return;
        }

        if (double.IsNaN(tallyAt))
        {
            tallyAt = World.Time.GameTimeD;
            return;
        }

        if (World.Time.GameTimeD - tallyAt < SlideSeconds)
        {
            return;
        }

        LogDrift(lightSpot);
        output.WriteLine(Line(lightSpot, slot, Saved(slot)));
        output.Flush();
        output = null;
        World.Quit();
    }

    public static string Line(LightSpot s, SongSlot slot, int saved) => JsonSerializer.Serialize(
        new TallyLine(
            slot.BuildIndex,
            slot.Chart,
            s.FinalScore,
            saved,
            s.maxcombo,
            s.perfectcount,
            s.goodcount,
            s.earlycount,
            s.latecount,
            s.misscount,
            s.grade,

            // Judged presses only (a hold by its start); none in automatic play.
            Round(s.Core.Timing.MeanMs),
            Round(s.Core.Timing.SpreadMs)),
        TallyJson.Default.TallyLine);

    private static double? Round(double? ms) => ms is { } v ? Math.Round(v, 1) : null;

    // How far the song's audio and the play clock have come apart by the end of the song.
    private void LogDrift(LightSpot engine)
    {
        if (World.Find("Music") is not { } music || music.GetComponent<AudioSource>() is not { IsPlaying: true } audio)
        {
            return;
        }

        var clock = engine.Core.Clock.SongTime(music.GetComponent<Music>()?.OriginOffset ?? 0);
        World.Log.Info($"Audio at {audio.Time:0.000} s, play clock at {clock:0.000} s: {(audio.Time - clock) * 1000:0.0} ms apart");
    }

    // What the file on disk holds, not the record in memory: a save that failed saved nothing.
    private static int Saved(SongSlot slot) => DataManager.Existing?.StoredBest(slot.BuildIndex) ?? 0;
}

/// <summary>The tally line's members, in the order the line has them.</summary>
public sealed record TallyLine(
    [property: JsonPropertyName("scene")] int Scene,
    [property: JsonPropertyName("chart")] string? Chart,
    [property: JsonPropertyName("totalscore")] int TotalScore,
    [property: JsonPropertyName("saved")] int Saved,
    [property: JsonPropertyName("maxcombo")] int MaxCombo,
    [property: JsonPropertyName("perfect")] int Perfect,
    [property: JsonPropertyName("good")] int Good,
    [property: JsonPropertyName("early")] int Early,
    [property: JsonPropertyName("late")] int Late,
    [property: JsonPropertyName("miss")] int Miss,
    [property: JsonPropertyName("grade")] int Grade,
    [property: JsonPropertyName("mean_error_ms")] double? MeanErrorMs,
    [property: JsonPropertyName("error_sd_ms")] double? ErrorSdMs);

/// <summary>The tally line's writer, made when the game is built: the line at the end of a run costs no reflection.</summary>
[JsonSerializable(typeof(TallyLine))]
internal sealed partial class TallyJson : JsonSerializerContext;
