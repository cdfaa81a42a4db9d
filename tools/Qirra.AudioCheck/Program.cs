/*
 * Parses one song argument and two optional numbers, then hands them to Run, whose result becomes
 * the exit code. Run takes one of two paths: an existing file is read as a WAV, and any other name
 * is looked up as a chart whose song is rendered. Both paths fill the same locals (mix, bars,
 * tempo, gain and peaks), so the measuring and printing after them is shared; the chart path alone
 * also sets checks. Line prints a row and hands its verdict back, and Run gathers the verdicts
 * into one flag.
 */
using System.CommandLine;
using System.Globalization;
using Qirra.AudioCheck;
using Qirra.Game.Content.Music;
using Qirra.Game.Content.Sounds;
using Qirra.Game.Scenes;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Tools;

// Measures a song as the player hears it: loudness, loudness range, band balance, the peak between
// samples, stereo width, how many bars are new, the song's form, the lead's steps, the onsets of the
// notes, the notes the accompaniment covers, the hit sounds against the music and the DC offset.
// Exit 0 when every figure is within its threshold, 1 when one is missed, 2 for a bad argument.
var song = new Argument<string>("SONG") { Description = "A chart class (its song is rendered) or a 16-bit WAV file." };
var bpmOption = new Option<double?>("--bpm") { Description = "Tempo of a WAV file, for its bars; a chart class knows its own." };
var volumeOption = new Option<double?>("--volume") { Description = "Level the game plays the song at; by default the song scene's music volume." };
var root = new RootCommand("Checks an exported song against the game's loudness, balance, mastering, form and repetition thresholds.") { song, bpmOption, volumeOption };
root.SetAction(result => Run(result.GetValue(song)!, result.GetValue(bpmOption), result.GetValue(volumeOption)));
return root.Parse(args).Invoke();

