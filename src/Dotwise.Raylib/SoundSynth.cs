using System.Runtime.CompilerServices;

namespace Dotwise.Platform;

/// <summary>
/// Builds every game sound as 16-bit signed mono PCM at start-up, so no audio files ship.
/// Output is deterministic: the same id always gives the same samples.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    // Each sound is scaled to a fixed peak, so loudness stays put while the voices are tuned.
    private const float EffectPeak = 0.6f;
    private const float MusicPeak = 0.3f;
    // Short linear fade at both ends: the mixer never sees a step, whatever the voices do.
    private const double EdgeFadeSeconds = 0.003;

    private const double MusicSeconds = 16.0;
    private const double ChordSeconds = 4.0;
    private const double ArpSlotSeconds = 0.5;
    private const int BlockSize = 512;

    private static readonly Partial[] Pure = [new(1, 1)];
    private static readonly Partial[] Pluck = [new(1, 1), new(2, 0.3), new(3, 0.1)];
    private static readonly Partial[] Bell = [new(1, 1), new(2, 0.25), new(2.76, 0.08), new(4, 0.04)];

    public static short[] Render(SoundId id) => id switch
    {
        SoundId.Click => Finish(Click(), 0.45f),
        SoundId.Draw => Finish(Draw(), EffectPeak),
        SoundId.Solved => Finish(Solved(), 0.7f),
        SoundId.Error => Finish(Error(), 0.5f),
        SoundId.Erase => Finish(Erase(), 0.5f),
        SoundId.Unlock => Finish(Unlock(), EffectPeak),
        SoundId.Music => Finish(Music(), MusicPeak),
        _ => throw new ArgumentOutOfRangeException(nameof(id), id, "no such sound"),
    };

    private static float[] Click()
    {
        var buf = Buffer(0.04);
        // A slightly inharmonic overtone reads as a tick rather than a beep.
        AddNote(buf, 0, buf.Length, 1400, 1, Decaying(0.0015, 0.006, 0.04), [new(1, 1), new(2.1, 0.25)]);
        return buf;
    }

    private static float[] Draw()
    {
        var buf = Buffer(0.09);
        double e5 = Midi(76);
        // Overtones fade faster than the fundamental, like a plucked string.
        AddNote(buf, 0, buf.Length, e5, 1, Decaying(0.004, 0.01, 0.09), Pure);
        AddNote(buf, 0, buf.Length, e5, 0.5, Decaying(0.004, 0.01, 0.045), [new(2, 0.8), new(3, 0.3)]);
        return buf;
    }

    private static float[] Solved()
    {
        var buf = Buffer(0.8);
        int[] notes = [72, 76, 79]; // C5 E5 G5
        for (int k = 0; k < notes.Length; k++)
        {
            int start = Samples(0.13 * k);
            int len = buf.Length - start;
            AddNote(buf, start, len, Midi(notes[k]), 1, Decaying(0.005, 0.06, Seconds(len)), Bell);
        }
        return buf;
    }

    private static float[] Error()
    {
        var buf = Buffer(0.2);
        // Soft odd-heavy spectrum plus a detuned twin: a low, beating hum, not a harsh square.
        Partial[] buzz = [new(1, 1), new(2, 0.3), new(3, 0.35), new(5, 0.15), new(7, 0.06)];
        var env = new Adsr(0.012, 0.05, 0.7, 0.07);
        AddNote(buf, 0, buf.Length, 147, 1, env, buzz);
        AddNote(buf, 0, buf.Length, 151, 0.6, env, buzz);
        return buf;
    }

    private static float[] Erase()
    {
        var buf = Buffer(0.12);
        AddSweep(buf, 880, 330, new Adsr(0.004, 0.06, 0.5, 0.04), [new(1, 1), new(2, 0.2)]);
        return buf;
    }

    private static float[] Unlock()
    {
        var buf = Buffer(0.5);
        // A soft bed under a fast rising run of high pentatonic bells.
        AddNote(buf, 0, buf.Length, Midi(72), 0.35, new Adsr(0.03, 0.1, 0.6, 0.3), Pluck);
        int[] run = [84, 86, 88, 91, 93, 96]; // C6 D6 E6 G6 A6 C7
        for (int k = 0; k < run.Length; k++)
        {
            int start = Samples(0.045 * k);
            int len = Math.Min(Samples(0.28), buf.Length - start);
            AddNote(buf, start, len, Midi(run[k]), 1 - 0.08 * k, Decaying(0.003, 0.03, Seconds(len)), Bell);
        }
        return buf;
    }

    private static float[] Music()
    {
        var buf = Buffer(MusicSeconds);
        int[][] chords =
        [
            [48, 55, 59, 64], // Cmaj7
            [45, 52, 55, 60], // Am7
            [41, 48, 52, 57], // Fmaj7
            [43, 50, 57, 59], // G add9
        ];
        // Arpeggio tones stay on the C pentatonic scale so nothing clashes with the pad.
        int[][] arps =
        [
            [72, 76, 79, 81],
            [69, 72, 76, 79],
            [69, 72, 76, 79],
            [67, 74, 79, 81],
        ];
        (int Slot, int Note)[][] patterns =
        [
            [(0, 0), (2, 2), (3, 1), (5, 3)],
            [(1, 1), (3, 2), (4, 0), (6, 3)],
        ];

        int chordLen = Samples(ChordSeconds);
        int overlap = Samples(0.8);
        var padEnv = new Adsr(1.2, 1.0, 0.8, 1.6);
        Partial[] pad = [new(1, 1), new(2, 0.25), new(3, 0.08)];
        Partial[] padDetuned = [new(1.0012, 1), new(2.0024, 0.25), new(3.0036, 0.08)];

        for (int c = 0; c < chords.Length; c++)
        {
            // Neighbouring chords cross-fade; the loop's own start and end stay silent,
            // so the seam is continuous and the first play starts without a click.
            int start = Math.Max(0, c * chordLen - overlap);
            int end = Math.Min(buf.Length, (c + 1) * chordLen + overlap);
            for (int k = 0; k < chords[c].Length; k++)
            {
                double f = Midi(chords[c][k]);
                double amp = k == 0 ? 0.8 : 0.55;
                AddNote(buf, start, end - start, f, amp, padEnv, pad);
                AddNote(buf, start, end - start, f, amp * 0.7, padEnv, padDetuned);
            }

            foreach (var (slot, note) in patterns[c % patterns.Length])
            {
                int at = c * chordLen + Samples(slot * ArpSlotSeconds);
                int len = Math.Min(Samples(1.4), buf.Length - at);
                AddNote(buf, at, len, Midi(arps[c][note]), 0.6, Decaying(0.012, 0.2, Seconds(len)), Pluck);
            }
        }
        return buf;
    }

    private static float[] Buffer(double seconds) => new float[Samples(seconds)];

    private static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    private static double Seconds(int samples) => samples / (double)SampleRate;

    private static double Midi(int note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    // Attack, then a decay that fills the note, then a short release: a struck or plucked shape.
    private static Adsr Decaying(double attack, double release, double length) =>
        new(attack, Math.Max(0, length - attack - release), 0, release);

    /// <summary>Mixes a steady-pitch note into <paramref name="buf"/>; stops at the buffer's end.</summary>
    /// <remarks>Runs once at start-up, so the sample loops skip the slow first JIT tier.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddNote(float[] buf, int start, int length, double freq, double amp, Adsr shape, ReadOnlySpan<Partial> partials)
    {
        length = Math.Min(length, buf.Length - start);
        if (length < 2)
            return;

        Span<Oscillator> oscillators = stackalloc Oscillator[partials.Length];
        int count = 0;
        foreach (var p in partials)
        {
            double w = 2 * Math.PI * freq * p.Ratio / SampleRate;
            if (w < Math.PI * 0.9) // above Nyquist a partial would alias into a stray low tone
                oscillators[count++] = new Oscillator(w, p.Amp * amp);
        }
        oscillators = oscillators[..count];

        var env = new Envelope(shape, length);
        Span<double> block = stackalloc double[BlockSize];
        for (int done = 0; done < length; done += BlockSize)
        {
            int n = Math.Min(BlockSize, length - done);
            var part = block[..((n + 3) & ~3)]; // oscillators step four samples at a time
            part.Clear();
            for (int k = 0; k < oscillators.Length; k++)
                oscillators[k].MixInto(part);
            env.MixInto(done, part, buf.AsSpan(start + done, n));
        }
    }

    /// <summary>Mixes a note gliding exponentially from <paramref name="from"/> to <paramref name="to"/> Hz over the whole buffer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddSweep(float[] buf, double from, double to, Adsr shape, ReadOnlySpan<Partial> partials)
    {
        var tone = new double[buf.Length];
        double phase = 0;
        double ratio = Math.Pow(to / from, 1.0 / buf.Length);
        double freq = from;
        for (int i = 0; i < tone.Length; i++)
        {
            foreach (var p in partials)
                tone[i] += p.Amp * Math.Sin(phase * p.Ratio);
            phase += 2 * Math.PI * freq / SampleRate;
            freq *= ratio;
        }
        new Envelope(shape, buf.Length).MixInto(0, tone, buf);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static short[] Finish(float[] buf, float peak)
    {
        int fade = Math.Min(Samples(EdgeFadeSeconds), buf.Length / 2);
        for (int i = 0; i < fade; i++)
        {
            float g = i / (float)fade;
            buf[i] *= g;
            buf[buf.Length - 1 - i] *= g;
        }

        float max = 0;
        foreach (float x in buf)
            max = Math.Max(max, Math.Abs(x));

        var pcm = new short[buf.Length];
        if (max == 0)
            return pcm;
        float scale = peak / max * short.MaxValue;
        for (int i = 0; i < buf.Length; i++)
            pcm[i] = (short)MathF.Round(buf[i] * scale);
        return pcm;
    }

    /// <summary>
    /// A sine partial run as four interleaved recurrences, sin((n+4)w) = 2cos(4w)·sin(nw) − sin((n−4)w):
    /// no Math.Sin per sample, and four independent chains keep the 16-second music loop cheap.
    /// </summary>
    private struct Oscillator
    {
        private readonly double _coef, _gain;
        private double _y0, _y1, _y2, _y3; // samples n .. n+3
        private double _p0, _p1, _p2, _p3; // samples n-4 .. n-1

        public Oscillator(double w, double gain)
        {
            _coef = 2 * Math.Cos(4 * w);
            _gain = gain;
            _y0 = 0;
            _y1 = Math.Sin(w);
            _y2 = Math.Sin(2 * w);
            _y3 = Math.Sin(3 * w);
            _p0 = Math.Sin(-4 * w);
            _p1 = Math.Sin(-3 * w);
            _p2 = Math.Sin(-2 * w);
            _p3 = -_y1;
        }

        /// <summary>Adds the next samples into <paramref name="dest"/>, whose length is a multiple of four.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void MixInto(Span<double> dest)
        {
            double c = _coef, g = _gain;
            double y0 = _y0, y1 = _y1, y2 = _y2, y3 = _y3;
            double p0 = _p0, p1 = _p1, p2 = _p2, p3 = _p3;
            for (int j = 0; j + 3 < dest.Length; j += 4)
            {
                dest[j] += g * y0;
                dest[j + 1] += g * y1;
                dest[j + 2] += g * y2;
                dest[j + 3] += g * y3;
                double n0 = c * y0 - p0, n1 = c * y1 - p1, n2 = c * y2 - p2, n3 = c * y3 - p3;
                p0 = y0; p1 = y1; p2 = y2; p3 = y3;
                y0 = n0; y1 = n1; y2 = n2; y3 = n3;
            }
            (_y0, _y1, _y2, _y3, _p0, _p1, _p2, _p3) = (y0, y1, y2, y3, p0, p1, p2, p3);
        }
    }

    private readonly record struct Partial(double Ratio, double Amp);

    /// <summary>Envelope shape in seconds; the sustain level holds for whatever the note has left.</summary>
    private readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release);

    /// <summary>An <see cref="Adsr"/> laid over one note; exactly zero on its first and last sample.</summary>
    private readonly struct Envelope
    {
        private readonly int _attackEnd, _decayEnd, _releaseStart;
        private readonly double _invAttack, _invDecay, _invRelease, _sustain, _releaseFrom;

        public Envelope(Adsr shape, int length)
        {
            // A note shorter than its shape squeezes every phase rather than losing its release.
            double total = shape.Attack + shape.Decay + shape.Release;
            double available = (length - 1) / (double)SampleRate;
            double squeeze = total > available ? available / total : 1;
            int attack = Math.Max(1, (int)(shape.Attack * squeeze * SampleRate));
            int decay = Math.Max(1, (int)(shape.Decay * squeeze * SampleRate));
            int release = Math.Max(1, (int)(shape.Release * squeeze * SampleRate));
            _releaseStart = Math.Max(0, length - 1 - release);
            release = Math.Max(1, length - 1 - _releaseStart);
            _attackEnd = Math.Min(attack, _releaseStart);
            _decayEnd = Math.Min(attack + decay, _releaseStart);
            _invAttack = 1.0 / attack;
            _invDecay = 1.0 / decay;
            _invRelease = 1.0 / release;
            _sustain = shape.Sustain;
            _releaseFrom = HeldLevel(_releaseStart, attack, decay, _sustain);
        }

        /// <summary>
        /// Adds <paramref name="tone"/> shaped by this envelope into <paramref name="dest"/>, both starting at
        /// note sample <paramref name="from"/>. One tight loop per phase keeps the per-sample work small.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void MixInto(int from, ReadOnlySpan<double> tone, Span<float> dest)
        {
            int j = 0;
            int stop = Until(_attackEnd, from, dest.Length);
            for (; j < stop; j++)
            {
                // Smoothstep onset: no corner at the start for the ear to hear as a click.
                double u = (from + j) * _invAttack;
                dest[j] += (float)(tone[j] * (u * u * (3 - 2 * u)));
            }
            stop = Until(_decayEnd, from, dest.Length);
            for (; j < stop; j++)
            {
                // Squared fall approximates an exponential decay without calling Math.Exp.
                double v = 1 - (from + j - _attackEnd) * _invDecay;
                dest[j] += (float)(tone[j] * (_sustain + (1 - _sustain) * v * v));
            }
            stop = Until(_releaseStart, from, dest.Length);
            for (; j < stop; j++)
                dest[j] += (float)(tone[j] * _sustain);
            for (; j < dest.Length; j++)
            {
                double v = 1 - (from + j - _releaseStart) * _invRelease;
                dest[j] += (float)(tone[j] * (_releaseFrom * v * v));
            }
        }

        private static int Until(int phaseEnd, int from, int length) => Math.Clamp(phaseEnd - from, 0, length);

        private static double HeldLevel(int i, int attack, int decay, double sustain)
        {
            if (i < attack)
            {
                double u = i / (double)attack;
                return u * u * (3 - 2 * u);
            }
            if (i < attack + decay)
            {
                double v = 1 - (i - attack) / (double)decay;
                return sustain + (1 - sustain) * v * v;
            }
            return sustain;
        }
    }
}
