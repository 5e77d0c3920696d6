/*
 * Builds each sound effect and music loop as an array of doubles and writes it out as a sound
 * file. Bake runs one generator per clip and passes the result to WriteLoop or WriteOneShot, which
 * centre it on zero, and Write then scales it to a common peak and encodes it. Most effects
 * compute their samples directly, while the coin, the jingle and the two tunes mix notes into a
 * silent buffer through the Add methods. No state is shared between clips: a generator that needs
 * noise seeds its own.
 */
using Engine.Audio;

namespace ContentBaker;

/// <summary>
/// Synthesises the game's clips into content/Sounds/ as 16-bit mono WAV files: engine loops at several pitches,
/// collisions, the gear shift, a car-on-car hit, obstacle hits and breaks, interface clicks, reward jingles and two music loops. Only IEEE additions and
/// multiplications reach the samples (sine, exponential and noise are computed here, not by the runtime's maths
/// library), so every machine bakes the same bytes. Loops are rendered into a ring, so a note still ringing at the
/// end of a loop carries on at its start and the loop has no seam.
/// </summary>
public sealed class SoundBaker : IBaker
{
    /// <summary>
    /// Samples per second for both the synthesis and the file header, so changing it keeps pitch
    /// and length. Partials must stay under half of it, 11025 Hz, or they fold back as false lower
    /// tones.
    /// </summary>
    public const int SampleRate = 22050;

    // Every clip is normalised to this peak; how loud each plays is the mixer's and the sound parameters' business.
    private const double PeakLevel = 0.8;
    private const double Ln2 = 0.69314718055994530942;
    private const double Pi = 3.14159265358979323846;

    public string Name => "sounds";

    /// <summary>
    /// The order of these calls does not affect the samples, since each generator starts from its
    /// own buffer and noise seed. The choice of writer does matter: a loop sent through
    /// WriteOneShot would dip to silence at each repeat.
    /// </summary>
    public void Bake(BakeOutput output)
    {
        WriteLoop(output, "Engine/EngineIdle", EngineLoop(fundamentalHz: 40, drive: 0.7));
        WriteLoop(output, "Engine/EngineLow", EngineLoop(fundamentalHz: 60, drive: 0.8));
        WriteLoop(output, "Engine/EngineMedium", EngineLoop(fundamentalHz: 86, drive: 0.9));
        WriteLoop(output, "Engine/EngineHigh", EngineLoop(fundamentalHz: 120, drive: 1.0));
        WriteLoop(output, "Engine/EngineAccel", AccelerationLoop());
        WriteOneShot(output, "Car/Collision", Collision());
        WriteOneShot(output, "Car/Impact", Impact());
        WriteOneShot(output, "Car/GearShift", GearShift());
        WriteOneShot(output, "Obstacles/obs_metal", MetalHit());
        WriteOneShot(output, "Obstacles/obs_break", Break());
        WriteOneShot(output, "UI/Click", Click());
        WriteOneShot(output, "UI/WindowOpen", WindowOpen());
        WriteOneShot(output, "Rewards/Coin", Coin());
        WriteOneShot(output, "Rewards/Jingle", Jingle());
        WriteLoop(output, "Music/MenuTheme", MenuTheme());
        WriteLoop(output, "Music/RaceTheme", RaceTheme());
    }

    /// <summary>
    /// Adds no fade, because the end must run straight on into the start. Taking the same offset
    /// off each sample leaves the seam as it was.
    /// </summary>
    private static void WriteLoop(BakeOutput output, string clipPath, double[] signal)
    {
        RemoveOffset(signal);
        Write(output, clipPath, signal);
    }

    // A sample that jumps from or to silence clicks, so one-shots get a few milliseconds of fade at both ends.
    private static void WriteOneShot(BakeOutput output, string clipPath, double[] signal)
    {
        // The offset goes before the fades: taken off afterwards, it would lift the ends away from
        // the zero the fades bring them to.
        RemoveOffset(signal);
        // 0.002 s is 44 samples and 0.005 s is 110; the minimum keeps the loops below inside a
        // clip shorter than its fade.
        int fadeIn = Math.Min(ToSample(0.002), signal.Length);
        int fadeOut = Math.Min(ToSample(0.005), signal.Length);
        // The factor starts at 0 and stops one step short of 1, so the first sample is exactly
        // silent and the untouched signal follows without a jump.
        for (int i = 0; i < fadeIn; i++)
            signal[i] *= (double)i / fadeIn;
        // Counts back from the end, so the last sample is the one multiplied by 0.
        for (int i = 0; i < fadeOut; i++)
            signal[signal.Length - 1 - i] *= (double)i / fadeOut;
        Write(output, clipPath, signal);
    }

