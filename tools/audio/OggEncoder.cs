using System.Diagnostics;

namespace AudioTools;

/// <summary>Writes PCM to WAV and runs Debian's encoders. Programs are started with an argument list, never through
/// a shell, so a clip's text or name cannot turn into a command.</summary>
public static class OggEncoder
{
    /// <summary>Fails with the package to install when a program is missing.</summary>
    public static void Require(string program, string debianPackage)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        if (path.Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, program)))) return;
        throw new InvalidOperationException($"'{program}' is not installed: sudo apt-get install {debianPackage}");
    }

    public static void WriteWav(string path, short[] samples, int rate, int channels)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = samples.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((ushort)1); w.Write((ushort)channels);
        w.Write(rate); w.Write(rate * channels * 2); w.Write((ushort)(channels * 2)); w.Write((ushort)16);
        w.Write("data"u8); w.Write(bytes);
        foreach (var s in samples) w.Write(s);
    }

    /// <summary>Encodes a WAV file to OGG Vorbis at the given quality (-1 smallest .. 10 best).</summary>
    public static void Encode(string wavPath, string oggPath, int quality)
    {
        Run("oggenc", "-Q", "-q", quality.ToString(System.Globalization.CultureInfo.InvariantCulture), "-o", oggPath, wavPath);
    }

    public static void Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"Could not start {program}");
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} failed ({p.ExitCode}): {err.Result.Trim()}");
    }

    /// <summary>The repository root: the folder holding Game.sln, searched upwards from here.</summary>
    public static string RepoRoot()
    {
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Game.sln"))) return d.FullName;
        throw new InvalidOperationException("Run from inside the repository (no Game.sln found above the current folder)");
    }
}
