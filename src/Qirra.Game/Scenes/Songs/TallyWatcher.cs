using System.Buffers;
using System.Text;
using System.Text.Json;
using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Game.Play;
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

    public static string Line(LightSpot s, SongSlot slot, int saved) => Write(s, slot, pass: 0, saved);

    /// <summary>A looped practice's pass as it ended: its counts and running score (no grade; nothing is saved).</summary>
    public static string PassLine(LightSpot s, SongSlot slot, int pass) => Write(s, slot, pass, saved: 0);

    private static string Write(LightSpot s, SongSlot slot, int pass, int saved)
    {
        // Written member by member: the one line at the end of a run needs no serializer set up.
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("scene", slot.BuildIndex);
            json.WriteString("chart", slot.Chart);
            if (pass > 0)
            {
                json.WriteNumber("pass", pass);
                json.WriteNumber("totalscore", ScoreState.SavedScore(s.Score.RunningTotal));
            }
            else
            {
                json.WriteNumber("totalscore", s.FinalScore);
                json.WriteNumber("saved", saved);
            }

            json.WriteNumber("maxcombo", s.maxcombo);
            json.WriteNumber("perfect", s.perfectcount);
            json.WriteNumber("good", pass > 0 ? s.earlycount + s.latecount : s.goodcount);
            json.WriteNumber("early", s.earlycount);
            json.WriteNumber("late", s.latecount);
            json.WriteNumber("miss", s.misscount);
            if (pass == 0)
            {
                json.WriteNumber("grade", s.grade);
            }

            // Judged presses only (a hold by its start); none in automatic play.
            WriteMs(json, "mean_error_ms", s.Core.Timing.MeanMs);
            WriteMs(json, "error_sd_ms", s.Core.Timing.SpreadMs);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteMs(Utf8JsonWriter json, string name, double? ms)
    {
        if (ms is { } v)
        {
            // Adding 0 turns a mean that rounds to −0 into 0.
            json.WriteNumber(name, Math.Round(v, 1) + 0.0);
        }
        else
        {
            json.WriteNull(name);
        }
    }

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
