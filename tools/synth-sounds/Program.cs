// Synthesises the game's sound effects and music loops and encodes them to OGG Vorbis with oggenc.
// Usage (from the repository): dotnet run --project tools/synth-sounds [output-audio-folder]
// Everything is generated from code with fixed seeds, so running it again gives the same sounds.
using AudioTools;

const int Rate = 22050;

OggEncoder.Require("oggenc", "vorbis-tools");
var outRoot = args.Length > 0 ? Path.GetFullPath(args[0]) : Path.Combine(OggEncoder.RepoRoot(), "src", "Game", "assets", "audio");
var tmp = Directory.CreateTempSubdirectory("synth-sounds").FullName;
try
{
    var sfx = new (string name, Func<Track> make)[]
    {
        ("click", Sfx.Click), ("pop", Sfx.Pop), ("whoosh", Sfx.Whoosh), ("swipe", Sfx.Swipe), ("found", Sfx.Found),
        ("wrong", Sfx.Wrong), ("win", Sfx.Win), ("lose", Sfx.Lose), ("time_up", Sfx.TimeUp), ("shutter", Sfx.Shutter),
        ("chest_open", Sfx.ChestOpen), ("coins", Sfx.Coins), ("drawer", Sfx.Drawer), ("sparkle", Sfx.Sparkle),
        ("snip", Sfx.Snip), ("knock", Sfx.Knock), ("bark", Sfx.Bark), ("jingle", Sfx.Jingle), ("rustle", Sfx.Rustle),
        ("slurp", Sfx.Slurp), ("tear", Sfx.Tear), ("g5_thunder", Sfx.G5Thunder),
        ("g10_kick", Sfx.G10Kick),
    };
    // Dense noise is loud for its peak (and its encoding overshoots): it is finished lower to sit with the rest.
    var peaks = new Dictionary<string, float> { ["rustle"] = 0.55f, ["tear"] = 0.7f, ["g5_thunder"] = 0.7f };
    foreach (var (name, make) in sfx) Write(make().Finish(peaks.GetValueOrDefault(name, 0.8f), fadeEdges: true), "sfx", name, quality: 2);
    foreach (var (name, song) in Music.All) Write(song.Render().Finish(0.55f, fadeEdges: false), "music", name, quality: 0);
}
finally { Directory.Delete(tmp, recursive: true); }

void Write(short[] pcm, string folder, string name, int quality)
{
    var dir = Path.Combine(outRoot, folder);
    Directory.CreateDirectory(dir);
    var wav = Path.Combine(tmp, name + ".wav");
    var ogg = Path.Combine(dir, name + ".ogg");
    OggEncoder.WriteWav(wav, pcm, Rate, 1);
    OggEncoder.Encode(wav, ogg, quality);
    Console.WriteLine($"{folder}/{name}.ogg  {pcm.Length / (double)Rate:F2} s  {new FileInfo(ogg).Length / 1024.0:F1} KB");
}

/// <summary>A mono float buffer notes are mixed into. A looping track wraps what runs past its end back to the
/// start, so release tails ring into the next turn and the seam is inaudible.</summary>
sealed class Track(double seconds, bool loop = false)
{
    public const int Rate = 22050;
    public readonly float[] Data = new float[(int)Math.Round(seconds * Rate)];
    public readonly bool Loop = loop;

    public void Add(int index, float value)
    {
        if (Loop) Data[((index % Data.Length) + Data.Length) % Data.Length] += value;
        else if (index >= 0 && index < Data.Length) Data[index] += value;
    }

    /// <summary>Mixes a voice: <paramref name="wave"/> gives the sample at time t (s) into the note.</summary>
    public void Voice(double start, double dur, Func<double, double> wave)
    {
        int s0 = (int)Math.Round(start * Rate), n = (int)(dur * Rate);
        for (int i = 0; i < n; i++) Add(s0 + i, (float)wave(i / (double)Rate));
    }

