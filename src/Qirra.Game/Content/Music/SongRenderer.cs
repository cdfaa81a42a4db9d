using System.Buffers;

namespace Qirra.Game.Content.Music;

/// <summary>
/// Turns a <see cref="SongArrangement"/> into stereo PCM. Every sound is a mono buffer made once
/// (voices are cached by timbre, pitch and length, drums are one-shots) and added at its start
/// sample, which is the rounded time × rate: onsets sit on the grid to the sample. Only the two
/// voices sound where the chart has notes; drums, bass, chords and pads follow the sections.
/// </summary>
internal sealed class SongRenderer
{
    /// <summary>
    /// Linear gains of the layers against each other. Accompaniments and excerpts leave
    /// SongComposer without mastering, so a change here alters their loudness directly, while in
    /// the full song it shifts the balance that goes into mastering.
    /// </summary>
    private const float KickGain = 0.8f, SnareGain = 0.5f, HatGain = 0.75f, BassGain = 0.4f;
    private const float ChordGain = 0.12f, PadGain = 0.09f, VoiceGain = 0.42f, CopyGain = 0.36f, SweepGain = 0.05f;

    // Where the two spots' voices sit in the song as composed, and how much of them the room hears.
    private const float MainPan = -0.2f, CopyPan = 0.35f, VoiceRoom = 0.3f;

    // The two sides of a chord or pad hear its tones a few milliseconds apart: width without a flam.
    private const double WideSeconds = 0.011;


    // The sub under the bass: a sine an octave or two down, in the lowest octave a speaker plays.
    private const float SubGain = 0.15f;
    private const int SubLowest = 21;

    // The kick pulls the bass, the sub and the pads down from just before it, back up over an eighth.
    private const double DuckLeadSeconds = 0.0015;
    private const float BassDuck = 0.5f, SubDuck = 0.7f, PadDuck = 0.35f;

    // Each note of the voices clears the presence band of the chords, the pads and the snare and cymbals while it starts.
    private const double PresenceHz = 2500, PresenceQ = 0.55, ClearLeadSeconds = 0.001, ClearHoldSeconds = 0.06, ClearReleaseSeconds = 0.09;
    private const float PresenceDuck = 0.9f, SnareDuck = 0.5f;

    private readonly SongArrangement plan;
    private readonly SongStyle style;
    private readonly int rate;
    private readonly double spb;
    private readonly Dictionary<(Timbre, int, int), float[]> voices;
    private readonly DrumKit kit;
    private readonly SongParts parts;
    private readonly long firstSample;
    private readonly long finalSample;
    private readonly StereoBuffer mix;
    private readonly StripedMix song;
    private readonly int parallelism;
    // A first pass over the song only notes which tones and chords it needs, so they can all be
    // made side by side before the second pass mixes them; each is made alike however it is made.
    private bool planning;
    private readonly List<(Timbre Timbre, int Midi, int Gate)> wantedTones = [];
    private readonly HashSet<(Timbre, int, int)> wantedSet = [];
    private readonly List<Chord> wantedChords = [];
    private readonly Dictionary<Chord, (StereoBuffer Dry, StereoBuffer? Presence)> madeChords;
    private readonly bool withStem;
    private readonly List<Hit> hits = [];
    private readonly Ducking kicks;
    private readonly Ducking leads;
    private readonly Dictionary<float[], float[]> drumPresence;

    // Notes are made in these before their silent tails are cut off; they go with the renderer.
    private readonly ArrayPool<float> scratch = ArrayPool<float>.Create(1 << 22, 16);

    /// <param name="parallelism">How many threads may add the sounds together (−1: as many as there are cores); the bytes are the same whatever it is.</param>
    /// <param name="sounds">Sounds made before for the same style and rate, to take from and add to (one renderer at a time).</param>
    /// <param name="withStem">Whether the voices' dry sound is also kept apart, in <see cref="Stem"/>; the song's bytes are the same either way.</param>
    public SongRenderer(SongArrangement plan, int sampleRate, double from, double to, SongParts parts, int parallelism = -1, SongSounds? sounds = null, bool withStem = false)
    {
        this.withStem = withStem;
        this.plan = plan;
        style = plan.Style;
        rate = sampleRate;
        spb = plan.SecondsPerBeat;
        this.parts = parts;
        if (sounds != null && (sounds.Style != style || sounds.SampleRate != sampleRate))
        {
            throw new ArgumentException("The sounds were made for another style or rate.", nameof(sounds));
        }

        sounds ??= new SongSounds(style, sampleRate);
        kit = sounds.Kit;
        voices = sounds.Tones;
        madeChords = sounds.Chords;
        drumPresence = sounds.DrumPresence;
        firstSample = SampleAt(from);
        finalSample = double.IsInfinity(plan.FinalHitTime) ? long.MaxValue : SampleAt(plan.FinalHitTime);
        int frames = (int)Math.Max(0, SampleAt(to) - firstSample);
        mix = new StereoBuffer(frames, Room.Down);
        song = new StripedMix(mix, parallelism);
        this.parallelism = parallelism;
        kicks = new Ducking((int)(DuckLeadSeconds * rate), (int)(spb / 2 * rate));
        leads = new Ducking((int)(ClearLeadSeconds * rate), (int)(ClearReleaseSeconds * rate));
    }

