namespace Qirra.Game.Content.Music;

/// <summary>
/// Turns a <see cref="SongArrangement"/> into stereo PCM. Every sound is a mono buffer made once
/// (voices are cached by timbre, pitch and length, drums are one-shots) and added at its start
/// sample, which is the rounded time × rate: onsets sit on the grid to the sample.
/// </summary>
internal sealed class SongRenderer
{
    private const float KickGain = 0.85f, SnareGain = 0.5f, HatGain = 0.2f, BassGain = 0.42f;
    private const float ChordGain = 0.13f, VoiceGain = 0.42f, CopyGain = 0.36f, ArpGain = 0.1f;

    private readonly SongArrangement plan;
    private readonly SongStyle style;
    private readonly int rate;
    private readonly double spb;
    private readonly Dictionary<(Timbre, int, int), float[]> voices = [];
    private readonly DrumKit kit;
    private readonly SongParts parts;
    private readonly long firstSample;
    private readonly StereoBuffer mix;
    private readonly Dictionary<string, StereoBuffer> drumBars = [];
    private readonly Dictionary<(int, int, int), StereoBuffer> chords = [];
    private readonly List<Hit> hits = [];

    public SongRenderer(SongArrangement plan, int sampleRate, double from, double to, SongParts parts)
    {
        this.plan = plan;
        style = plan.Style;
        rate = sampleRate;
        spb = plan.SecondsPerBeat;
        this.parts = parts;
        kit = new DrumKit(style.Drums, sampleRate);
        firstSample = SampleAt(from);
        int frames = (int)Math.Max(0, SampleAt(to) - firstSample);
        mix = new StereoBuffer(frames, Room.Down);
    }

    public float[] Render()
    {
        for (int bar = 0; bar < plan.BarCount; bar++)
        {
            if (!BarInRange(bar))
            {
                continue;
            }

            if (Has(SongParts.Drums))
            {
                Drums(bar);
            }

            if (Has(SongParts.Bass))
            {
                Bass(bar);
            }

            if (Has(SongParts.Chords))
            {
                Chords(bar);
            }

            if (Has(SongParts.Arp) && plan.SectionAt(bar) == Section.Split)
            {
                Arp(bar);
            }
        }

        if (Has(SongParts.Voice))
        {
            Voice();
        }

        FinalHit();

        if (Has(SongParts.Effects))
        {
            Room.Reverb(mix.RoomSend, mix.Samples, style.Reverb, rate);
        }

        return mix.Samples;
    }

    private bool Has(SongParts part) => (parts & part) != 0;

    private long SampleAt(double seconds) => (long)Math.Round(seconds * rate);

    private bool BarInRange(int bar)
    {
        long start = SampleAt(bar * 4 * spb) - firstSample;
        long end = SampleAt((bar + 2) * 4 * spb) - firstSample;
        return end + (2 * rate) >= 0 && start < mix.Frames;
    }

    private double BeatTime(double beat) => beat * spb;

    private static float Level(char c) => c switch
    {
        'x' or 'O' => 1f,
        'o' => 0.5f,
        _ => 0f,
    };