    /// <summary>Peak-normalises with a gentle saturation, so loud mixes round off instead of clipping.</summary>
    public short[] Finish(float peak, bool fadeEdges)
    {
        float max = Data.Max(MathF.Abs);
        if (max < 1e-6f) max = 1;
        var outp = new short[Data.Length];
        int fade = fadeEdges ? Rate / 200 : 0;
        for (int i = 0; i < Data.Length; i++)
        {
            double v = Math.Tanh(Data[i] / max * 1.2) / Math.Tanh(1.2) * peak;
            if (i < fade) v *= i / (double)fade;
            if (i >= Data.Length - fade) v *= (Data.Length - 1 - i) / (double)fade;
            outp[i] = (short)Math.Round(v * 32767);
        }
        return outp;
    }
}

static class Osc
{
    public static double Hz(double midi) => 440 * Math.Pow(2, (midi - 69) / 12);
    public static double Sine(double f, double t) => Math.Sin(2 * Math.PI * f * t);
    public static double Tri(double f, double t) { double p = f * t % 1; return 4 * Math.Abs(p - 0.5) - 1; }

    /// <summary>Attack, then exponential decay with a short release at the end so notes never click.</summary>
    public static double Env(double t, double dur, double attack, double decay)
    {
        double a = t < attack ? t / attack : Math.Exp(-(t - attack) / decay);
        double r = Math.Min(1, (dur - t) / 0.02);
        return a * Math.Max(0, r);
    }

    /// <summary>A soft bell: fundamental with quiet, quickly fading overtones.</summary>
    public static Func<double, double> Bell(double f, double dur, double amp, double decay = 0.35) => t =>
        amp * Env(t, dur, 0.004, decay) * (Sine(f, t) + 0.35 * Sine(2 * f, t) * Math.Exp(-t * 6) + 0.12 * Sine(3.01 * f, t) * Math.Exp(-t * 10));

    /// <summary>A rounded pluck (marimba-like).</summary>
    public static Func<double, double> Pluck(double f, double dur, double amp) => t =>
        amp * Env(t, dur, 0.005, 0.25) * (0.8 * Sine(f, t) + 0.25 * Tri(f, t) + 0.1 * Sine(4 * f, t) * Math.Exp(-t * 20));

    public static Func<double, double> Pad(double f, double dur, double amp) => t =>
    {
        double a = Math.Min(1, t / 0.4) * Math.Min(1, Math.Max(0, (dur - t) / 0.5));
        return amp * a * (Sine(f, t) + Sine(f * 1.004, t) + 0.3 * Sine(2 * f, t)) / 2.3;
    };

    public static Func<double, double> Bass(double f, double dur, double amp) => t =>
        amp * Env(t, dur, 0.01, 0.5) * (Sine(f, t) + 0.2 * Sine(2 * f, t));

    /// <summary>A soft kick: a sine falling in pitch.</summary>
    public static Func<double, double> Kick(double amp) => t =>
        amp * Math.Exp(-t * 18) * Math.Sin(2 * Math.PI * (50 * t + 60 * (1 - Math.Exp(-t * 30)) / 30));

    /// <summary>Noise through a one-pole low-pass whose cutoff follows <paramref name="cutoff"/>(t); the
    /// difference from a slower low-pass makes it a band-pass. Seeded, so output is the same every run.</summary>
    public static Func<double, double> Noise(int seed, Func<double, double> cutoff, Func<double, double> env)
    {
        var rng = new Random(seed);
        double lo = 0, lo2 = 0;
        return t =>
        {
            double x = rng.NextDouble() * 2 - 1;
            double c = Math.Clamp(cutoff(t), 20, 10000);
            double k = 1 - Math.Exp(-2 * Math.PI * c / Track.Rate);
            double k2 = 1 - Math.Exp(-2 * Math.PI * (c / 4) / Track.Rate);
            lo += k * (x - lo);
            lo2 += k2 * (x - lo2);
            return (lo - lo2) * env(t);
        };
    }