    /// <summary>The voices as they went into the render, when it was asked to keep them; not mastered yet.</summary>
    public VoiceStem? Stem { get; private set; }

    public float[] Render()
    {
        // Every note of the voices clears the presence band of what plays under it.
        foreach (var (i, hold) in plan.Sounded)
        {
            int held = (int)(Math.Min(Math.Max(hold, ClearHoldSeconds), 4 * spb) * rate);
            leads.Add(SampleAt(plan.Notes[i].JudgeTime), 1, held);
        }

        // The drums come first: the kicks they place duck what follows, whichever layers are made.
        for (int bar = 0; bar < plan.BarCount; bar++)
        {
            if (BarInRange(bar))
            {
                Drums(bar);
            }
        }

        if (!double.IsInfinity(plan.FinalHitTime))
        {
            kicks.Add(SampleAt(plan.FinalHitTime), 1);
        }

        planning = true;
        Layers();
        if (Has(SongParts.Voice))
        {
            Voice();
        }

        FinalHit();
        planning = false;
        MakeWanted();
        Layers();

        // The sweeps are written sample by sample straight into the song, after what came before them.
        song.Apply();
        if (Has(SongParts.Pads))
        {
            foreach (var section in plan.SectionList)
            {
                if (section.Kind == Section.Build)
                {
                    Sweep(section);
                }
            }
        }

        if (Has(SongParts.Voice))
        {
            Voice();
        }

        FinalHit();
        song.Apply();

        if (Has(SongParts.Effects))
        {
            Room.Reverb(mix.RoomSend, mix.Samples, style.Reverb, rate);
        }

        return mix.Samples;
    }

    // The bass, the chords and the pads of every bar in range.
    private void Layers()
    {
        for (int bar = 0; bar < plan.BarCount; bar++)
        {
            if (!BarInRange(bar))
            {
                continue;
            }

            if (Has(SongParts.Bass))
            {
                Bass(bar);
            }

            if (Has(SongParts.Chords))
            {
                Chords(bar);
            }

            if (Has(SongParts.Pads))
            {
                Pad(bar);
            }
        }
    }

    // Everything the song needs that is not made yet, side by side: the tones first, then the chords built of them.
    private void MakeWanted()
    {
        var options = new ParallelOptions { MaxDegreeOfParallelism = parallelism };
        var tones = new float[wantedTones.Count][];
        Parallel.For(0, wantedTones.Count, options, n => tones[n] = MakeTone(wantedTones[n].Timbre, wantedTones[n].Midi, wantedTones[n].Gate));
        for (int n = 0; n < wantedTones.Count; n++)
        {
            voices[wantedTones[n]] = tones[n];
        }

        var made = new (StereoBuffer, StereoBuffer?)[wantedChords.Count];
        Parallel.For(0, wantedChords.Count, options, n =>
        {
            var c = wantedChords[n];
            var dry = BuildVoicing(c.Timbre, VoicingMidis(c.Degree, c.Inversion, c.Transpose), c.Gate);
            made[n] = (dry, c.Presence ? PresenceOf(dry) : null);
        });
        for (int n = 0; n < wantedChords.Count; n++)
        {
            madeChords[wantedChords[n]] = made[n];
        }

        wantedTones.Clear();
        wantedSet.Clear();
        wantedChords.Clear();
    }

    private bool Has(SongParts part) => (parts & part) != 0;

    private long SampleAt(double seconds) => (long)Math.Round(seconds * rate);

    private bool BarInRange(int bar)
    {
        // A bar counts as in range until two bars after its start plus two seconds, so tails that
        // ring into the stretch are kept. At 120 BPM a bar lasts 2 s: for a render from 10 s, bar
        // 2 starts at 4 s and reaches 4 + 4 + 2 = 10, so it is played, while bar 1 reaches 8 and
        // is skipped.
        long start = SampleAt(bar * 4 * spb) - firstSample;
        long end = SampleAt((bar + 2) * 4 * spb) - firstSample;
        return end + (2 * rate) >= 0 && start < mix.Frames;
    }

    private double BeatTime(double beat) => beat * spb;

    /// <summary>
    /// Step strength from a pattern character. Capital O is as loud as x here; Drums checks for it
    /// separately to choose the open hat.
    /// </summary>
    private static float Level(char c) => c switch
    {
        'x' or 'O' => 1f,
        'o' => 0.5f,
        _ => 0f,
    };