    /// <summary>
    /// The clip path is relative to the Sounds folder and has no extension. The 1 is the channel
    /// count, matching the single row of samples from ToPcm.
    /// </summary>
    private static void Write(BakeOutput output, string clipPath, double[] signal)
    {
        output.WriteBytes("Sounds/" + clipPath + AudioSystem.ClipExtension, WavFile.Write(ToPcm(signal), 1, SampleRate));
    }

    // One second, and every partial and the firing pulse a whole number of hertz, so the loop closes exactly.
    private static double[] EngineLoop(int fundamentalHz, double drive)
    {
        var signal = new double[SampleRate];
        // Integer division: 86 gives 43, and an odd fundamental would be rounded down, which still
        // leaves a whole number of hertz for the loop to close on.
        int firingHz = fundamentalHz / 2;
        for (int i = 0; i < signal.Length; i++)
        {
            double t = (double)i / SampleRate;
            double tone = 0;
            // Levels fall as one over the harmonic number, with even harmonics cut to 0.6 of that:
            // the second has 0.3, the third 0.333.
            for (int harmonic = 1; harmonic <= 8; harmonic++)
                tone += Sine(fundamentalHz * harmonic * t) * (harmonic % 2 == 1 ? 1.0 : 0.6) / harmonic;
            // Swings the loudness between 0.65 and 1.35 at half the fundamental.
            double pulse = 1.0 + 0.35 * Sine(firingHz * t);
            // A higher drive pushes further into the clipper, which changes the timbre; the
            // loudness is levelled later by ToPcm.
            signal[i] = SoftClip(drive * tone * pulse);
        }
        return signal;
    }

    /// <summary>
    /// Closes like EngineLoop: the buffer is one second and each frequency, from the 25 Hz tremolo
    /// to the 1100 Hz top harmonic, is a whole number of hertz.
    /// </summary>
    private static double[] AccelerationLoop()
    {
        var signal = new double[SampleRate];
        for (int i = 0; i < signal.Length; i++)
        {
            double t = (double)i / SampleRate;
            double tone = 0;
            // Odd harmonics only, 1 to 11. The 700 Hz whine below falls on the seventh and is in
            // phase with it, so it raises that partial from about 0.14 to 0.29.
            for (int harmonic = 1; harmonic <= 12; harmonic += 2)
                tone += Sine(100 * harmonic * t) / harmonic;
            double whine = 0.15 * Sine(700 * t);
            double tremolo = 1.0 + 0.25 * Sine(25 * t);
            signal[i] = SoftClip(1.1 * (tone + whine) * tremolo);
        }
        return signal;
    }

    private static double[] Collision()
    {
        var signal = Silence(0.5);
        var noise = new Noise(11);
        double phase = 0;
        double rumble = 0;
        for (int i = 0; i < signal.Length; i++)
        {
            double t = (double)i / SampleRate;
            // The thump drops from 120 Hz towards 50 Hz. The phase is summed sample by sample
            // because multiplying a changing frequency by t would bend the pitch wrongly.
            double thumpHz = 50 + 70 * Exp(-t / 0.05);
            phase += thumpHz / SampleRate;
            double thump = Sine(phase) * Exp(-t / 0.12);
            // Low-passed noise: a crunch rather than a hiss.
            rumble += 0.25 * (noise.Next() - rumble);
            double crunch = rumble * Exp(-t / 0.08) * 2.0;
            signal[i] = SoftClip(1.5 * (thump + crunch));
        }
        return signal;
    }

    /// <summary>
    /// A struck-metal ring plus a noise click. The sum can pass 1 and is not clipped here, since
    /// ToPcm scales it to the peak.
    /// </summary>
    private static double[] Impact()
    {
        var signal = Silence(0.35);
        var noise = new Noise(23);
        double[] partialsHz = { 523, 1187, 1733, 2467 };
        for (int i = 0; i < signal.Length; i++)
        {
            double t = (double)i / SampleRate;
            double ring = 0;
            // Each higher partial is weaker and shorter: the decay times are 90, 45, 30 and 22.5
            // ms.
            for (int p = 0; p < partialsHz.Length; p++)
                ring += Sine(partialsHz[p] * t) * Exp(-t / (0.09 / (p + 1))) / (p + 1);
            double click = noise.Next() * Exp(-t / 0.01);
            signal[i] = ring + 0.8 * click;
        }
        return signal;
    }