static int Run(string song, double? bpm, double? volume)
{
    // Read from a throwaway slot instead of being written here as a number, so the fallback
    // follows the volume SongSlot itself gives.
    double defaultVolume = new SongSlot(0, 0, 0, "", null, 120).MusicVolume;
    StereoSignal mix, bars;
    double tempo, gain;
    var peaks = new List<(double Rate, double Db)>();
    SongChecks? checks = null;
    // A file on disk wins: a chart name that also matches a file in the working directory is read
    // as a WAV.
    if (File.Exists(song))
    {
        // Rejects a missing, zero or negative tempo. Past this test b is assigned, and it becomes
        // the tempo that cuts the file into bars.
        if (bpm is not double b || b <= 0)
        {
            Console.Error.WriteLine("A WAV file needs --bpm, a positive tempo, to find its bars.");
            return 2;
        }

        try
        {
            gain = volume ?? defaultVolume;
            mix = StereoSignal.ReadWav(song, (float)gain);
            // Read a second time at gain 1, since the peak is judged at full scale and not at the
            // music volume. Rate 1 is the one entry because a finished file cannot be composed
            // anew at another rate.
            peaks.Add((1, TruePeak.Db(TruePeak.Of(StereoSignal.ReadWav(song, 1).Interleaved))));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not read \"{song}\": {e.Message}");
            return 2;
        }

        // A WAV has no separate accompaniment, so its repetition is counted on the whole mix,
        // voices included.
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
        // The first one present decides: --volume, then the music volume of the first slot that
        // plays this chart, then the default.
        gain = volume ?? SongSlots.All.FirstOrDefault(s => s.Chart == song)?.MusicVolume ?? defaultVolume;
        var full = SongComposer.Render(sheet, style);
        mix = StereoSignal.FromInterleaved(full, SongComposer.SampleRate, (float)gain);

        // The peak is the exported file's, at full scale, and practice composes the song anew at its rate.
        foreach (double rate in Thresholds.TruePeakRates)
        {
            // Rate 1 reuses the render above; each other rate costs a whole new one.
            peaks.Add((rate, TruePeak.Db(TruePeak.Of(rate == 1 ? full : SongComposer.Render(sheet, style, rate)))));
        }

        // Repetition is judged on the accompaniment: the voices follow the chart, which is new anyway.
        var accompaniment = SongComposer.RenderAccompaniment(sheet, style);
        bars = StereoSignal.FromInterleaved(accompaniment, SongComposer.SampleRate, (float)gain);
        tempo = sheet.Bpm;
        checks = SongChecks.Measure(sheet, style, full, accompaniment);
        // These two are set here and not in Measure because they need the mix at the music volume,
        // while Measure gets the full-scale render. Both must be set before Report runs.
        checks.HitDb = HitBalance.MedianDb(mix, HitSounds.Perfect().Samples, sheet.Notes.Select(static n => n.JudgeTime), BootScene.SoundEffectVolume);
        // The last argument is the length of four beats in seconds: at 120 BPM, 4 * 60 / 120 = 2
        // s.
        checks.DropDb = Form.DropAboveCalm(checks.Sections, Loudness.ShortTerm(mix.Interleaved, mix.SampleRate), 4 * 60.0 / sheet.Bpm);
        Console.WriteLine("sections (bars): " + string.Join(", ", checks.Sections.Select(static s => $"{s.Kind} {s.Bars}")));
    }

    var (lufs, range) = Loudness.Measure(mix.Interleaved, mix.SampleRate);
    var (sub, presence) = Balance.Bands(mix);
    var octaves = Octaves.Measure(mix);
    double width = Balance.SideToMid(mix);
    double monoLoss = Balance.MonoLossDb(mix);
    var (distinct, count) = BarRepetition.Count(bars, tempo);
    // With no bars the share is 0, which misses the minimum instead of dividing by zero. The cast
    // keeps the division from being cut to a whole number.
    double share = count == 0 ? 0 : (double)distinct / count;
    double dc = Balance.DcPercent(mix);
    // Relies on the octaves running from low to high: the first is 31.5 Hz and the last two are 8
    // kHz and 16 kHz.
    double band16 = octaves.OctaveDb[^1], band8 = octaves.OctaveDb[^2], band31 = octaves.OctaveDb[0];

    Console.WriteLine($"{Path.GetFileName(song)} at music volume {gain.ToString("0.00", CultureInfo.InvariantCulture)}");
    // For reading only, this row never touches the verdict. It shows each octave's distance from
    // the reference in whole dB with a sign, so a 2000 Hz octave 3.4 dB above the curve prints as
    // 2k:+3.
    Console.WriteLine("  octaves vs curve     " + string.Join(" ", Octaves.Centres.Select((c, i) => string.Create(CultureInfo.InvariantCulture, $"{(c < 1000 ? c.ToString(CultureInfo.InvariantCulture) : $"{c / 1000}k")}:{octaves.OctaveDb[i] - Octaves.Reference[i]:+0;-0;0}"))));
    // The &= operator does not short-circuit, so each later row is still measured and printed
    // after one has missed.
    bool ok = true;
    // A target of -14 with a tolerance of 1 accepts -15 to -13, both ends included.
    ok &= Line("integrated loudness", $"{lufs:0.0} LUFS", $"{Thresholds.TargetLufs - Thresholds.LufsTolerance:0}…{Thresholds.TargetLufs + Thresholds.LufsTolerance:0}", Math.Abs(lufs - Thresholds.TargetLufs) <= Thresholds.LufsTolerance);
    ok &= Line("loudness range", $"{range:0.0} LU", $">= {Thresholds.MinRangeLu:0}", range >= Thresholds.MinRangeLu);
    foreach (var (rate, db) in peaks)
    {
        ok &= Line($"true peak at {rate:0.##}x", $"{db:0.00} dBTP", $"<= {Thresholds.MaxTruePeakDb:0}", db <= Thresholds.MaxTruePeakDb);
    }

    ok &= Line("20-60 Hz share", $"{100 * sub:0.0} %", $"<= {100 * Thresholds.MaxSubShare:0}", sub <= Thresholds.MaxSubShare);
    ok &= Line("31.5 Hz vs curve", $"{band31 - Octaves.Reference[0]:0.0} dB", $"±{Thresholds.MaxSubOctaveGapDb:0}", Math.Abs(band31 - Octaves.Reference[0]) <= Thresholds.MaxSubOctaveGapDb);
    ok &= Line("2-6 kHz vs total", $"{presence:0.0} dB", $">= {Thresholds.MinPresenceDb:0}", presence >= Thresholds.MinPresenceDb);
    ok &= Line("8k over 16k octave", $"{band8 - band16:0.0} dB", $">= {Thresholds.Min8kOver16kDb:0}", band8 - band16 >= Thresholds.Min8kOver16kDb);
    ok &= Line("above 20 kHz", $"{octaves.AboveDb:0.0} dB", $"<= {Thresholds.MaxAboveDb:0}", octaves.AboveDb <= Thresholds.MaxAboveDb);
    ok &= Line("side/mid", $"{width:0.0} dB", $"{Thresholds.MinSideToMidDb:0}…{Thresholds.MaxSideToMidDb:0}", width >= Thresholds.MinSideToMidDb && width <= Thresholds.MaxSideToMidDb);
    ok &= Line("mono loss", $"{monoLoss:0.00} LU", $"<= {Thresholds.MaxMonoLossDb}", monoLoss <= Thresholds.MaxMonoLossDb);
    // 45 distinct bars of 60 give 75 %, which passes the minimum of 60 %.
    ok &= Line("distinct bars", $"{100 * share:0} % ({distinct} of {count})", $">= {100 * Thresholds.MinDistinctShare:0}", share >= Thresholds.MinDistinctShare);
    // Null for a WAV, whose exit code then rests on the shared rows alone. Passing Line itself
    // keeps the chart's rows in the same columns.
    if (checks != null)
    {
        ok &= checks.Report(Line);
    }

    ok &= Line("DC offset", $"{dc:0.00000} %", $"< {Thresholds.MaxDcPercent}", dc < Thresholds.MaxDcPercent);
    return ok ? 0 : 1;
}

// Judges nothing itself: it pads the columns, prints the verdict it was given and returns it
// unchanged, so the caller can print and combine in one statement.
static bool Line(string what, string value, string wanted, bool pass)
{
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {what,-20} {value,-22} ({wanted}) {(pass ? "ok" : "MISSED")}"));
    return pass;
}