    private void Drums(int bar)
    {
        var section = plan.SectionOf(bar);
        var kind = section.Kind;
        if (kind == Section.Outro)
        {
            return;
        }

        double barBeat = bar * 4;
        int inSection = plan.BarInSection(bar);
        int variant = SongArrangement.Digit(plan.Variant(bar), 0);
        var next = plan.SectionAt(bar + 1);
        bool lastOfSection = inSection == section.Bars - 1;
        bool groove = kind is Section.Calm or Section.Busy or Section.Split;
        bool fill = groove && (((inSection + 1) % 8) == 0 || (lastOfSection && next != Section.Build));
        bool smallFill = groove && !fill && ((inSection + 1) % 4) == 0;
        bool lastLeadIn = kind == Section.LeadIn && lastOfSection;
        float build = kind == Section.Build ? (inSection + 1f) / section.Bars : 0;
        float level = SectionLevel(kind, build);
        int hatVariant = SongArrangement.Digit(plan.Variant(bar), 1);
        int figure = hatVariant;

        bool holdBack = HoldsBack(bar);
        if (holdBack)
        {
            level *= style.HoldBack;
        }

        hits.Clear();
        long barSample = SampleAt(BeatTime(barBeat));

        // The crash rings for seconds: it goes straight into the song, not into the bar's buffer.
        if (Has(SongParts.Drums) && inSection == 0 && kind is Section.Calm or Section.Busy or Section.Split)
        {
            Add(kit.Crash, BeatTime(barBeat), (kind == Section.Calm ? 0.3f : 0.45f) * level, -0.3f, 0.3f);
        }
        else if (Has(SongParts.Drums) && groove && inSection % 8 == 0 && kind != Section.Calm)
        {
            Add(kit.Crash, BeatTime(barBeat), 0.25f * level, 0.3f, 0.3f);
        }

        for (int s = 0; s < 16; s++)
        {
            float kick = Level(style.Kick[s]), snare = Level(style.Snare[s]), hat = Level(style.Hat[s]);
            bool open = style.Hat[s] == 'O';
            switch (kind)
            {
                case Section.LeadIn:
                    kick = lastLeadIn ? (s % 4 == 0 ? 0.8f : 0) : (s == 0 ? 0.6f : 0);
                    snare = lastLeadIn && s >= 8 ? 0.15f + (0.05f * (s - 8)) : 0;
                    hat *= 0.6f;
                    break;
                case Section.Calm:
                    // Half time: the kick on one and three, the backbeat on three.
                    kick = s == 0 ? 1 : s == 8 ? 0.7f : 0;
                    snare = s == 8 ? 0.9f : snare * 0.5f * (s % 4 == 0 ? 0 : 1);
                    (kick, snare) = (figure, s) switch
                    {
                        (1, 10) => (0.6f, snare),
                        (1, 14) => (kick, 0.3f),
                        (2, 6) => (0.5f, snare),
                        (2, 15) => (kick, 0.35f),
                        _ => (kick, snare),
                    };
                    (hat, open) = variant switch
                    {
                        1 => (s % 2 == 0 ? 0.6f : 0.35f, false),
                        2 => (s % 4 == 2 ? 0.8f : s % 4 == 0 ? 0.4f : 0, s % 4 == 2),
                        _ => (hat * 0.8f, open),
                    };
                    break;
                case Section.Build:
                    // Four on the floor under a roll that tightens from quarters to sixteenths.
                    kick = s % 4 == 0 ? 0.9f : 0;
                    int every = build <= 0.5f ? 4 : build <= 0.75f ? 2 : 1;
                    snare = s % every == 0 ? 0.2f + (0.6f * build * (0.6f + (s / 40f))) : 0;
                    hat = s % 2 == 0 ? 0.5f : 0.25f;
                    open = false;
                    if (lastOfSection && s >= 14)
                    {
                        kick = 0;
                    }

                    break;
                case Section.Break:
                    kick = 0;
                    snare = 0;
                    hat = s % 2 == 0 ? 0.35f * (s % 4 == 0 ? 1 : 0.6f) : 0;
                    open = false;
                    break;
                case Section.Busy:
                case Section.Split:
                    if (hat == 0 && s % 2 == 1 && !holdBack)
                    {
                        hat = 0.35f;
                    }

                    if (hatVariant == 1 && s % 4 == 2)
                    {
                        hat = 0.8f;
                        open = true;
                    }
                    else if (hatVariant == 2 && s % 2 == 1)
                    {
                        hat *= 0.4f;
                    }

                    if (kind == Section.Split && s % 4 == 2)
                    {
                        hat = 1;
                        open = true;
                    }

                    kick = variant switch
                    {
                        _ when holdBack => s % 8 == 0 ? 1 : 0,
                        1 when kick == 0 && s == 14 => 0.55f,
                        2 when kick == 0 && s == 7 => 0.5f,
                        _ => kick,
                    };
                    break;
            }

            if (fill && s >= 12)
            {
                snare = 0.45f + (0.12f * (s - 12));
            }
            else if (smallFill && s >= 14)
            {
                snare = MathF.Max(snare, 0.35f + (0.1f * (s - 14)));
            }

            long at = SampleAt(BeatTime(barBeat + (s / 4.0))) - barSample;

            // Nothing of the groove after the final chord.
            if (barSample + at >= finalSample)
            {
                break;
            }

            if (fill && s == 10)
            {
                hits.Add(new Hit(kit.Tom, at, 0.45f, 0.4f, 0.1f));
            }

            if (fill && s == 12 + variant)
            {
                hits.Add(new Hit(kit.Tom, at, 0.4f, -0.4f, 0.1f));
            }

            if (kick > 0)
            {
                hits.Add(new Hit(kit.Kick, at, KickGain * kick * level, 0, 0));
            }

            if (snare > 0)
            {
                hits.Add(new Hit(kit.Snare, at, SnareGain * snare * level, 0.08f, 0.2f));
            }

            if (hat > 0)
            {
                long swing = s % 2 == 1 ? SampleAt(BeatTime(barBeat + ((s + style.Swing) / 4.0))) - barSample - at : 0;
                float hatPan = open ? -0.5f : s % 2 == 0 ? 0.45f : -0.3f;
                hits.Add(new Hit(open ? kit.OpenHat : kit.Hat, at + swing, HatGain * hat * level * (open ? 1.2f : 1), hatPan, 0));
            }
        }

        // Hardly two bars are alike any more: the hits go straight into the song.
        foreach (var h in hits)
        {
            if (h.Sound == kit.Kick)
            {
                kicks.Add(barSample + h.At, MathF.Min(1, h.Gain / KickGain));
            }

            if (Has(SongParts.Drums))
            {
                long at = barSample + h.At;
                if (h.Sound == kit.Snare && !leads.IsEmpty)
                {
                    // The backbeat gives a note on it a little room all through, besides its presence band.
                    song.Mix(h.Sound, at - firstSample, h.Gain, h.Pan, Has(SongParts.Effects) ? h.Room : 0, new Sidechain(leads, at, 1, -SnareDuck));
                }
                else
                {
                    song.Mix(h.Sound, at - firstSample, h.Gain, h.Pan, Has(SongParts.Effects) ? h.Room : 0);
                }
                if (h.Sound != kit.Kick && h.Sound != kit.Tom && !leads.IsEmpty)
                {
                    song.Mix(DrumPresence(h.Sound), at - firstSample, h.Gain, h.Pan, 0, new Sidechain(leads, at, 0, -PresenceDuck));
                }
            }
        }
    }