    private void Drums(int bar)
    {
        var section = plan.SectionAt(bar);
        if (section == Section.Outro)
        {
            return;
        }

        double barBeat = bar * 4;
        bool lastLeadIn = section == Section.LeadIn && plan.SectionAt(bar + 1) != Section.LeadIn;
        var next = plan.SectionAt(bar + 1);
        bool fill = section is Section.Calm or Section.Busy or Section.Split
            && (((bar + 1) % 8) == 0 || (next == Section.Split && section != Section.Split) || next is Section.Break or Section.Outro);
        var previous = plan.SectionAt(bar - 1);
        if (section is Section.Calm or Section.Busy or Section.Split
            && (bar == 0 || previous is Section.LeadIn or Section.Break || (section == Section.Split && previous != Section.Split)))
        {
            Add(kit.Crash, BeatTime(barBeat), 0.35f, -0.2f, 0.3f, 0);
        }

        hits.Clear();
        long barSample = SampleAt(BeatTime(barBeat));

        for (int s = 0; s < 16; s++)
        {
            double t = BeatTime(barBeat + (s / 4.0));
            float kick = Level(style.Kick[s]), snare = Level(style.Snare[s]), hat = Level(style.Hat[s]);
            bool open = style.Hat[s] == 'O';
            switch (section)
            {
                case Section.LeadIn:
                    kick = lastLeadIn ? (s % 4 == 0 ? 0.8f : 0) : (s == 0 ? 0.6f : 0);
                    snare = lastLeadIn && s >= 8 ? 0.15f + (0.05f * (s - 8)) : 0;
                    hat *= 0.6f;
                    break;
                case Section.Break:
                    kick = s == 0 ? 0.5f : 0;
                    snare = 0;
                    hat *= 0.6f;
                    break;
                case Section.Busy:
                case Section.Split:
                    if (hat == 0 && s % 2 == 1)
                    {
                        hat = 0.35f;
                    }

                    break;
            }

            if (fill && s >= 12)
            {
                snare = 0.45f + (0.12f * (s - 12));
            }

            long at = SampleAt(t) - barSample;
            if (fill && s == 10)
            {
                hits.Add(new Hit(kit.Tom, at, 0.45f, 0.3f, 0.1f));
            }

            if (kick > 0)
            {
                hits.Add(new Hit(kit.Kick, at, KickGain * kick, 0, 0));
            }

            if (snare > 0)
            {
                hits.Add(new Hit(kit.Snare, at, SnareGain * snare, 0.05f, 0.18f));
            }

            if (hat > 0)
            {
                long swing = s % 2 == 1 ? SampleAt(BeatTime(barBeat + ((s + style.Swing) / 4.0))) - barSample - at : 0;
                hits.Add(new Hit(open ? kit.OpenHat : kit.Hat, at + swing, HatGain * hat * (open ? 1.3f : 1), 0.25f, 0.05f));
            }
        }

        // Bars repeat: a bar with the same hits at the same sample offsets is mixed once and reused.
        string key = string.Join(",", hits.Select(static h => $"{h.At}:{h.Gain:R}:{h.Sound.Length}"));
        if (!drumBars.TryGetValue(key, out var buffer))
        {
            int length = hits.Count == 0 ? 1 : (int)hits.Max(static h => h.At + h.Sound.Length);
            buffer = new StereoBuffer(length, 1);
            foreach (var h in hits)
            {
                buffer.Mix(h.Sound, h.At, h.Gain, h.Pan, h.Room);
            }

            drumBars[key] = buffer;
        }

        mix.Mix(buffer, barSample - firstSample, 1);
    }

    private float SectionGain(Section section) => section switch
    {
        Section.LeadIn => 0.7f,
        Section.Calm => 0.85f,
        Section.Busy => 0.95f,
        Section.Split => 1f,
        Section.Break => 0.9f,
        _ => 0f,
    };

    private int ChordRoot(double beat) => style.Tonic + plan.DegreeSemitones(plan.ChordDegreeAt(beat));