    /// <summary>Noise through <paramref name="poles"/> one-pole low-passes in a row: a dark, steep-edged noise for
    /// wood, straws and other sounds with little top. Seeded like <see cref="Noise"/>.</summary>
    public static Func<double, double> LowNoise(int seed, Func<double, double> cutoff, Func<double, double> env, int poles = 3)
    {
        var rng = new Random(seed);
        var stage = new double[poles];
        return t =>
        {
            double x = rng.NextDouble() * 2 - 1;
            double k = 1 - Math.Exp(-2 * Math.PI * Math.Clamp(cutoff(t), 20, 10000) / Track.Rate);
            for (int i = 0; i < poles; i++) x = stage[i] += k * (x - stage[i]);
            return x * env(t);
        };
    }
}

static class Sfx
{
    public static Track Click()
    {
        var t = new Track(0.08);
        t.Voice(0, 0.08, x => Math.Exp(-x * 60) * Osc.Sine(1400 - 5000 * x, x) * 0.8);
        t.Voice(0, 0.08, x => Math.Exp(-x * 90) * Osc.Sine(2800, x) * 0.2);
        return t;
    }

    public static Track Pop()
    {
        var t = new Track(0.15);
        t.Voice(0, 0.15, x => Math.Exp(-x * 25) * Math.Sin(2 * Math.PI * (350 * x + 2500 * x * x)));
        return t;
    }

    public static Track Whoosh()
    {
        var t = new Track(0.55);
        t.Voice(0, 0.55, Osc.Noise(11, x => 300 + 3000 * Math.Sin(Math.PI * x / 0.55), x => Math.Pow(Math.Sin(Math.PI * x / 0.55), 2) * 2.5));
        return t;
    }

    public static Track Swipe()
    {
        var t = new Track(0.3);
        t.Voice(0, 0.3, Osc.Noise(12, x => 1500 + 9000 * x, x => Math.Sin(Math.PI * x / 0.3) * Math.Exp(-x * 4) * 2));
        return t;
    }

    public static Track Found()
    {
        var t = new Track(0.9);
        double[] notes = [79, 83, 86, 91]; // G major arpeggio upwards
        for (int i = 0; i < notes.Length; i++) t.Voice(i * 0.07, 0.9 - i * 0.07, Osc.Bell(Osc.Hz(notes[i]), 0.9 - i * 0.07, 0.5, 0.25));
        return t;
    }

    public static Track Wrong()
    {
        var t = new Track(0.55);
        foreach (var (at, midi) in new[] { (0.0, 58.0), (0.16, 54.0) })
            t.Voice(at, 0.35, x => Osc.Env(x, 0.35, 0.01, 0.15) * (Osc.Tri(Osc.Hz(midi), x) * 0.6 + Osc.Sine(Osc.Hz(midi) / 2, x) * 0.4));
        return t;
    }

    public static Track Win()
    {
        var t = new Track(2.4);
        double[] run = [60, 64, 67, 72];
        for (int i = 0; i < run.Length; i++) t.Voice(i * 0.13, 0.5, Osc.Pluck(Osc.Hz(run[i]), 0.5, 0.6));
        foreach (var m in new double[] { 72, 76, 79, 84 }) t.Voice(0.55, 1.85, Osc.Bell(Osc.Hz(m), 1.85, 0.35, 0.7));
        t.Voice(0.55, 1.85, Osc.Bass(Osc.Hz(48), 1.85, 0.6));
        for (int i = 0; i < 6; i++) t.Voice(0.7 + i * 0.09, 0.4, Osc.Bell(Osc.Hz(88 + (i % 3) * 3), 0.4, 0.12, 0.12));
        return t;
    }