    // A long drop starts a notch lower and thinner, and opens up after eight bars.
    private bool HoldsBack(int bar)
    {
        var section = plan.SectionOf(bar);
        // Alternates in blocks of eight bars: in a 32-bar section bars 0–7 and 16–23 are held
        // back, 8–15 and 24–31 are open. Sections under 16 bars are never held back.
        return section.Kind is Section.Busy or Section.Split && section.Bars >= 16 && (plan.BarInSection(bar) / 8) % 2 == 0;
    }

    // How loud the groove plays in each section: the song breathes between its calm and busy parts.
    private static float SectionLevel(Section section, float build) => section switch
    {
        Section.LeadIn => 0.5f,
        Section.Calm => 0.4f,
        Section.Build => 0.45f + (0.5f * build),
        Section.Break => 0.4f,
        _ => 1f,
    };

    private static float SectionGain(Section section) => section switch
    {
        Section.LeadIn => 0.55f,
        Section.Calm => 0.6f,
        Section.Build => 0.8f,
        Section.Busy => 1f,
        Section.Split => 1f,
        Section.Break => 0.6f,
        _ => 0f,
    };

    // The voices sit back in the calm, so the drops stand out from it.
    private static float VoiceLevel(Section section) => section switch
    {
        Section.Busy or Section.Split => 1f,
        Section.Build => 0.8f,
        _ => 0.55f,
    };

    private int ChordRoot(double beat) => style.Tonic + plan.DegreeSemitones(plan.ChordDegreeAt(beat));

    // Bass lines by section, 8 steps a bar: r root, f fifth, o octave, t third, - tie, . rest.
    private string BassLine(Section kind, int variant, bool lastOfSection) => kind switch
    {
        Section.Calm => variant switch { 0 => "r-------", 1 => "r---f---", _ => "r-----o-" },
        Section.Build => lastOfSection ? "rrrrrr.." : "rrrrrrrr",
        Section.Break => "r-------",
        _ => variant switch { 0 => style.Bass, 1 => style.Bass[..6] + "ot", _ => style.Bass[..4] + "r-fo" },
    };

