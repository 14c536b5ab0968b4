using Engine;

namespace Game;

/// <summary>
/// The shipped data files that could not be read in this run. Each file is read on its own, so one bad file costs
/// only what it holds: the log names the file and what is wrong there, once, and the player hears of it where it
/// changes what they see (<see cref="DataManager.TellPlayer"/>). Cleared at every boot with the game's statics.
/// </summary>
public static class DataProblems
{
    /// <summary>Said when the level list cannot be read: no level can be listed until the game is installed again.</summary>
    public const string LevelListTerm = "data_levels_damaged";
    /// <summary>Said when a level's step file cannot be read: the level plays without its narration and hint texts.</summary>
    public const string StepsTerm = "data_steps_damaged";

    private static Dictionary<string, string>? _problems;

    /// <summary>Logs <paramref name="problem"/> (which names the file) with what the game does without the file;
    /// true the first time this file is reported in the run, so callers tell the player once.</summary>
    public static bool Report(string path, string problem, string without)
    {
        _problems ??= new Dictionary<string, string>(StringComparer.Ordinal);
        if (!_problems.TryAdd(path, problem)) return false;
        Log.Error($"{problem.TrimEnd('.', ' ')}; {without}");
        return true;
    }

    /// <summary>What is wrong with the file at <paramref name="path"/>, or none when it was read (or never tried).</summary>
    public static string? Of(string path) => _problems != null && _problems.TryGetValue(path, out var p) ? p : null;
}