    public static Track Lose()
    {
        var t = new Track(1.8);
        double[] fall = [67, 66, 65, 64];
        for (int i = 0; i < fall.Length; i++)
        {
            double dur = i == 3 ? 1.0 : 0.4;
            double f = Osc.Hz(fall[i]);
            t.Voice(i * 0.28, dur, x => Osc.Env(x, dur, 0.02, i == 3 ? 0.5 : 0.25) *
                (Osc.Tri(f * (1 + 0.006 * Math.Sin(2 * Math.PI * 5 * x)), x) * 0.5 + Osc.Sine(f, x) * 0.5));
        }
        t.Voice(0.84, 0.96, Osc.Bass(Osc.Hz(40), 0.96, 0.5));
        return t;
    }

    public static Track TimeUp()
    {
        var t = new Track(1.3);
        for (int i = 0; i < 4; i++) t.Voice(i * 0.16, 0.05, x => Math.Exp(-x * 120) * Osc.Sine(2000, x) * 0.5);
        foreach (var at in new[] { 0.68, 0.92 })
            t.Voice(at, 0.35, x => Osc.Env(x, 0.35, 0.01, 0.2) * (Osc.Sine(Osc.Hz(81), x) + 0.5 * Osc.Sine(Osc.Hz(88), x)) * 0.5);
        return t;
    }

    public static Track Shutter()
    {
        var t = new Track(0.25);
        t.Voice(0, 0.06, Osc.Noise(21, _ => 5000, x => Math.Exp(-x * 80) * 3));
        t.Voice(0.09, 0.1, Osc.Noise(22, _ => 3500, x => Math.Exp(-x * 60) * 3));
        t.Voice(0.09, 0.1, x => Math.Exp(-x * 70) * Osc.Sine(180, x) * 0.4);
        return t;
    }

    public static Track ChestOpen()
    {
        var t = new Track(1.5);
        // A wooden creak: a low, wavering tone that rises as the lid lifts.
        t.Voice(0, 0.45, x => Math.Sin(Math.PI * x / 0.45) * 0.35 *
            Osc.Tri(140 + 90 * x + 8 * Math.Sin(2 * Math.PI * 23 * x), x));
        double[] sparkle = [84, 88, 91, 96, 91, 96];
        for (int i = 0; i < sparkle.Length; i++) t.Voice(0.4 + i * 0.08, 1.0 - i * 0.08, Osc.Bell(Osc.Hz(sparkle[i]), 1.0 - i * 0.08, 0.3, 0.3));
        foreach (var m in new double[] { 72, 76, 79 }) t.Voice(0.4, 1.1, Osc.Pad(Osc.Hz(m), 1.1, 0.25));
        return t;
    }

    public static Track Coins()
    {
        var t = new Track(1.0);
        var rng = new Random(31);
        for (int i = 0; i < 7; i++)
        {
            double at = i * 0.09 + rng.NextDouble() * 0.03;
            double f = Osc.Hz(93 + rng.Next(0, 3) * 2);
            t.Voice(at, 0.35, x => Osc.Env(x, 0.35, 0.002, 0.09) * (Osc.Sine(f, x) + 0.6 * Osc.Sine(f * 1.5, x)) * 0.3);
        }
        return t;
    }

    public static Track Drawer()
    {
        var t = new Track(0.7);
        // Wood sliding on wood: a low, grainy rumble that stutters with the runner's friction...
        t.Voice(0, 0.55, Osc.LowNoise(41, x => 450 + 350 * x, x =>
            Math.Sin(Math.PI * Math.Min(1, x / 0.55)) * (0.65 + 0.35 * Math.Sin(2 * Math.PI * 31 * x)) * 9));
        t.Voice(0, 0.55, x => Math.Sin(Math.PI * x / 0.55) * 0.12 * Osc.Tri(95 + 10 * Math.Sin(2 * Math.PI * 7 * x), x));
        // ...and the soft knock of the drawer at its stop.
        t.Voice(0.52, 0.18, x => Math.Exp(-x * 30) * Osc.Sine(120 - 40 * x, x) * 0.7);
        t.Voice(0.52, 0.06, Osc.LowNoise(42, _ => 1500, x => Math.Exp(-x * 90) * 5, poles: 2));
        return t;
    }