    private void Bass(int bar)
    {
        var section = plan.SectionOf(bar);
        if (section.Kind is Section.LeadIn or Section.Outro)
        {
            return;
        }

        double barBeat = bar * 4;
        int variant = (SongArrangement.Digit(plan.Variant(bar), 0) + (section.Kind == Section.Split ? 1 : 0)) % 3;
        string pattern = BassLine(section.Kind, variant, plan.BarInSection(bar) == section.Bars - 1);
        float level = section.Kind switch { Section.Break => 0.45f, Section.Calm => 0.45f, Section.LeadIn => 0.6f, _ => 1f } * (HoldsBack(bar) ? style.HoldBack : 1);
        for (int s = 0; s < 8; s++)
        {
            char c = pattern[s];
            if (c is '-' or '.')
            {
                continue;
            }

            int length = 1;
            while (s + length < 8 && pattern[s + length] == '-')
            {
                length++;
            }

            double beat = barBeat + (s / 2.0);
            if (SampleAt(BeatTime(beat)) >= finalSample)
            {
                break;
            }

            int root = ChordRoot(beat);
            while (root >= style.Tonic + 12)
            {
                root -= 12;
            }

            int third = style.Tonic + plan.DegreeSemitones(plan.ChordDegreeAt(beat) + 2);
            while (third >= root + 12)
            {
                third -= 12;
            }

            int midi = c switch
            {
                'f' => root + 7,
                'o' => root + 12,
                't' => third,
                _ => root,
            };
            int gate = (int)(((length * 0.5) - 0.05) * spb * rate);
            Ducked(Tone(style.BassVoice, midi, gate), BeatTime(beat), BassGain * level, 0, 0.02f, BassDuck);
            Ducked(Tone(SubVoice, Sub(root), gate), BeatTime(beat), SubGain * level, 0, 0, SubDuck);
        }
    }

    private static readonly Timbre SubVoice = new(Wave.Sine, 0.004f, 0.3f, 0.9f, 0.04f, 20000);

    // The chord's root in the lowest octave.
    private static int Sub(int root)
    {
        int sub = root;
        while (sub >= SubLowest + 12)
        {
            sub -= 12;
        }

        while (sub < SubLowest)
        {
            sub += 12;
        }

        return sub;
    }

    private void Chords(int bar)
    {
        var section = plan.SectionOf(bar);
        if (section.Kind is Section.Outro or Section.LeadIn or Section.Break or Section.Calm)
        {
            return;
        }

        double barBeat = bar * 4;
        string rhythm = style.ChordRhythm;
        float gain = ChordGain * SectionGain(section.Kind) * (HoldsBack(bar) ? style.HoldBack : 1);
        if (section.Kind == Section.Build)
        {
            gain *= 0.6f + (0.4f * (plan.BarInSection(bar) + 1f) / section.Bars);
        }

        for (int s = 0; s < 16; s++)
        {
            double beat = barBeat + (s / 4.0);
            bool starts = rhythm[s] == 'x'
                || (rhythm[s] == '-' && plan.ChordDegreeAt(beat) != plan.ChordDegreeAt(beat - 0.25));
            if (!starts || SampleAt(BeatTime(beat)) >= finalSample)
            {
                continue;
            }

            int length = 1;
            while (s + length < 16 && rhythm[s + length] == '-' && plan.ChordDegreeAt(barBeat + ((s + length) / 4.0)) == plan.ChordDegreeAt(beat))
            {
                length++;
            }

            int gate = (int)(((length * 0.25) - 0.02) * spb * rate);
            ChordAt(beat, gate, gain, Inversion(bar, beat), style.Chords, 0, 0);
        }
    }

    // A held chord under every section but the busiest, opening up as its section goes on.
    private void Pad(int bar)
    {
        var section = plan.SectionOf(bar);
        if (section.Kind is Section.Outro or Section.Busy)
        {
            return;
        }

        double barBeat = bar * 4;
        float rise = 0.7f + (0.3f * (plan.BarInSection(bar) + 1f) / section.Bars);
        float gain = PadGain * rise * section.Kind switch { Section.Split => 0.8f, Section.Build => 0.7f, Section.Calm => 0.75f, _ => 1f };
        for (int s = 0; s < 4; s++)
        {
            double beat = barBeat + s;
            bool starts = s == 0 || plan.ChordDegreeAt(beat) != plan.ChordDegreeAt(beat - 1);
            if (!starts || SampleAt(BeatTime(beat)) >= finalSample)
            {
                continue;
            }

            int length = 1;
            while (s + length < 4 && plan.ChordDegreeAt(beat + length) == plan.ChordDegreeAt(beat))
            {
                length++;
            }

            int gate = (int)(((length * 1.0) - 0.05) * spb * rate);
            ChordAt(beat, gate, gain, Inversion(bar, beat), style.Pad, 1, PadDuck);
        }
    }

    // The voicing moves up with the variant and with every second pass of the progression.
    private int Inversion(int bar, double beat) => (plan.Variant(bar) + plan.PassAt(beat)) % 3;

