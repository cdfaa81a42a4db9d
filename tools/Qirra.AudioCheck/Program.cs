using System.CommandLine;
using System.Globalization;
using Qirra.AudioCheck;
using Qirra.Game.Content.Music;
using Qirra.Game.Content.Sounds;
using Qirra.Game.Scenes;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Tools;

// Measures a song as the player hears it: loudness, loudness range, band balance, stereo width,
// how many bars are new, the hit sounds against the music and the DC offset. Exit 0 when every figure is within its threshold,
// 1 when one is missed, 2 for a bad argument.
var song = new Argument<string>("SONG") { Description = "A chart class (its song is rendered) or a 16-bit WAV file." };
var bpmOption = new Option<double?>("--bpm") { Description = "Tempo of a WAV file, for its bars; a chart class knows its own." };
var volumeOption = new Option<double?>("--volume") { Description = "Level the game plays the song at; by default the song scene's music volume." };
var root = new RootCommand("Checks an exported song against the game's loudness, balance and repetition thresholds.") { song, bpmOption, volumeOption };
root.SetAction(result => Run(result.GetValue(song)!, result.GetValue(bpmOption), result.GetValue(volumeOption)));
return root.Parse(args).Invoke();

static int Run(string song, double? bpm, double? volume)
{
    double defaultVolume = new SongSlot(0, 0, 0, "", null, 120).MusicVolume;
    StereoSignal mix, bars;
    double tempo, gain;
    double? hits = null;
    if (File.Exists(song))
    {
        if (bpm is not double b || b <= 0)
        {
            Console.Error.WriteLine("A WAV file needs --bpm, a positive tempo, to find its bars.");
            return 2;
        }

        try
        {
            gain = volume ?? defaultVolume;
            mix = StereoSignal.ReadWav(song, (float)gain);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not read \"{song}\": {e.Message}");
            return 2;
        }

        bars = mix;
        tempo = b;
    }
    else
    {
        var sheet = SongExport.SheetOf(song);
        if (sheet == null)
        {
            Console.Error.WriteLine($"\"{song}\" is neither a file nor a chart class. Known charts: {string.Join(", ", ChartDump.ChartNames())}.");
            return 2;
        }

        var style = SongStyles.For(SongExport.MusicIndexOf(song));
        gain = volume ?? SongSlots.All.FirstOrDefault(s => s.Chart == song)?.MusicVolume ?? defaultVolume;
        mix = StereoSignal.FromInterleaved(SongComposer.Render(sheet, style), SongComposer.SampleRate, (float)gain);

        // Repetition is judged on the accompaniment: the voices follow the chart, which is new anyway.
        bars = StereoSignal.FromInterleaved(SongComposer.RenderAccompaniment(sheet, style), SongComposer.SampleRate, (float)gain);
        tempo = sheet.Bpm;
        hits = HitBalance.MedianDb(mix, HitSounds.Perfect().Samples, sheet.Notes.Select(static n => n.JudgeTime), BootScene.SoundEffectVolume);
        Console.WriteLine("sections (bars): " + string.Join(", ", SongSections.Of(sheet).Select(static s => $"{s.Kind} {s.Bars}")));
    }

    var (lufs, range) = Loudness.Measure(mix.Interleaved, mix.SampleRate);
    var (sub, presence) = Balance.Bands(mix);
    double width = Balance.SideToMid(mix);
    var (distinct, count) = BarRepetition.Count(bars, tempo);
    double share = count == 0 ? 0 : (double)distinct / count;
    double dc = Balance.DcPercent(mix);

    Console.WriteLine($"{Path.GetFileName(song)} at music volume {gain.ToString("0.00", CultureInfo.InvariantCulture)}");
    bool ok = true;
    ok &= Line("integrated loudness", $"{lufs:0.0} LUFS", $"{Thresholds.TargetLufs - Thresholds.LufsTolerance:0}…{Thresholds.TargetLufs + Thresholds.LufsTolerance:0}", Math.Abs(lufs - Thresholds.TargetLufs) <= Thresholds.LufsTolerance);
    ok &= Line("loudness range", $"{range:0.0} LU", $">= {Thresholds.MinRangeLu:0}", range >= Thresholds.MinRangeLu);
    ok &= Line("20-60 Hz share", $"{100 * sub:0.0} %", $"<= {100 * Thresholds.MaxSubShare:0}", sub <= Thresholds.MaxSubShare);
    ok &= Line("2-6 kHz vs total", $"{presence:0.0} dB", $">= {Thresholds.MinPresenceDb:0}", presence >= Thresholds.MinPresenceDb);
    ok &= Line("side/mid", $"{width:0.0} dB", $">= {Thresholds.MinSideToMidDb:0}", width >= Thresholds.MinSideToMidDb);
    ok &= Line("distinct bars", $"{100 * share:0} % ({distinct} of {count})", $">= {100 * Thresholds.MinDistinctShare:0}", share >= Thresholds.MinDistinctShare);
    if (hits is double h)
    {
        ok &= Line("Perfect hit vs music", $"{h:0.0} dB", $"<= {Thresholds.MaxHitDb:0}", h <= Thresholds.MaxHitDb);
    }

    ok &= Line("DC offset", $"{dc:0.00000} %", $"< {Thresholds.MaxDcPercent}", dc < Thresholds.MaxDcPercent);
    return ok ? 0 : 1;
}

static bool Line(string what, string value, string wanted, bool pass)
{
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {what,-20} {value,-22} ({wanted}) {(pass ? "ok" : "MISSED")}"));
    return pass;
}