    public static Track Sparkle()
    {
        var t = new Track(1.1);
        var rng = new Random(43);
        double[] pentatonic = [91, 93, 96, 98, 100, 103, 105, 108];
        for (int i = 0; i < 12; i++)
        {
            double at = i * 0.06 + rng.NextDouble() * 0.03;
            double f = Osc.Hz(pentatonic[Math.Min(pentatonic.Length - 1, i * pentatonic.Length / 12 + rng.Next(0, 2))]);
            double dur = 1.05 - at;
            t.Voice(at, dur, Osc.Bell(f, dur, 0.22 - i * 0.01, 0.18));
        }
        // An airy shimmer under the pings.
        t.Voice(0, 1.0, Osc.Noise(44, x => 7000 + 2000 * x, x => Math.Sin(Math.PI * x) * 0.12));
        return t;
    }

    public static Track Snip()
    {
        var t = new Track(0.26);
        // The blades' swish, then the bright click of them closing.
        t.Voice(0, 0.1, Osc.Noise(45, x => 3000 + 40000 * x, x => Math.Sin(Math.PI * x / 0.1) * 1.2));
        t.Voice(0.09, 0.16, x => Math.Exp(-x * 55) * (Osc.Sine(3300, x) + 0.7 * Osc.Sine(4870, x) + 0.4 * Osc.Sine(6150, x)) * 0.35);
        t.Voice(0.09, 0.03, Osc.Noise(46, _ => 8000, x => Math.Exp(-x * 150) * 3));
        return t;
    }

    public static Track Knock()
    {
        var t = new Track(0.4);
        // A hammer on wood: the thump of the body, the crack of the face, a short ring of the head.
        t.Voice(0, 0.3, x => Math.Exp(-x * 22) * Math.Sin(2 * Math.PI * (70 * x + 90 * (1 - Math.Exp(-x * 40)) / 40)) * 0.9);
        t.Voice(0, 0.05, Osc.Noise(47, _ => 1800, x => Math.Exp(-x * 110) * 3.5));
        t.Voice(0, 0.35, x => Math.Exp(-x * 14) * (Osc.Sine(640, x) + 0.5 * Osc.Sine(1710, x)) * 0.12);
        return t;
    }

    /// <summary>The make-over level's kick: a soft thump on the backside, then the boyfriend whistling off into the
    /// sky.</summary>
    public static Track G10Kick()
    {
        var t = new Track(1.2);
        t.Voice(0, 0.25, x => Math.Exp(-x * 20) * Math.Sin(2 * Math.PI * (60 * x + 120 * (1 - Math.Exp(-x * 30)) / 30)) * 1.0);
        t.Voice(0, 0.04, Osc.Noise(63, _ => 1200, x => Math.Exp(-x * 120) * 2.5));
        t.Voice(0.12, 1.05, x => Math.Sin(Math.PI * Math.Min(1, x / 1.05)) * Osc.Sine(700 + 1400 * x, x) * 0.22);
        t.Voice(0.1, 1.0, Osc.Noise(64, x => 600 + 4000 * x, x => Math.Pow(Math.Sin(Math.PI * x / 1.0), 2) * 1.4));
        return t;
    }