    // A chord (the kick ducking it by kickDuck), less its presence band while a voice's note starts.
    private void ChordAt(double beat, int gate, float gain, int inversion, Timbre timbre, int layer, float kickDuck)
    {
        int degree = plan.ChordDegreeAt(beat);
        var (dryBuffer, presence) = Voicing(new Chord(degree, gate, timbre, inversion, layer == 1 ? 12 : 0, true));
        if (planning)
        {
            return;
        }

        long at = SampleAt(BeatTime(beat));
        song.Mix(dryBuffer, at - firstSample, gain, new Sidechain(kicks, at, 1, -kickDuck));
        song.MixSend(dryBuffer, at - firstSample, gain);
        if (!leads.IsEmpty)
        {
            song.Mix(presence!, at - firstSample, gain, new Sidechain(leads, at, 0, -PresenceDuck));
        }
    }

    // The band the voices' notes need, of a chord's sound: taking it away leaves the chord with a notch there.
    private StereoBuffer PresenceOf(StereoBuffer dry)
    {
        var band = new StereoBuffer(dry.Frames, 1, withSend: false);
        var left = Biquad.BandPass(rate, PresenceHz, PresenceQ);
        var right = Biquad.BandPass(rate, PresenceHz, PresenceQ);
        var from = dry.Samples;
        var to = band.Samples;
        for (int i = 0; i < from.Length; i += 2)
        {
            to[i] = (float)left.Next(from[i]);
            to[i + 1] = (float)right.Next(from[i + 1]);
        }

        return band;
    }

    // The presence band of a drum sound, made once per sound.
    private float[] DrumPresence(float[] sound)
    {
        if (!drumPresence.TryGetValue(sound, out var band))
        {
            var filter = Biquad.BandPass(rate, PresenceHz, PresenceQ);
            band = new float[sound.Length];
            for (int i = 0; i < sound.Length; i++)
            {
                band[i] = (float)filter.Next(sound[i]);
            }

            drumPresence[sound] = band;
        }

        return band;
    }

    private void Ducked(float[] sound, double time, float gain, float pan, float room, float depth)
    {
        if (planning)
        {
            return;
        }

        long at = SampleAt(time);
        song.Mix(sound, at - firstSample, gain, pan, Has(SongParts.Effects) ? room : 0, new Sidechain(kicks, at, 1, -depth));
    }

    // A chord as made before, or made now; the planning pass only notes it and its tones (and gets empty buffers).
    private (StereoBuffer Dry, StereoBuffer? Presence) Voicing(Chord chord)
    {
        if (madeChords.TryGetValue(chord, out var made))
        {
            return made;
        }

        var midis = VoicingMidis(chord.Degree, chord.Inversion, chord.Transpose);
        if (planning)
        {
            foreach (int midi in midis)
            {
                Tone(chord.Timbre, midi, chord.Gate);
            }

            if (!wantedChords.Contains(chord))
            {
                wantedChords.Add(chord);
            }

            return (Empty, Empty);
        }

        foreach (int midi in midis)
        {
            Tone(chord.Timbre, midi, chord.Gate);
        }

        var dry = BuildVoicing(chord.Timbre, midis, chord.Gate);
        made = (dry, chord.Presence ? PresenceOf(dry) : null);
        madeChords[chord] = made;
        return made;
    }

    private static readonly StereoBuffer Empty = new(0, 1);

    // The chord's tones in one octave above the bass, the lowest `inversion` raised an octave.
    private int[] VoicingMidis(int degree, int inversion, int transpose)
    {
        int count = style.Seventh ? 4 : 3;
        int low = style.Tonic + 17 + transpose;
        var midis = new int[count];
        for (int i = 0; i < count; i++)
        {
            int midi = style.Tonic + transpose + plan.DegreeSemitones(degree + (2 * i));
            while (midi < low)
            {
                midi += 12;
            }

            while (midi >= low + 12)
            {
                midi -= 12;
            }

            midis[i] = midi + (i < inversion ? 12 : 0);
        }

        return midis;
    }

    // The chord's tones (made already) spread across the stereo field, each answered a little later from the other side.
    private StereoBuffer BuildVoicing(Timbre timbre, int[] midis, int gate)
    {
        int count = midis.Length;
        var tones = new float[count][];
        for (int i = 0; i < count; i++)
        {
            tones[i] = voices[(timbre, midis[i], gate)];
        }

        int wide = (int)(WideSeconds * rate);
        var buffer = new StereoBuffer(tones.Max(static t => t.Length) + (count * wide), 1);
        for (int i = 0; i < count; i++)
        {
            float pan = (i % 2 == 0 ? -1 : 1) * (0.5f + (0.12f * i)) * style.Width;
            buffer.Mix(tones[i], 0, 1, pan, 0.45f);
            buffer.Mix(tones[i], wide * (i + 1), 0.8f * style.Width, -pan, 0);
        }

        return buffer;
    }

