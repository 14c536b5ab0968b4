/*
 * Holds the mediation SDK keys and ad unit ids as plain objects and keeps them in step with a JSON
 * text file. Accessors and setters reach the parsed object through Data, which calls Read on first
 * use; each setter changes that object and then calls Write. With each result it returns, Read
 * leaves a usable object in memory, falling back to defaults, and it records in _fileDamaged
 * whether the text failed to parse. Write consults that flag before it replaces the file. The
 * state is static, so callers share one copy and one path.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Game;

/// <summary>
/// The property names double as the JSON keys, matched with case, so renaming one cuts it off from
/// the value in existing files.
/// </summary>
public sealed class ORBMediationIronSourceSection
{
    public string ironsource_key_android { get; set; } = "";
    public string ironsource_key_ios { get; set; } = "";
    /// <summary>
    /// A shallow clone is enough while the properties are strings, which are immutable; a list or
    /// nested object added here would be shared between the copies.
    /// </summary>
    public ORBMediationIronSourceSection Copy() => (ORBMediationIronSourceSection)MemberwiseClone();
}

public sealed class ORBMediationMaxSection
{
    public string MaxSdkKey { get; set; } = "";
    public string InterstitialAdUnitId { get; set; } = "";
    public string RewardedAdUnitId { get; set; } = "";
    public string RewardedInterstitialAdUnitId { get; set; } = "";
    public string BannerAdUnitId { get; set; } = "";
    public string MRecAdUnitId { get; set; } = "";
    public ORBMediationMaxSection Copy() => (ORBMediationMaxSection)MemberwiseClone();
}

/// <summary>The wrapper's configuration file as one object; keys absent from the file keep these defaults.</summary>
public sealed class ORBMediationConfigData
{
    public string fmediationVersion { get; set; } = "v2.6";
    public bool enableLogKestrel { get; set; }
    public ORBMediationIronSourceSection ironsource { get; set; } = new();
    public ORBMediationMaxSection max { get; set; } = new();
}

public enum MediationConfigRead { Read, CreatedDefaults, Missing, Unreadable, Malformed }
/// <summary>
/// After Failed or KeptDamagedFile, memory has the change and the file does not. A later write that
/// succeeds carries a Failed change too, because the whole object is written each time.
/// </summary>
public enum MediationConfigWrite { Written, Failed, KeptDamagedFile }

/// <summary>
/// Reads and writes the wrapper's configuration text file for the set-up tooling; the running game does not use
/// it. One parsed copy lives in memory and every change is written at once, as one line. A file that does not parse
/// is never overwritten: someone's hand edit is worth more than our defaults, so changes then stay in memory.
/// </summary>
public static class ORBMediation_Config
{
    public const string FileName = "orb_mediation_config.txt";

    /// <summary>
    /// Keys without a matching property do not fail the read, but Write serializes only the object,
    /// so they are gone from the file after the next write.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        PreferredObjectCreationHandling = JsonObjectCreationHandling.Populate,
    };

    private static ORBMediationConfigData? _data;
    private static string? _path;
    /// <summary>
    /// Set by a failed parse, cleared by a new Read or a new FilePath.
    /// </summary>
    private static bool _fileDamaged;

    /// <summary>The file; by default assets/orb_mediation_config.txt of the running game.</summary>
    public static string FilePath
    {
        get => _path ??= Path.Combine(Runtime.HasCurrent ? Runtime.Current.Options.AssetsRoot : Path.Combine(AppContext.BaseDirectory, "assets"), FileName);
        // The cached object and the damage flag belong to the old file, so both are dropped; the
        // next use of Data reads the new path.
        set { _path = value; _data = null; _fileDamaged = false; }
    }

    /// <summary>
    /// Answers without causing a read, and is also true when a failed read put defaults in memory.
    /// </summary>
    public static bool IsLoaded => _data != null;

    public static MediationConfigRead Read()
    {
        _fileDamaged = false;
        string text;
        // The missing-file catch has to stay ahead of the general one: both of its exception types
        // derive from IOException and would otherwise come back as Unreadable.
        try { text = File.ReadAllText(FilePath); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            _data = new ORBMediationConfigData();
            Log.Error($"Mediation configuration '{FilePath}' is missing ({e.Message}); the defaults are used");
            return MediationConfigRead.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _data = new ORBMediationConfigData();
            Log.Error($"Mediation configuration '{FilePath}' cannot be read ({e.Message}); the defaults are used");
            return MediationConfigRead.Unreadable;
        }

        if (string.IsNullOrWhiteSpace(text))
        {
            // Must be set before Write, which asks Data for the object: a null there would call
            // Read again on the same blank file, without end.
            _data = new ORBMediationConfigData();
            Write();
            return MediationConfigRead.CreatedDefaults;
        }

        try
        {
            _data = JsonSerializer.Deserialize<ORBMediationConfigData>(text, Json)
                    ?? throw new JsonException("the file holds null, not an object");
            // An explicit null in the file, such as a max key holding null, overrides the
            // initializer. The defaults go back in here because the copying accessors dereference
            // both sections.
            _data.ironsource ??= new();
            _data.max ??= new();
            _data.fmediationVersion ??= "v2.6";
            return MediationConfigRead.Read;
        }
        catch (JsonException e)
        {
            _data = new ORBMediationConfigData();
            _fileDamaged = true;
            Log.Error($"Mediation configuration '{FilePath}' is not a valid configuration object ({e.Message}); " +
                      "the defaults are used and the file is left as it is");
            return MediationConfigRead.Malformed;
        }
    }

    public static MediationConfigWrite Write()
    {
        // Fetched before the flag is tested, since this may trigger the first Read, and that is
        // what sets _fileDamaged.
        var data = Data;
        if (_fileDamaged)
        {
            Log.Warning($"Mediation configuration '{FilePath}' did not parse; the change stays in memory and the file is kept");
            return MediationConfigWrite.KeptDamagedFile;
        }
        // The text goes to a neighbouring file, is flushed to disk and only then moved over the
        // target, so a write that breaks off halfway leaves the previous configuration whole.
        var tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write))
            {
                JsonSerializer.Serialize(fs, data, Json);
                fs.Flush(true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            return MediationConfigWrite.Written;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Mediation configuration '{FilePath}' could not be written ({e.Message})");
            try { File.Delete(tmp); } catch (Exception) { /* nothing more to tidy */ }
            return MediationConfigWrite.Failed;
        }
    }

    private static ORBMediationConfigData Data
    {
        get
        {
            if (_data == null) Read();
            return _data!;
        }
    }

    public static string Version => Data.fmediationVersion;
    public static bool EnableLog => Data.enableLogKestrel;
    /// <summary>
    /// Hands out a copy: editing it changes nothing until it is passed to SetMaxConfig.
    /// </summary>
    public static ORBMediationMaxSection GetMaxConfig() => Data.max.Copy();
    public static ORBMediationIronSourceSection GetIronSourceConfig() => Data.ironsource.Copy();

    /// <summary>
    /// Copied on the way in as well, so later edits to the caller's object cannot slip into memory
    /// without a write.
    /// </summary>
    public static MediationConfigWrite SetMaxConfig(ORBMediationMaxSection section) { Data.max = section.Copy(); return Write(); }
    public static MediationConfigWrite SetIronSourceConfig(ORBMediationIronSourceSection section) { Data.ironsource = section.Copy(); return Write(); }
    public static MediationConfigWrite SetVersion(string version) { Data.fmediationVersion = version ?? ""; return Write(); }
    public static MediationConfigWrite SetEnableLog(bool on) { Data.enableLogKestrel = on; return Write(); }

    /// <summary>
    /// Null is stored as empty text. On a configuration not yet loaded, Data reads the file first,
    /// so the write that follows keeps the other values found there.
    /// </summary>
    public static MediationConfigWrite SetMaxSdkKey(string v) { Data.max.MaxSdkKey = v ?? ""; return Write(); }
    public static MediationConfigWrite SetInterstitialAdUnitId(string v) { Data.max.InterstitialAdUnitId = v ?? ""; return Write(); }
    public static MediationConfigWrite SetRewardedAdUnitId(string v) { Data.max.RewardedAdUnitId = v ?? ""; return Write(); }
    public static MediationConfigWrite SetRewardedInterstitialAdUnitId(string v) { Data.max.RewardedInterstitialAdUnitId = v ?? ""; return Write(); }
    public static MediationConfigWrite SetBannerAdUnitId(string v) { Data.max.BannerAdUnitId = v ?? ""; return Write(); }
    public static MediationConfigWrite SetMRecAdUnitId(string v) { Data.max.MRecAdUnitId = v ?? ""; return Write(); }
    public static MediationConfigWrite SetIronSourceKeyAndroid(string v) { Data.ironsource.ironsource_key_android = v ?? ""; return Write(); }
    public static MediationConfigWrite SetIronSourceKeyIos(string v) { Data.ironsource.ironsource_key_ios = v ?? ""; return Write(); }
}