    /// <summary>The storm level's thunder: a sharp crack close by, then a low roll that swells once and dies away.</summary>
    public static Track G5Thunder()
    {
        var t = new Track(2.6);
        t.Voice(0, 0.25, Osc.Noise(61, _ => 2600, x => Math.Exp(-x * 18) * 3.2));
        t.Voice(0.05, 2.5, Osc.LowNoise(62, x => 220 - 60 * x / 2.5, x =>
            Math.Min(1, x / 0.15) * Math.Exp(-x * 1.3) * (0.75 + 0.25 * Math.Sin(2 * Math.PI * 2.2 * x)) * 11));
        t.Voice(0.05, 2.0, x => Math.Exp(-x * 1.8) * Osc.Sine(42 + 6 * Math.Sin(2 * Math.PI * 0.7 * x), x) * 0.35);
        return t;
    }

    public static Track Bark()
    {
        var t = new Track(0.55);
        foreach (var (at, pitch) in new[] { (0.0, 1.0), (0.26, 1.08) })
        {
            const double dur = 0.17;
            // A small dog's "wuf": the voice jumps up and falls, rich in harmonics, with a breathy edge.
            Func<double, double> f0 = x => pitch * (430 + 380 * Math.Sin(Math.PI * Math.Min(1, x / dur * 1.4)) - 150 * x / dur);
            double phase = 0;
            t.Voice(at, dur, x =>
            {
                phase += f0(x) / Track.Rate;
                double env = Math.Min(1, x / 0.012) * Math.Exp(-x * 9) * Math.Max(0, Math.Min(1, (dur - x) / 0.03));
                double v = 0;
                for (int h = 1; h <= 6; h++) v += Math.Sin(2 * Math.PI * h * phase) / (h * (h > 2 ? 1.6 : 1));
                return env * v * 0.45;
            });
            t.Voice(at, dur, Osc.Noise(48 + (int)(pitch * 10), _ => 2500, x => Math.Exp(-x * 16) * 0.8));
        }
        return t;
    }

    public static Track Jingle()
    {
        var t = new Track(1.0);
        var rng = new Random(49);
        // Little bells shaken as the ornament swings: quick tinkles, thinning out.
        for (int i = 0; i < 14; i++)
        {
            double at = Math.Pow(i / 14.0, 1.4) * 0.75 + rng.NextDouble() * 0.02;
            double f = Osc.Hz(96 + rng.Next(0, 4));
            double dur = Math.Min(0.4, 0.98 - at);
            double amp = 0.3 * (1 - i / 18.0);
            t.Voice(at, dur, x => amp * Osc.Env(x, dur, 0.002, 0.08) *
                (Osc.Sine(f, x) + 0.6 * Osc.Sine(f * 2.76, x) * Math.Exp(-x * 20) + 0.3 * Osc.Sine(f * 5.4, x) * Math.Exp(-x * 40)));
        }
        return t;
    }

    public static Track Rustle()
    {
        var t = new Track(0.75);
        // Cloth drawn through a knot: soft bursts of high noise at an uneven pace.
        var rng = new Random(50);
        double at = 0;
        for (int i = 0; at < 0.6; i++)
        {
            double dur = 0.06 + rng.NextDouble() * 0.1;
            double amp = 0.6 + rng.NextDouble() * 0.6;
            t.Voice(at, dur, Osc.Noise(51 + i, x => 1800 + 1800 * x / dur, x => Math.Sin(Math.PI * x / dur) * amp));
            at += dur * (0.8 + rng.NextDouble() * 0.6);
        }
        return t;
    }

    public static Track Slurp()
    {
        var t = new Track(0.7);
        // Drawing through a straw: a bubbly band of noise rising as the cup empties, then a contented little "ah".
        t.Voice(0, 0.45, Osc.LowNoise(52, x => 300 + 1800 * x / 0.45, x =>
            Math.Sin(Math.PI * x / 0.45) * (0.5 + 0.5 * Math.Sin(2 * Math.PI * 23 * x)) * 5, poles: 2));
        t.Voice(0.46, 0.22, x => Osc.Env(x, 0.22, 0.02, 0.12) * (Osc.Sine(520 - 120 * x, x) + 0.3 * Osc.Sine(1040 - 240 * x, x)) * 0.3);
        return t;
    }