    // Filtered noise rising over a build-up into the next section, wider as it climbs.
    private void Sweep(SongSection section)
    {
        long start = SampleAt(BeatTime(section.FirstBar * 4));
        long end = Math.Min(SampleAt(BeatTime(section.EndBar * 4)), finalSample);
        long from = Math.Max(start, firstSample), to = Math.Min(end, firstSample + mix.Frames);
        if (to <= from)
        {
            return;
        }

        var left = new NoiseSource((uint)(section.FirstBar * 7919) + 1);
        var right = new NoiseSource((uint)(section.FirstBar * 104729) + 2);
        float lpL = 0, lpR = 0, bpL = 0, bpR = 0;
        double length = end - start;
        var samples = mix.Samples;
        for (long n = start; n < to; n++)
        {
            float a = (float)((n - start) / length);
            float l = left.Next(), r = right.Next();
            float coef = 0.02f + (0.5f * a * a);
            lpL += coef * (l - lpL);
            lpR += coef * (r - lpR);
            bpL += 0.2f * (lpL - bpL);
            bpR += 0.2f * (lpR - bpR);

            // Before the render's first frame the filters run on, so a stretch hears the sweep as the whole song does.
            if (n < from)
            {
                continue;
            }

            float g = SweepGain * a * a;
            int f = (int)(n - firstSample) * 2;
            samples[f] += (lpL - bpL) * g;
            samples[f + 1] += (lpR - bpR) * g;
        }
    }

    private void Voice()
    {
        // The notes' sounds not made yet are made side by side first, each alike however it is made.
        for (int k = 0; k < plan.Sounded.Count; k++)
        {
            if (VoiceNote(k) is { } v)
            {
                Add(Tone(v.Key.Timbre, v.Key.Midi, v.Key.Gate), v.Time, v.Gain, v.Pan, VoiceRoom);
            }
        }

        if (withStem && !planning)
        {
            Stem = KeepStem();
        }
    }

    // Each spot's dry voice again, in mono lines as long as its notes reach and the bus's filters
    // ring after them (half a second); the room's share stays in the song.
    private VoiceStem KeepStem()
    {
        var notes = new List<StemNote>();
        long[] first = [long.MaxValue, long.MaxValue], last = [0, 0];
        for (int k = 0; k < plan.Sounded.Count; k++)
        {
            if (VoiceNote(k) is { } v)
            {
                var note = plan.Notes[plan.Sounded[k].Note];
                long at = SampleAt(v.Time) - firstSample;
                int spot = note.Copy ? 1 : 0;
                first[spot] = Math.Min(first[spot], Math.Max(0, at));
                last[spot] = Math.Max(last[spot], Math.Min(mix.Frames, at + Tone(v.Key.Timbre, v.Key.Midi, v.Key.Gate).Length + (rate / 2)));
                notes.Add(new StemNote(at, note.Copy, note.X));
            }
        }

        var lines = new StemLine?[2];
        for (int spot = 0; spot < 2; spot++)
        {
            if (last[spot] > first[spot])
            {
                float angle = ((spot == 1 ? CopyPan : MainPan) + 1) * MathF.PI / 4;
                lines[spot] = new StemLine(first[spot], (int)(last[spot] - first[spot]), MathF.Cos(angle) * MathF.Sqrt(2), MathF.Sin(angle) * MathF.Sqrt(2));
            }
        }

        for (int k = 0; k < plan.Sounded.Count; k++)
        {
            if (VoiceNote(k) is { } v)
            {
                lines[plan.Notes[plan.Sounded[k].Note].Copy ? 1 : 0]?.Add(Tone(v.Key.Timbre, v.Key.Midi, v.Key.Gate), SampleAt(v.Time) - firstSample, v.Gain);
            }
        }

        return new VoiceStem(lines[0], lines[1], notes);
    }

    // The k-th sounded note's tone, time, gain and pan; null when it is outside the render.
    private ((Timbre Timbre, int Midi, int Gate) Key, double Time, float Gain, float Pan)? VoiceNote(int k)
    {
        var notes = plan.Notes;
        var sounded = plan.Sounded;
        long end = firstSample + mix.Frames;
        var (i, hold) = sounded[k];
        var note = notes[i];
        long start = SampleAt(note.JudgeTime);
        if (start >= end || start + (4 * rate) + SampleAt(hold) < firstSample)
        {
            return null;
        }

        // The next sound of the same spot: the voice is monophonic, so this one has died away by then.
        double gap = double.PositiveInfinity;
        for (int m = k + 1; m < sounded.Count; m++)
        {
            var other = notes[sounded[m].Note];
            if (other.Copy == note.Copy)
            {
                gap = other.JudgeTime - note.JudgeTime;
                break;
            }
        }

        Timbre timbre;
        int gate;
        if (hold > 0)
        {
            // A hold sustains for its length, and like a tap has died away when its spot's next note starts.
            timbre = note.Copy ? style.HoldLead with { Octave = style.HoldLead.Octave + 1 } : style.HoldLead;
            double held = Math.Min(hold, 0.9 * gap);
            double release = Math.Clamp(gap - held, spb / 64, timbre.Release);
            if (release < timbre.Release)
            {
                timbre = timbre with { Release = (float)release };
            }

            gate = (int)(held * rate);
        }
        else
        {
            timbre = note.Copy ? style.CopyLead : style.Lead;

            // Lengths sit on a 1/32-beat grid, so repeated figures share their rendered notes.
            double step = spb / 32;
            double room = Math.Max(step, Math.Round(gap / step) * step);
            double held = Math.Clamp(Math.Round(gap * 0.6 / step) * step, step, 0.9 * spb);
            double release = Math.Clamp(room - held, step / 2, timbre.Release);
            if (release < timbre.Release)
            {
                timbre = timbre with { Release = (float)release };
            }

            gate = (int)(held * rate);
        }

        float gain = (note.Copy ? CopyGain : VoiceGain) * VoiceLevel(plan.SectionOf((int)Math.Floor((note.JudgeTime / spb / 4) + 1e-9)).Kind);
        float pan = note.Copy ? CopyPan : MainPan;
        return ((timbre, plan.Pitches[i], gate), note.JudgeTime, gain, pan);
    }