    private void Bass(int bar)
    {
        var section = plan.SectionAt(bar);
        if (section is Section.LeadIn or Section.Outro)
        {
            return;
        }

        double barBeat = bar * 4;
        string pattern = section == Section.Break ? "r-------" : style.Bass;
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
            Add(Tone(style.BassVoice, midi, gate), BeatTime(beat), BassGain * (section == Section.Break ? 0.6f : 1f), 0, 0.02f, 0);
        }
    }

    private void Chords(int bar)
    {
        var section = plan.SectionAt(bar);
        if (section == Section.Outro)
        {
            return;
        }

        double barBeat = bar * 4;
        string rhythm = style.ChordRhythm;
        for (int s = 0; s < 16; s++)
        {
            double beat = barBeat + (s / 4.0);
            bool starts = rhythm[s] == 'x'
                || (rhythm[s] == '-' && plan.ChordDegreeAt(beat) != plan.ChordDegreeAt(beat - 0.25));
            if (!starts)
            {
                continue;
            }

            int length = 1;
            while (s + length < 16 && rhythm[s + length] == '-' && plan.ChordDegreeAt(barBeat + ((s + length) / 4.0)) == plan.ChordDegreeAt(beat))
            {
                length++;
            }

            int gate = (int)(((length * 0.25) - 0.02) * spb * rate);
            ChordAt(beat, gate, ChordGain * SectionGain(section));
        }
    }

    private void ChordAt(double beat, int gate, float gain)
    {
        int degree = plan.ChordDegreeAt(beat);
        var key = (degree, gate, 0);
        if (!chords.TryGetValue(key, out var buffer))
        {
            buffer = Voicing(degree, gate, style.Chords);
            chords[key] = buffer;
        }

        mix.Mix(buffer, SampleAt(BeatTime(beat)) - firstSample, gain);
    }

    // The chord's tones in one octave above the bass, spread across the stereo field.
    private StereoBuffer Voicing(int degree, int gate, Timbre timbre)
    {
        int count = style.Seventh ? 4 : 3;
        int low = style.Tonic + 17;
        var tones = new float[count][];
        for (int i = 0; i < count; i++)
        {
            int midi = style.Tonic + plan.DegreeSemitones(degree + (2 * i));
            while (midi < low)
            {
                midi += 12;
            }

            while (midi >= low + 12)
            {
                midi -= 12;
            }

            tones[i] = Tone(timbre, midi, gate);
        }

        var buffer = new StereoBuffer(tones.Max(static t => t.Length), 1);
        for (int i = 0; i < count; i++)
        {
            buffer.Mix(tones[i], 0, 1, (i - ((count - 1) / 2f)) * 0.25f, 0.45f);
        }

        return buffer;
    }

    private void Arp(int bar)
    {
        double barBeat = bar * 4;
        int gate = (int)(0.22 * spb * rate);
        int[] order = [0, 1, 2, 3, 4, 3, 2, 1];
        for (int s = 0; s < 16; s++)
        {
            double beat = barBeat + (s / 4.0);
            int degree = plan.ChordDegreeAt(beat);
            int k = order[s % order.Length];
            int midi = style.Tonic + 24 + plan.DegreeSemitones(degree + (2 * (k % 3))) + (12 * (k / 3));
            Add(Tone(style.Arp, midi, gate), BeatTime(beat), ArpGain * (s % 4 == 0 ? 1f : 0.7f), s % 2 == 0 ? -0.4f : 0.4f, 0.4f, 0.3f);
        }
    }

    private void Voice()
    {
        var notes = plan.Notes;
        long end = firstSample + mix.Frames;
        for (int i = 0; i < notes.Count; i++)
        {
            var note = notes[i];
            long start = SampleAt(note.JudgeTime);
            if (start >= end || start + (4 * rate) + SampleAt(Math.Max(0, note.HoldSeconds)) < firstSample)
            {
                continue;
            }

            double gap = double.PositiveInfinity;
            for (int j = i + 1; j < notes.Count; j++)
            {
                if (notes[j].Copy == note.Copy && notes[j].JudgeTime > note.JudgeTime + 1e-4)
                {
                    gap = notes[j].JudgeTime - note.JudgeTime;
                    break;
                }
            }

            Timbre timbre;
            int gate;
            if (note.HoldSeconds > 0)
            {
                // A hold sustains for its length, and like a tap has died away when its spot's next note starts.
                timbre = note.Copy ? style.HoldLead with { Octave = style.HoldLead.Octave + 1 } : style.HoldLead;
                double held = Math.Min(note.HoldSeconds, 0.9 * gap);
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

                // The voice is monophonic: a note has died away when the next one of its spot
                // starts, so every note is heard as a fresh attack. Lengths sit on a 1/32-beat
                // grid, so repeated figures share their rendered notes.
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

            float gain = note.Copy ? CopyGain : VoiceGain;
            float pan = note.Copy ? 0.3f : -0.2f;
            Add(Tone(timbre, plan.Pitches[i], gate), note.JudgeTime, gain, pan, 0.3f, style.Echo > 0 ? 0.5f : 0);
        }
    }

    // The chart's last note is answered by the tonic chord, a kick and a crash, left to ring out.
    private void FinalHit()
    {
        double beat = plan.FinalHitBeat;
        double t = BeatTime(beat);
        if (double.IsInfinity(t) || t >= plan.Sheet.EndTime - spb)
        {
            return;
        }

        int gate = (int)Math.Max(1, (plan.Sheet.EndTime - t - style.Chords.Release) * rate);
        if (Has(SongParts.Drums))
        {
            Add(kit.Kick, t, KickGain, 0, 0, 0);
            Add(kit.Crash, t, 0.4f, -0.2f, 0.3f, 0);
        }

        if (Has(SongParts.Chords))
        {
            var final = Voicing(0, gate, style.Chords with { Sustain = Math.Max(0.5f, style.Chords.Sustain), Decay = 1.5f });
            mix.Mix(final, SampleAt(t) - firstSample, ChordGain * 1.2f);
        }

        if (Has(SongParts.Bass))
        {
            Add(Tone(style.BassVoice with { Sustain = 0.5f }, style.Tonic, gate), t, BassGain, 0, 0, 0);
        }
    }

    private float[] Tone(Timbre timbre, int midi, int gate)
    {
        var key = (timbre, midi, gate);
        if (!voices.TryGetValue(key, out var buffer))
        {
            buffer = DrumKit.TrimSilence(VoiceSynth.Render(timbre, midi, Math.Max(1, gate), rate));
            voices[key] = buffer;
        }

        return buffer;
    }

    private void Add(float[] sound, double time, float gain, float pan, float room, float echo)
    {
        bool effects = Has(SongParts.Effects);
        long at = SampleAt(time) - firstSample;
        mix.Mix(sound, at, gain, pan, effects ? room : 0);
        if (effects && echo > 0)
        {
            // A ping-pong echo of two dotted eighths, as dry taps of the sound.
            float tap = echo * style.Echo * 2.5f;
            for (int k = 1; k <= 2; k++)
            {
                mix.Mix(sound, SampleAt(time + (k * 0.75 * spb)) - firstSample, gain * tap, k % 2 == 1 ? 0.7f : -0.7f, 0);
                tap *= 0.45f;
            }
        }
    }

    private readonly record struct Hit(float[] Sound, long At, float Gain, float Pan, float Room);
}
