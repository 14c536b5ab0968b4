using Engine;

namespace Game;

/// <summary>One step of a level: what is shown as a hint, what is narrated, and the recorded fallback speech.</summary>
public sealed class DataStepLevel
{
    public int so_index;
    public string so_tutorial = "";
    public string so_describes = "";
    public string so_clipSpeechName = "";

    private AudioClip? _clip;
    public AudioClip? so_clipSpeech => _clip ??= AssetLinks.Clip(so_clipSpeechName);
}

/// <summary>A level's script data: its opening and ending speech and its steps. Step i belongs to the object whose
/// idObject is i + 1, so callers pass idObject − 1 and an object without a step (idObject 0) narrates nothing.</summary>
public sealed class SO_DataLevelBase
{
    public const string StepsFolder = "data/steps";

    public string so_SpeechStartName = "";
    public string so_SpeechFinishTrueName = "";
    public string so_SpeechFinishFailName = "";
    public List<DataStepLevel> dataStepLevels = new();

    private AudioClip? _start, _finishTrue, _finishFail;
    public AudioClip? so_SpeechStart => _start ??= AssetLinks.Clip(so_SpeechStartName);
    public AudioClip? so_SpeechFinishTrue => _finishTrue ??= AssetLinks.Clip(so_SpeechFinishTrueName);
    public AudioClip? so_SpeechFinishFail => _finishFail ??= AssetLinks.Clip(so_SpeechFinishFailName);

    public DataStepLevel? DataStepLevel(int index) =>
        index >= 0 && index < dataStepLevels.Count ? dataStepLevels[index] : null;

    public string GetStepTutorial(int index) => DataStepLevel(index) is { } s ? Loc.Translate(s.so_tutorial) : "";

    public string GetStepDescribes(int index) => DataStepLevel(index) is { } s ? Loc.Translate(s.so_describes) : "";

    public AudioClip? GetStepClipSpeech(int index) => DataStepLevel(index)?.so_clipSpeech;

    /// <summary>The step data of the level class <paramref name="className"/> from the running game's assets, or
    /// none when the level ships no step file. A step file that cannot be read gives a level without steps: its
    /// objects, rules and ending are all in the level itself, so it still plays to its win, only without the texts
    /// and speech the file held. The log names the file and the fault; the player is told once per run.</summary>
    public static SO_DataLevelBase? ForLevel(string className)
    {
        // Class names become file names: keep them to plain identifiers so data cannot point outside the folder.
        if (string.IsNullOrEmpty(className) || !className.All(c => char.IsAsciiLetterOrDigit(c) || c == '_')) return null;
        var path = Path.Combine(Runtime.Current.Options.AssetsRoot, StepsFolder, className + ".json");
        if (!File.Exists(path)) return null;
        try { return DataFiles.LoadLevelSteps(path); }
        catch (InvalidDataException e)
        {
            if (DataProblems.Report(path, e.Message, $"{className} plays without its step texts and speech"))
                DataManager.TellPlayer(DataProblems.StepsTerm);
            return new SO_DataLevelBase();
        }
    }
}