    private static double[] GearShift()
    {
        var signal = Silence(0.25);
        var noise = new Noise(37);
        for (int i = 0; i < signal.Length; i++)
        {
            double t = (double)i / SampleRate;
            double clunk = Sine(90 * t) * Exp(-t / 0.06);
            // From 0.08 s on, each sample draws noise twice, once here and once for the settle, so
            // the two clicks stay independent. Moving that onset shifts the noise sequence and so
            // changes the later samples.
            double click = noise.Next() * Exp(-t / 0.008) * 0.6;
            // The second, softer click of the lever settling into the gate.
            double settle = t >= 0.08 ? noise.Next() * Exp(-(t - 0.08) / 0.006) * 0.35 : 0;
            signal[i] = clunk + click + settle;
        }
        return signal;
    }

    // Two car bodies meeting: a dull panel thud under a short, detuned metallic clang.
    private static double[] MetalHit()
    {
        var signal = Silence(0.4);
        var noise = new Noise(41);
        double[] partialsHz = { 211, 467, 829, 1303 };
        for (int i = 0; i < signal.Length; i++)
        {
            double t = (double)i / SampleRate;
            double thud = Sine(70 * t) * Exp(-t / 0.05);
            double clang = 0;
            for (int p = 0; p < partialsHz.Length; p++)
                clang += Sine(partialsHz[p] * t) * Exp(-t / (0.12 / (p + 1))) / (p + 1);
            double scrape = noise.Next() * Exp(-t / 0.02) * 0.5;
            signal[i] = SoftClip(1.2 * (thud + 0.7 * clang + scrape));
        }
        return signal;
    }

    // Splintering: a dull knock, then bursts of noise that die away, each a little later and quieter than the last.
    private static double[] Break()
    {
        var signal = Silence(0.5);
        var noise = new Noise(97);
        double[] cracksSeconds = { 0.0, 0.045, 0.11, 0.2 };
        for (int i = 0; i < signal.Length; i++)
        {
            double t = (double)i / SampleRate;
            double knock = Sine(95 * t) * Exp(-t / 0.06);
            double crackle = 0;
            // Sums the envelopes of the bursts begun so far, and one noise draw is scaled by the
            // total. At 0.05 s the first burst is down to 0.14 while the second, 5 ms old, gives
            // 0.41.
            for (int c = 0; c < cracksSeconds.Length; c++)
            {
                double since = t - cracksSeconds[c];
                if (since >= 0)
                    crackle += Exp(-since / 0.025) / (c + 1);
            }
            signal[i] = SoftClip(1.1 * (knock + noise.Next() * crackle * 0.8));
        }
        return signal;
    }

    /// <summary>
    /// The 12 ms decay leaves under one percent of the level at the end of the 60 ms clip.
    /// </summary>
    private static double[] Click()
    {
        var signal = Silence(0.06);
        for (int i = 0; i < signal.Length; i++)
        {
            double t = (double)i / SampleRate;
            signal[i] = (Sine(1500 * t) + 0.3 * Sine(3000 * t)) * Exp(-t / 0.012);
        }
        return signal;
    }

    private static double[] WindowOpen()
    {
        var signal = Silence(0.18);
        double phase = 0;
        for (int i = 0; i < signal.Length; i++)
        {
            double t = (double)i / SampleRate;
            // Glides from 600 to 1200 Hz over the clip. The 0.18 is the clip length, so the two
            // must change together.
            phase += (600 + 600 * t / 0.18) / SampleRate;
            signal[i] = Sine(phase) * Attack(t, 0.01) * Exp(-t / 0.07);
        }
        return signal;
    }

    /// <summary>
    /// Two bells five semitones apart, the second 70 ms later and louder. It runs to 0.07 + 0.33 =
    /// 0.4 s, the end of the buffer; with ring off, anything longer would be cut.
    /// </summary>
    private static double[] Coin()
    {
        var signal = Silence(0.4);
        AddBell(signal, 0.0, 0.35, Frequency(83), 0.8, ring: false);
        AddBell(signal, 0.07, 0.33, Frequency(88), 1.0, ring: false);
        return signal;
    }