    // The song's end: the tonic chord, its bass, a kick and a crash, left to ring out.
    private void FinalHit()
    {
        double t = plan.FinalHitTime;
        if (double.IsInfinity(t) || t >= plan.Sheet.EndTime - (spb / 2))
        {
            return;
        }

        int gate = (int)Math.Max(1, (plan.Sheet.EndTime - t - style.Chords.Release) * rate);
        if (planning)
        {
            if (Has(SongParts.Chords))
            {
                Voicing(FinalChord(gate));
            }

            if (Has(SongParts.Pads))
            {
                Voicing(FinalPad(gate));
            }

            if (Has(SongParts.Bass))
            {
                Tone(FinalBass, style.Tonic, gate);
            }

            return;
        }

        if (Has(SongParts.Drums))
        {
            Add(kit.Kick, t, KickGain, 0, 0);
            Add(kit.Crash, t, 0.45f, -0.3f, 0.3f);
            Add(kit.Crash, t + 0.013, 0.3f, 0.4f, 0);
        }

        if (Has(SongParts.Chords))
        {
            song.Mix(Voicing(FinalChord(gate)).Dry, SampleAt(t) - firstSample, ChordGain * 1.2f);
        }

        if (Has(SongParts.Pads))
        {
            song.Mix(Voicing(FinalPad(gate)).Dry, SampleAt(t) - firstSample, PadGain);
        }

        if (Has(SongParts.Bass))
        {
            Add(Tone(FinalBass, style.Tonic, gate), t, BassGain, 0, 0);
        }
    }

    private Chord FinalChord(int gate) => new(0, gate, style.Chords with { Sustain = Math.Max(0.5f, style.Chords.Sustain), Decay = 1.5f }, 0, 0, false);

    private Chord FinalPad(int gate) => new(0, gate, style.Pad, 1, 12, false);

    private Timbre FinalBass => style.BassVoice with { Sustain = 0.5f };

    private float[] Tone(Timbre timbre, int midi, int gate)
    {
        var key = (timbre, midi, gate);
        if (planning)
        {
            if (!voices.ContainsKey(key) && wantedSet.Add(key))
            {
                wantedTones.Add(key);
            }

            return [];
        }

        if (!voices.TryGetValue(key, out var buffer))
        {
            buffer = MakeTone(timbre, midi, gate);
            voices[key] = buffer;
        }

        return buffer;
    }

    // A note without its silent tail, made in a lent buffer: only what is kept is allocated.
    private float[] MakeTone(Timbre timbre, int midi, int gate)
    {
        // Very short notes at fast tempos can come out with a gate of zero or less.
        gate = Math.Max(1, gate);
        int length = VoiceSynth.Length(timbre, gate, rate);
        var lent = scratch.Rent(length);
        var note = lent.AsSpan(0, length);
        // A rented array may be longer than asked and still hold an earlier note, hence the slice
        // and the clearing.
        note.Clear();
        VoiceSynth.RenderInto(timbre, midi, gate, rate, note);
        // Copied before the array goes back to the pool, where another worker may take it at once.
        var kept = note[..DrumKit.SoundingLength(note)].ToArray();
        scratch.Return(lent);
        return kept;
    }

    private void Add(float[] sound, double time, float gain, float pan, float room)
    {
        if (planning)
        {
            return;
        }

        song.Mix(sound, SampleAt(time) - firstSample, gain, pan, Has(SongParts.Effects) ? room : 0);
    }

    // A chord's sound: its degree, tones and voicing, and whether its presence band is wanted.
    internal readonly record struct Chord(int Degree, int Gate, Timbre Timbre, int Inversion, int Transpose, bool Presence);

    /// <summary>
    /// At counts samples from the start of the bar, and Room is the wished send, which Drums sets
    /// to zero at mixing when effects are off.
    /// </summary>
    private readonly record struct Hit(float[] Sound, long At, float Gain, float Pan, float Room);
}
