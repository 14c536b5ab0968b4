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
        ("g11_baby_cry", Sfx.G11BabyCry), ("g42_vroom", Sfx.G42Vroom),
        ("g26_kick", Sfx.G26Kick), ("g26_future", Sfx.G26Future), ("g26_past", Sfx.G26Past),
        ("g34_dryer", Sfx.G34Dryer), ("g34_fire", Sfx.G34Fire),
        ("g3_creak", Sfx.G3Creak), ("g3_ghost", Sfx.G3Ghost), ("g3_buzz", Sfx.G3Buzz),
        ("g15_grunt", Sfx.G15Grunt), ("g15_beat", Sfx.G15Beat), ("g15_buzz", Sfx.G15Buzz),
        ("g12_chill", Sfx.G12Chill), ("g12_shower", Sfx.G12Shower), ("g12_falling", Sfx.G12Falling), ("g12_landing", Sfx.G12Landing), ("g2_windy", Sfx.G2Windy), ("g2_whistle", Sfx.G2Whistle), ("g2_relax", Sfx.G2Relax), ("g2_rumble", Sfx.G2Rumble), ("g2_phone", Sfx.G2Phone),
        ("g13_flush", Sfx.G13Flush),
        ("g10_kick", Sfx.G10Kick),
    };
    // Dense noise is loud for its peak (and its encoding overshoots): it is finished lower to sit with the rest.
    var peaks = new Dictionary<string, float> { ["rustle"] = 0.55f, ["tear"] = 0.7f, ["g5_thunder"] = 0.7f, ["g34_dryer"] = 0.6f, ["g34_fire"] = 0.65f, ["g12_shower"] = 0.45f, ["g12_chill"] = 0.6f, ["g2_windy"] = 0.45f, ["g2_rumble"] = 0.6f, ["g2_relax"] = 0.55f, ["g13_flush"] = 0.6f };
    foreach (var (name, make) in sfx) Write(make().Finish(peaks.GetValueOrDefault(name, 0.8f), fadeEdges: true), "sfx", name, quality: 2);
    foreach (var (name, song) in Music.All) Write(song.Render().Finish(0.55f, fadeEdges: false), "music", name, quality: 0);
    Write(Sfx.G34Violin().Finish(0.55f, fadeEdges: false), "music", "g34_violin", quality: 0);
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

    public static Track G11BabyCry()
    {
        var t = new Track(1.9);
        // A baby's wail, twice: "waaah" rising and falling, a hoarse edge and a quick sob between.
        foreach (var (at, dur, pitch) in new[] { (0.0, 0.85, 1.0), (1.0, 0.85, 1.06) })
        {
            double phase = 0;
            t.Voice(at, dur, x =>
            {
                double u = x / dur;
                double f0 = pitch * (420 + 180 * Math.Sin(Math.PI * Math.Min(1, u * 1.3)) - 90 * u) * (1 + 0.02 * Math.Sin(2 * Math.PI * 7 * x));
                phase += f0 / Track.Rate;
                double env = Math.Min(1, x / 0.06) * Math.Max(0, Math.Min(1, (dur - x) / 0.15));
                double v = 0;
                // The open "a" of a cry: strong second and third harmonics.
                double[] amp = { 0.7, 1.0, 0.8, 0.45, 0.3, 0.18, 0.1 };
                for (int h = 1; h <= amp.Length; h++) v += amp[h - 1] * Math.Sin(2 * Math.PI * h * phase);
                return env * v * 0.32;
            });
            t.Voice(at, dur, Osc.Noise(70 + (int)(pitch * 10), _ => 3200, x => Math.Min(1, x / 0.06) * Math.Max(0, Math.Min(1, (dur - x) / 0.15)) * 0.18));
        }
        return t;
    }

    public static Track G42Vroom()
    {
        var t = new Track(1.6);
        // A vacuum cleaner switched on: the motor's buzz winds up and wobbles, with the rush of air over it.
        static double Motor(double x) => 70 + 90 * (1 - Math.Exp(-x * 4));
        t.Voice(0, 1.6, x =>
        {
            double f = Motor(x), env = Math.Min(1, x / 0.12) * Math.Min(1, (1.6 - x) / 0.3) * (0.85 + 0.15 * Math.Sin(2 * Math.PI * 9 * x));
            double phase = 70 * x + 90 * (x + (Math.Exp(-x * 4) - 1) / 4);
            double buzz = 0;
            for (int h = 1; h <= 6; h++) buzz += Math.Sin(2 * Math.PI * h * phase) / h;
            return buzz * env * 0.3;
        });
        t.Voice(0.05, 1.5, Osc.Noise(71, x => 900 + 2200 * (1 - Math.Exp(-x * 3)), x => Math.Min(1, x / 0.3) * Math.Min(1, (1.5 - x) / 0.3) * 1.4));
        return t;
    }

    /// <summary>The kitchen level's kick: a foot's soft thump with the slap of cloth on it.</summary>
    public static Track G26Kick()
    {
        var t = new Track(0.45);
        t.Voice(0, 0.35, x => Math.Exp(-x * 16) * Math.Sin(2 * Math.PI * (55 * x + 120 * (1 - Math.Exp(-x * 35)) / 35)) * 1.0);
        t.Voice(0, 0.08, Osc.Noise(63, _ => 1400, x => Math.Exp(-x * 70) * 3.0));
        t.Voice(0.02, 0.3, Osc.Noise(64, x => 900 + 2500 * x, x => Math.Sin(Math.PI * x / 0.3) * 0.8));
        return t;
    }

    /// <summary>A thing sent forward in time: a sweep rising under quick bright chimes going up.</summary>
    public static Track G26Future() => TimeSweep(up: true, seed: 65);

    /// <summary>A thing sent back in time: the same sweep and chimes falling.</summary>
    public static Track G26Past() => TimeSweep(up: false, seed: 66);

    private static Track TimeSweep(bool up, int seed)
    {
        const double len = 0.8;
        var t = new Track(len);
        t.Voice(0, len, Osc.Noise(seed, x => up ? 400 + 5000 * x / len : 5400 - 5000 * x / len, x => Math.Pow(Math.Sin(Math.PI * x / len), 2) * 1.6));
        double[] notes = up ? [76, 79, 83, 88, 91] : [91, 88, 83, 79, 76];
        for (int i = 0; i < notes.Length; i++) t.Voice(i * 0.1, len - i * 0.1, Osc.Bell(Osc.Hz(notes[i]), len - i * 0.1, 0.3, 0.2));
        return t;
    }

    public static Track G34Dryer()
    {
        var t = new Track(1.8);
        // A hair dryer: a fan's airy rush with its motor's hum, spinning up, holding and spinning down.
        Func<double, double> level = x => Math.Min(1, x / 0.2) * Math.Min(1, (1.8 - x) / 0.3);
        t.Voice(0, 1.8, Osc.Noise(341, x => 1800 + 600 * Math.Min(1, x / 0.2), x => level(x) * 1.6));
        t.Voice(0, 1.8, x => level(x) * (Osc.Sine(180 + 40 * Math.Min(1, x / 0.2), x) + 0.4 * Osc.Sine(360 + 80 * Math.Min(1, x / 0.2), x)) * 0.12);
        return t;
    }

    public static Track G34Fire()
    {
        var t = new Track(1.4);
        var rng = new Random(342);
        // Hair catching fire: a soft whoomph, a roaring hiss and a few crackles.
        t.Voice(0, 0.5, Osc.LowNoise(343, x => 900 - 1200 * x, x => Math.Min(1, x / 0.04) * Math.Exp(-x * 6) * 9, poles: 2));
        t.Voice(0.05, 1.3, Osc.Noise(344, _ => 2400, x => Math.Min(1, x / 0.15) * Math.Exp(-x * 1.6) * 0.9));
        for (int i = 0; i < 14; i++)
        {
            double at = 0.1 + rng.NextDouble() * 1.1;
            double amp = 0.8 + rng.NextDouble() * 1.2;
            t.Voice(at, 0.015, Osc.Noise(345 + i, _ => 4500, x => Math.Exp(-x * 350) * amp));
        }
        return t;
    }

    /// <summary>A street violin's love song: a slow waltz of bowed notes with vibrato over soft plucked chords, made
    /// to loop.</summary>
    public static Track G34Violin()
    {
        const double beat = 0.5;
        (int note, double beats)[] tune =
        [
            (76, 2), (79, 1), (81, 3), (79, 2), (77, 1), (76, 3),
            (74, 2), (76, 1), (77, 2), (79, 1), (76, 3), (72, 3),
            (76, 2), (79, 1), (84, 3), (83, 2), (81, 1), (79, 3),
            (77, 2), (76, 1), (74, 2), (71, 1), (72, 6),
        ];
        double length = tune.Sum(n => n.beats) * beat;
        var t = new Track(length, loop: true);
        double at = 0;
        foreach (var (note, beats) in tune)
        {
            double f = Osc.Hz(note), dur = beats * beat;
            t.Voice(at, dur + 0.05, x =>
            {
                double vib = 1 + 0.006 * Math.Sin(2 * Math.PI * 5.5 * x) * Math.Min(1, x / 0.3);
                double bow = Math.Min(1, x / 0.08) * Math.Min(1, Math.Max(0, (dur + 0.05 - x) / 0.1));
                double v = 0;
                for (int h = 1; h <= 7; h++) v += Osc.Sine(f * h * vib, x) / (h * (h % 2 == 0 ? 1.6 : 1.0));
                return v * bow * 0.22;
            });
            at += dur;
        }
        // Major chords under it, one bar (three beats) each, for the whole tune.
        int[] roots = [60, 65, 60, 67, 65, 67, 60, 60, 60, 65, 60, 67, 65, 60, 67, 60];
        for (int bar = 0; bar < roots.Length && bar * 3 * beat < length; bar++)
            foreach (var iv in new[] { 0, 4, 7 })
                t.Voice(bar * 3 * beat + iv / 40.0, 3 * beat, Osc.Pluck(Osc.Hz(roots[bar] - 12 + iv), 3 * beat, 0.16));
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

    /// <summary>Leo's window: two knocks on the pane, then the old frame creaks open.</summary>
    public static Track G3Creak()
    {
        var t = new Track(1.1);
        foreach (var at in new[] { 0.0, 0.16 })
        {
            t.Voice(at, 0.12, x => Math.Exp(-x * 40) * (Osc.Sine(900, x) + 0.6 * Osc.Sine(2300, x)) * 0.5);
            t.Voice(at, 0.04, Osc.Noise(70, _ => 2500, x => Math.Exp(-x * 120) * 2.5));
        }
        // The hinge: a rough tone sliding up and down, made of quick stick-slip pulses.
        t.Voice(0.4, 0.65, x =>
        {
            double f = 520 + 260 * Math.Sin(Math.PI * x / 0.65) + 40 * Math.Sin(2 * Math.PI * 9 * x);
            double pulse = Math.Pow(Math.Max(0, Osc.Sine(f, x)), 6);
            return pulse * Math.Sin(Math.PI * x / 0.65) * 0.9;
        });
        return t;
    }

    /// <summary>The ghost on the washing line: a low, wobbling "wooo" that rises and fades.</summary>
    public static Track G3Ghost()
    {
        var t = new Track(1.4);
        t.Voice(0, 1.4, x =>
        {
            double f = 330 + 90 * Math.Sin(Math.PI * x / 1.4) + 12 * Math.Sin(2 * Math.PI * 5.5 * x);
            double a = Math.Min(1, x / 0.3) * Math.Min(1, (1.4 - x) / 0.5);
            return a * (Osc.Sine(f, x) + 0.3 * Osc.Sine(2 * f, x) + 0.15 * Osc.Tri(f, x)) * 0.6;
        });
        t.Voice(0, 1.4, Osc.Noise(71, _ => 900, x => Math.Min(1, x / 0.3) * Math.Min(1, (1.4 - x) / 0.5) * 0.6));
        return t;
    }

    /// <summary>The hive poked: a swarm of bees, many buzzing voices a little apart in pitch, swelling and wavering.</summary>
    public static Track G3Buzz()
    {
        var t = new Track(1.6);
        var rng = new Random(72);
        for (int i = 0; i < 6; i++)
        {
            double f0 = 190 + rng.NextDouble() * 70, wob = 3 + rng.NextDouble() * 4, start = rng.NextDouble() * 0.25;
            t.Voice(start, 1.6 - start, x =>
            {
                double f = f0 + 18 * Math.Sin(2 * Math.PI * wob * x);
                double saw = 2 * (f * x % 1) - 1;
                double a = Math.Min(1, x / 0.15) * Math.Min(1, (1.6 - start - x) / 0.4);
                return saw * a * 0.25;
            });
        }
        return t;
    }

    /// <summary>A weak man straining: a low, tight voice that wobbles up and gives out.</summary>
    public static Track G15Grunt()
    {
        var t = new Track(0.6);
        double phase = 0;
        t.Voice(0, 0.55, x =>
        {
            double f = 118 + 22 * Math.Sin(Math.PI * Math.Min(1, x / 0.45)) + 6 * Math.Sin(2 * Math.PI * 9 * x);
            phase += f / Track.Rate;
            double env = Math.Min(1, x / 0.04) * Math.Max(0, Math.Min(1, (0.55 - x) / 0.12));
            double v = 0;
            for (int h = 1; h <= 8; h++) v += Math.Sin(2 * Math.PI * h * phase) / h * (h == 3 || h == 4 ? 1.6 : 1);
            return env * v * 0.35;
        });
        t.Voice(0, 0.5, Osc.Noise(151, _ => 900, x => Math.Min(1, x / 0.05) * Math.Exp(-x * 3) * 0.5));
        return t;
    }

    /// <summary>Two bars of a workout groove for the radio, made to loop: kick, clap, hats and a bouncing bass.</summary>
    public static Track G15Beat()
    {
        const double beat = 0.5;
        var t = new Track(8 * beat, loop: true);
        int[] bass = { 40, 40, 43, 45, 40, 40, 47, 45 };
        for (int i = 0; i < 8; i++)
        {
            double at = i * beat;
            t.Voice(at, 0.3, Osc.Kick(1.0));
            if (i % 2 == 1) t.Voice(at, 0.18, Osc.Noise(152 + i, _ => 1800, x => Math.Exp(-x * 22) * 1.6));
            t.Voice(at + beat / 2, 0.06, Osc.Noise(160 + i, _ => 7000, x => Math.Exp(-x * 60) * 0.7));
            t.Voice(at + beat / 2, 0.22, Osc.Bass(Osc.Hz(bass[i]), 0.22, 0.5));
            t.Voice(at, 0.2, Osc.Bass(Osc.Hz(bass[i]), 0.2, 0.35));
        }
        foreach (var (at, note) in new[] { (0.0, 64), (1.0, 67), (2.0, 69), (3.0, 71) })
            t.Voice(at, 0.45, Osc.Pluck(Osc.Hz(note + 12), 0.45, 0.18));
        return t;
    }

    /// <summary>Angry bees: a buzzing swarm that swells and drifts in pitch.</summary>
    public static Track G15Buzz()
    {
        var t = new Track(1.4);
        foreach (var (f, seed) in new[] { (190.0, 171), (236.0, 172), (281.0, 173) })
        {
            double phase = 0;
            t.Voice(0, 1.4, x =>
            {
                phase += (f + 14 * Math.Sin(2 * Math.PI * (5 + seed % 3) * x)) / Track.Rate;
                double saw = 2 * (phase % 1) - 1;
                double env = Math.Min(1, x / 0.15) * Math.Max(0, Math.Min(1, (1.4 - x) / 0.3)) * (0.8 + 0.2 * Math.Sin(2 * Math.PI * 11 * x));
                return env * saw * 0.22;
            });
        }
        t.Voice(0, 1.4, Osc.Noise(174, _ => 2400, x => Math.Min(1, x / 0.15) * Math.Max(0, Math.Min(1, (1.4 - x) / 0.3)) * 0.3));
        return t;
    }

    /// <summary>Lounge music through a neighbour's open window: four soft seventh chords over a walking bass and a
    /// brushed beat, looping without a seam.</summary>
    public static Track G12Chill()
    {
        const double beat = 0.5;
        var t = new Track(16 * beat, loop: true);
        var chords = new[] { new[] { 62, 65, 69, 72 }, new[] { 67, 71, 74, 77 }, new[] { 60, 64, 67, 71 }, new[] { 57, 60, 64, 67 } };
        var bass = new[] { 38, 45, 43, 50, 36, 43, 33, 40 };
        for (int bar = 0; bar < 4; bar++)
        {
            double at = bar * 4 * beat;
            foreach (var n in chords[bar]) t.Voice(at, 4 * beat, Osc.Pad(Osc.Hz(n), 4 * beat, 0.22));
            t.Voice(at, 2 * beat, Osc.Bass(Osc.Hz(bass[2 * bar]), 2 * beat, 0.5));
            t.Voice(at + 2 * beat, 2 * beat, Osc.Bass(Osc.Hz(bass[2 * bar + 1]), 2 * beat, 0.45));
            for (int k = 0; k < 4; k++)
            {
                if (k % 2 == 0) t.Voice(at + k * beat, 0.3, Osc.Kick(0.5));
                t.Voice(at + k * beat + beat / 2, 0.12, Osc.Noise(70 + bar * 4 + k, _ => 7000, x => Math.Exp(-x * 40) * 0.5));
            }
            t.Voice(at + 3 * beat, 0.6, Osc.Bell(Osc.Hz(chords[bar][3] + 12), 0.6, 0.12));
        }
        return t;
    }

    /// <summary>A running shower: a steady hiss with the patter of drops on the tub, looping.</summary>
    public static Track G12Shower()
    {
        var t = new Track(3.0, loop: true);
        t.Voice(0, 3.0, Osc.Noise(80, x => 5200 + 600 * Math.Sin(2 * Math.PI * x / 1.5), _ => 1.0));
        var rng = new Random(81);
        for (int i = 0; i < 90; i++)
        {
            double at = rng.NextDouble() * 3.0, f = 1800 + rng.NextDouble() * 2400;
            t.Voice(at, 0.03, x => Math.Exp(-x * 160) * Osc.Sine(f, x) * 0.25);
        }
        return t;
    }

    /// <summary>A cartoon fall: a whistle sliding down with the rush of air past.</summary>
    public static Track G12Falling()
    {
        var t = new Track(1.3);
        double phase = 0;
        t.Voice(0, 1.3, x =>
        {
            phase += 2 * Math.PI * (1500 - 1050 * x / 1.3) / Track.Rate;
            return Math.Min(1, x / 0.05) * Math.Min(1, (1.3 - x) / 0.2) * Math.Sin(phase) * 0.45;
        });
        t.Voice(0, 1.3, Osc.Noise(82, x => 900 + 1400 * x, x => Math.Min(1, x / 0.3) * Math.Min(1, (1.3 - x) / 0.3) * 1.2));
        return t;
    }

    /// <summary>The landing: a soft heavy thump with a crash of leaves and twigs.</summary>
    public static Track G12Landing()
    {
        var t = new Track(0.9);
        t.Voice(0, 0.4, Osc.Kick(1.0));
        t.Voice(0, 0.5, x => Math.Exp(-x * 14) * Osc.Sine(70 - 30 * x, x) * 0.7);
        t.Voice(0.01, 0.85, Osc.Noise(83, x => 2400 - 1500 * x, x => Math.Exp(-x * 5) * (0.7 + 0.3 * Math.Sin(2 * Math.PI * 23 * x)) * 2.2));
        return t;
    }

    /// <summary>Wind over a roof: slow gusts of dark noise, looping.</summary>
    public static Track G2Windy()
    {
        var t = new Track(6.0, loop: true);
        t.Voice(0, 6.0, Osc.LowNoise(90, x => 500 + 350 * Math.Sin(2 * Math.PI * x / 3.0), x => 0.6 + 0.4 * Math.Sin(2 * Math.PI * x / 6.0), poles: 2));
        t.Voice(0, 6.0, Osc.Noise(91, x => 1200 + 500 * Math.Sin(2 * Math.PI * x / 2.0), x => 0.25 + 0.2 * Math.Sin(2 * Math.PI * (x / 3.0 + 0.3))));
        return t;
    }

    /// <summary>Someone whistling a carefree tune at a window, looping.</summary>
    public static Track G2Whistle()
    {
        var t = new Track(4.0, loop: true);
        var tune = new[] { (0.0, 79, 0.4), (0.5, 83, 0.4), (1.0, 81, 0.3), (1.4, 79, 0.5), (2.2, 76, 0.4), (2.7, 78, 0.3), (3.1, 79, 0.6) };
        foreach (var (at, n, d) in tune)
        {
            double f = Osc.Hz(n);
            t.Voice(at, d, x => Math.Min(1, x / 0.04) * Math.Min(1, (d - x) / 0.06) * Osc.Sine(f * (1 + 0.006 * Math.Sin(2 * Math.PI * 6 * x)), x) * 0.5);
            t.Voice(at, d, Osc.Noise(92 + n, _ => 6000, x => Math.Min(1, (d - x) / 0.06) * 0.05));
        }
        return t;
    }

    /// <summary>Spa music: slow soft pad chords with a little bell, looping.</summary>
    public static Track G2Relax()
    {
        var t = new Track(8.0, loop: true);
        var chords = new[] { new[] { 60, 64, 67, 71 }, new[] { 57, 60, 64, 69 } };
        for (int c = 0; c < 2; c++)
        {
            foreach (var n in chords[c]) t.Voice(c * 4.0, 4.4, Osc.Pad(Osc.Hz(n), 4.4, 0.25));
            t.Voice(c * 4.0 + 1.0, 2.0, Osc.Bell(Osc.Hz(chords[c][2] + 12), 2.0, 0.15, 0.8));
            t.Voice(c * 4.0 + 3.0, 1.5, Osc.Bell(Osc.Hz(chords[c][3] + 12), 1.5, 0.1, 0.8));
        }
        return t;
    }

    /// <summary>The club's bass through the floor: a thumping kick and a low bass line, looping.</summary>
    public static Track G2Rumble()
    {
        const double beat = 0.48;
        var t = new Track(8 * beat, loop: true);
        var bass = new[] { 33, 33, 36, 33, 31, 31, 36, 38 };
        for (int k = 0; k < 8; k++)
        {
            t.Voice(k * beat, 0.35, Osc.Kick(1.0));
            t.Voice(k * beat + beat / 2, beat / 2, Osc.Bass(Osc.Hz(bass[k]), beat / 2, 0.7));
        }
        return t;
    }

    /// <summary>An old phone ringing: two bursts of a bell trill, then a pause, looping.</summary>
    public static Track G2Phone()
    {
        var t = new Track(3.0, loop: true);
        foreach (var start in new[] { 0.0, 0.5 })
            for (double x0 = 0; x0 < 0.4; x0 += 0.05)
            {
                double at = start + x0;
                t.Voice(at, 0.05, x => Math.Exp(-x * 30) * (Osc.Sine(1400, x) + 0.6 * Osc.Sine(1750, x)) * 0.35);
            }
        return t;
    }

    public static Track G13Flush()
    {
        // A toilet's flush: the lever's clunk, then water rushing down with a gurgle that wobbles and drains away.
        var t = new Track(1.7);
        t.Voice(0, 0.08, Osc.Noise(31, x => 900, x => Math.Exp(-x * 60) * 2));
        t.Voice(0.05, 1.6, Osc.Noise(32, x => 500 + 1400 * Math.Exp(-x * 1.2) * (1 + 0.35 * Math.Sin(2 * Math.PI * 7 * x)),
            x => Math.Min(1, x / 0.12) * Math.Exp(-x * 1.6) * 2.2));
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