    public static Track Tear()
    {
        var t = new Track(0.5);
        var rng = new Random(53);
        // Fine threads giving way one after another: a dry crackle over a thin ripping hiss.
        t.Voice(0, 0.42, Osc.Noise(54, x => 4000 + 3000 * x, x => Math.Sin(Math.PI * x / 0.42) * 0.6));
        for (int i = 0; i < 26; i++)
        {
            double at = rng.NextDouble() * 0.4;
            double amp = 1.2 + rng.NextDouble() * 1.5;
            t.Voice(at, 0.012, Osc.Noise(55 + i, _ => 5000, x => Math.Exp(-x * 400) * amp));
        }
        return t;
    }
}

/// <summary>A loop of bars over a chord progression: pad, bass, a light beat and a pentatonic melody chosen by a
/// seeded walk over the chord's notes.</summary>
sealed record Music(double Bpm, int Bars, (int root, bool minor)[] Chords, int Seed, double Swing = 0)
{
    public static readonly (string, Music)[] All =
    [
        ("home", new Music(92, 8, [(60, false), (57, true), (65, false), (67, false)], 1)),
        ("level_1", new Music(112, 12, [(62, false), (59, true), (55, false), (57, false)], 2)),
        ("level_2", new Music(84, 8, [(57, true), (53, false), (60, false), (55, false)], 3)),
        ("level_3", new Music(120, 12, [(65, false), (62, true), (58, false), (60, false)], 4, 0.04)),
        // The elephant level's circus tune: played once every 20 s, so it is shorter than that.
        ("g22_circus", new Music(132, 8, [(60, false), (67, false), (65, false), (67, false)], 22, 0.03)),
    ];

    public Track Render()
    {
        double beat = 60 / Bpm;
        double barLen = beat * 4;
        var t = new Track(Bars * barLen, loop: true);
        var rng = new Random(Seed);
        int lastNote = Chords[0].root + 12;
        for (int bar = 0; bar < Bars; bar++)
        {
            var (root, minor) = Chords[bar * Chords.Length / Bars % Chords.Length];
            int third = minor ? 3 : 4;
            double b0 = bar * barLen;
            foreach (var iv in new[] { 0, third, 7 }) t.Voice(b0, barLen + 0.3, Osc.Pad(Osc.Hz(root - 12 + iv), barLen + 0.3, 0.12));
            t.Voice(b0, beat * 1.8, Osc.Bass(Osc.Hz(root - 24), beat * 1.8, 0.45));
            t.Voice(b0 + beat * 2, beat * 1.8, Osc.Bass(Osc.Hz(root - 24 + 7), beat * 1.8, 0.35));
            for (int q = 0; q < 4; q++)
            {
                if (q % 2 == 0) t.Voice(b0 + q * beat, 0.3, Osc.Kick(0.5));
                t.Voice(b0 + (q + 0.5) * beat, 0.05, Osc.Noise(Seed * 100 + bar * 4 + q, _ => 7000, x => Math.Exp(-x * 90) * 0.6));
            }
            // Melody: eighth notes, some rests, stepping over chord and pentatonic neighbours.
            int[] pool = [root + 12, root + 12 + 2, root + 12 + third, root + 12 + 7, root + 12 + 9, root + 24];
            for (int e = 0; e < 8; e++)
            {
                if (rng.NextDouble() < 0.35) continue;
                int best = pool.OrderBy(p => Math.Abs(p - lastNote) + rng.NextDouble() * 5).First();
                lastNote = best;
                double at = b0 + e * beat / 2 + (e % 2 == 1 ? Swing : 0);
                double dur = beat * (rng.NextDouble() < 0.3 ? 1.5 : 0.9);
                t.Voice(at, dur, Osc.Pluck(Osc.Hz(best), dur, 0.32));
            }
        }
        return t;
    }
}