    private static double[] Jingle()
    {
        var signal = Silence(1.2);
        int[] notes = { 72, 76, 79, 84 };
        // Notes enter 0.12 s apart. The last starts at 0.36 s and lasts 0.8 s, ending at 1.16 s,
        // inside the 1.2 s buffer.
        for (int n = 0; n < notes.Length; n++)
            AddBell(signal, n * 0.12, n == notes.Length - 1 ? 0.8 : 0.4, Frequency(notes[n]), 1.0, ring: false);
        // Sounds together with the last note, at half its level, as a harmony under it.
        AddBell(signal, 0.36, 0.8, Frequency(79), 0.5, ring: false);
        return signal;
    }

    // 120 beats a minute, four bars of C, Am, F and G: 8 s.
    private static double[] MenuTheme()
    {
        const double beat = 0.5;
        var signal = Silence(16 * beat);
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } };
        for (int bar = 0; bar < chords.Length; bar++)
        {
            double barStart = bar * 4 * beat;
            int[] chord = chords[bar];
            for (int n = 0; n < chord.Length; n++)
                AddPad(signal, barStart, 4 * beat, Frequency(chord[n]), 0.22);
            // Two bass notes a bar: the chord's root two octaves down, then the fifth above that.
            // For the first chord these are notes 36 and 43.
            AddPluck(signal, barStart, 2 * beat, Frequency(chord[0] - 24), 0.5, brightness: 3);
            AddPluck(signal, barStart + 2 * beat, 2 * beat, Frequency(chord[0] - 12 - 5), 0.4, brightness: 3);
            for (int step = 0; step < 8; step++)
            {
                // Cycles through the three chord notes as 0, 1, 2, 0, 1, 2, 0, 1, moving up an
                // octave from the fifth step.
                int note = chord[step % chord.Length] + (step >= 4 ? 12 : 0);
                // Ring is on because the last bell starts at 7.75 s and lasts 0.6 s, so its final
                // 0.35 s must land at the start of the 8 s loop.
                AddBell(signal, barStart + step * beat / 2, 0.6, Frequency(note + 12), 0.16, ring: true);
            }
        }
        return signal;
    }

    // 160 beats a minute, four bars of Am, F, C and G with a driving bass, drums and a short lead riff: 6 s.
    private static double[] RaceTheme()
    {
        const double beat = 60.0 / 160.0;
        var signal = Silence(16 * beat);
        // One generator serves the hats and snares, so adding, dropping or reordering a drum call
        // changes the noise of those after it.
        var noise = new Noise(71);
        int[] roots = { 45, 41, 48, 43 };
        int[] riff = { 0, 3, 7, 10, 7, 3, 12, 7 };
        for (int bar = 0; bar < roots.Length; bar++)
        {
            double barStart = bar * 4 * beat;
            for (int eighth = 0; eighth < 8; eighth++)
            {
                double at = barStart + eighth * beat / 2;
                // The bass jumps up an octave on each odd eighth.
                AddPluck(signal, at, beat / 2, Frequency(roots[bar] - 12 + (eighth % 2 == 1 ? 12 : 0)), 0.35, brightness: 7);
                // Falls a sixteenth after the bass note, between two eighths.
                AddHat(signal, at + beat / 4, noise, 0.12);
                // The riff is in semitones above the bar's root, two octaves up, and is a little
                // quieter in the second and fourth bars.
                AddPluck(signal, at, beat / 2, Frequency(roots[bar] + 24 + riff[eighth]), bar % 2 == 0 ? 0.14 : 0.1, brightness: 5);
            }
            for (int b = 0; b < 4; b++)
            {
                AddKick(signal, barStart + b * beat, 0.6);
                // Snare on the second and fourth beats, on top of the kick.
                if (b % 2 == 1)
                    AddSnare(signal, barStart + b * beat, noise, 0.3);
            }
            AddPad(signal, barStart, 4 * beat, Frequency(roots[bar] + 12), 0.12);
            // Nineteen semitones above the root is a fifth above the pad before it.
            AddPad(signal, barStart, 4 * beat, Frequency(roots[bar] + 19), 0.1);
        }
        return signal;
    }

    /// <summary>
    /// Rises over 0.4 s and falls over the last 0.5 s, so a note shorter than 0.9 s would not reach
    /// its full level.
    /// </summary>
    private static void AddPad(double[] ring, double start, double length, double hz, double level)
    {
        int first = ToSample(start);
        int count = ToSample(length);
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / SampleRate;
            double envelope = Attack(t, 0.4) * Release(length - t, 0.5);
            // The third partial is slightly off the exact multiple, so the waveform shifts slowly
            // during a held note.
            double tone = Sine(hz * t) + 0.3 * Sine(2 * hz * t) + 0.12 * Sine(3.003 * hz * t);
            AddAt(ring, first + i, level * envelope * tone);
        }
    }

    /// <summary>
    /// Brightness is the number of harmonics. Harmonic n starts at 1/n and decays n times as fast
    /// as the first, so the note dulls as it fades.
    /// </summary>
    private static void AddPluck(double[] ring, double start, double length, double hz, double level, int brightness)
    {
        int first = ToSample(start);
        int count = ToSample(length);
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / SampleRate;
            double tone = 0;
            for (int harmonic = 1; harmonic <= brightness; harmonic++)
                tone += Sine(harmonic * hz * t) * Exp(-t * harmonic / 0.25) / harmonic;
            AddAt(ring, first + i, level * Attack(t, 0.004) * Release(length - t, 0.02) * tone);
        }
    }

    // Inharmonic partials that die away faster the higher they are, like a small bell or a glockenspiel bar.
    private static void AddBell(double[] signal, double start, double length, double hz, double level, bool ring)
    {
        int first = ToSample(start);
        int count = ToSample(length);
        for (int i = 0; i < count; i++)
        {
            int index = first + i;
            // Without ring, a tail past the end is dropped; otherwise AddAt would wrap it onto the
            // clip's start.
            if (!ring && index >= signal.Length)
                break;
            double t = (double)i / SampleRate;
            // The top partial is 5.4 times the note, so notes above about 2040 Hz would pass half
            // the sample rate.
            double tone = Sine(hz * t) * Exp(-t / 0.35) + 0.4 * Sine(2.76 * hz * t) * Exp(-t / 0.12) + 0.2 * Sine(5.4 * hz * t) * Exp(-t / 0.05);
            AddAt(signal, index, level * Attack(t, 0.002) * Release(length - t, 0.03) * tone);
        }
    }

    private static void AddKick(double[] ring, double start, double level)
    {
        int first = ToSample(start);
        int count = ToSample(0.25);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / SampleRate;
            // Falls from 150 Hz towards 45 Hz, with the phase summed so that the sweep stays
            // continuous.
            phase += (45 + 105 * Exp(-t / 0.03)) / SampleRate;
            AddAt(ring, first + i, level * Sine(phase) * Exp(-t / 0.09));
        }
    }

    /// <summary>
    /// Noise over a quieter 190 Hz body that dies away sooner. Each sample takes one draw from the
    /// caller's generator.
    /// </summary>
    private static void AddSnare(double[] ring, double start, Noise noise, double level)
    {
        int first = ToSample(start);
        int count = ToSample(0.2);
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / SampleRate;
            double body = 0.5 * Sine(190 * t) * Exp(-t / 0.04);
            AddAt(ring, first + i, level * (noise.Next() * Exp(-t / 0.06) + body));
        }
    }

    private static void AddHat(double[] ring, double start, Noise noise, double level)
    {
        int first = ToSample(start);
        int count = ToSample(0.05);
        double previous = 0;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / SampleRate;
            double white = noise.Next();
            // The difference of neighbouring samples keeps only the hiss.
            AddAt(ring, first + i, level * (white - previous) * Exp(-t / 0.012));
            previous = white;
        }
    }

    /// <summary>
    /// Works in place. A constant offset would use up part of the peak that ToPcm scales to; the
    /// length test avoids 0/0 on an empty signal.
    /// </summary>
    private static void RemoveOffset(double[] signal)
    {
        double sum = 0;
        for (int i = 0; i < signal.Length; i++)
            sum += signal[i];
        double mean = signal.Length > 0 ? sum / signal.Length : 0;
        for (int i = 0; i < signal.Length; i++)
            signal[i] -= mean;
    }

    /// <summary>
    /// The index may run past the end and wraps to the start, but it must not be negative, and the
    /// buffer must not be empty.
    /// </summary>
    private static void AddAt(double[] ring, int index, double value) => ring[index % ring.Length] += value;

    private static double[] Silence(double seconds) => new double[ToSample(seconds)];

    /// <summary>
    /// Halves go to the even neighbour: 0.25 s is 5512.5 and becomes 5512.
    /// </summary>
    private static int ToSample(double seconds) => (int)Math.Round(seconds * SampleRate, MidpointRounding.ToEven);

    /// <summary>
    /// Linear from 0 at t = 0 to 1 at the given time; the first test also keeps a zero time from
    /// reaching the division.
    /// </summary>
    private static double Attack(double t, double seconds) => t >= seconds ? 1 : t / seconds;

    /// <summary>
    /// Takes the time left in the note, not the time elapsed, and holds 0 once none is left.
    /// </summary>
    private static double Release(double remaining, double seconds) => remaining >= seconds ? 1 : remaining <= 0 ? 0 : remaining / seconds;

    /// <summary>
    /// Equal temperament around note 69 at 440 Hz: note 81 gives 440 · e^ln2 = 880. It uses the
    /// local Exp to keep pitches identical across machines.
    /// </summary>
    private static double Frequency(int midiNote) => 440 * Exp((midiNote - 69) * Ln2 / 12);

    private static short[] ToPcm(double[] signal)
    {
        double peak = 0;
        for (int i = 0; i < signal.Length; i++)
            peak = Math.Max(peak, Math.Abs(signal[i]));
        // The loudest sample lands on 0.8 · 32767, about 26214, so the cast to short cannot
        // overflow. An all-zero signal gets scale 0 instead of a division by zero.
        double scale = peak > 0 ? PeakLevel * short.MaxValue / peak : 0;
        var pcm = new short[signal.Length];
        for (int i = 0; i < signal.Length; i++)
            pcm[i] = (short)Math.Round(signal[i] * scale, MidpointRounding.ToEven);
        return pcm;
    }

    /// <summary>sin(2π·cycles) by range reduction and a Taylor series.</summary>
    private static double Sine(double cycles)
    {
        // Only the fraction of a turn matters. 0.75 becomes -0.25 and so x = -π/2, whose sine is
        // -1.
        double turn = cycles - Math.Floor(cycles);
        double x = (turn < 0.5 ? turn : turn - 1) * 2 * Pi;
        // Fold into [-π/2, π/2], where the series converges fast.
        if (x > Pi / 2)
            x = Pi - x;
        else if (x < -Pi / 2)
            x = -Pi - x;
        double x2 = x * x;
        double term = x;
        double sum = x;
        // Each term comes from the one before, up to x^17. At the widest angle, π/2, the first
        // term left out is below 1e-13, far under one 16-bit step.
        for (int n = 1; n <= 8; n++)
        {
            term *= -x2 / ((2 * n) * (2 * n + 1));
            sum += term;
        }
        return sum;
    }

    /// <summary>e^x by reduction to a power of two times e^r with |r| ≤ ln2/2, and a Taylor series.</summary>
    private static double Exp(double x)
    {
        // Decays this deep are silent anyway, and stopping here keeps the exponent away from the
        // bottom of the range of a double.
        if (x < -700)
            return 0;
        // For x = -2, n is -3 and r is 0.0794; the series gives 1.0827, and scaling by 2^-3 gives
        // 0.1353.
        double n = Math.Round(x / Ln2, MidpointRounding.ToEven);
        double r = x - n * Ln2;
        double term = 1;
        double sum = 1;
        for (int k = 1; k <= 14; k++)
        {
            term *= r / k;
            sum += term;
        }
        return Math.ScaleB(sum, (int)n);
    }

    /// <summary>A drive that rounds peaks off smoothly (a rational stand-in for tanh), reaching ±1 at ±3.</summary>
    private static double SoftClip(double x)
    {
        // The curve reaches 1 at 3 with zero slope, so holding it flat from here leaves no corner.
        // An input of 1 gives 28/36, about 0.78.
        if (x >= 3)
            return 1;
        if (x <= -3)
            return -1;
        double x2 = x * x;
        return x * (27 + x2) / (27 + 9 * x2);
    }

    /// <summary>Xorshift white noise in [-1, 1], the same sequence for a seed on every machine.</summary>
    private sealed class Noise
    {
        private uint m_State;

        /// <summary>
        /// The seed must not be zero: the shifts and XORs would keep the state at zero, and Next
        /// would return -1 each time.
        /// </summary>
        public Noise(uint seed)
        {
            m_State = seed;
        }

        public double Next()
        {
            m_State ^= m_State << 13;
            m_State ^= m_State >> 17;
            m_State ^= m_State << 5;
            // The state runs from 1 to 4294967295, and dividing by half that maximum maps it onto
            // 0 to 2 before the shift down by 1.
            return m_State / 2147483647.5 - 1;
        }
    }
}
