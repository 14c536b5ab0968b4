/*
 * Checks how the static ORBMediation_Config reads, changes and saves its JSON file, and what it
 * does when that file is damaged, empty or missing. Because the configuration is static, the
 * constructor points it at a new temporary folder and collects the log, and Dispose undoes this.
 * Setting FilePath also drops the values held in memory, so each test starts unread. The tests
 * then compare the result code, the values in memory and the text on disk.
 */
using Engine;
using Game;

namespace Game.Tests.Services.Mediation;

public class MediationConfigTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("medcfg-").FullName;
    private readonly List<(LogLevel, string)> _log = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink that was active
    /// before the test put in its own.
    /// </summary>
    private readonly Action<LogLevel, string>? _oldSink = Log.Sink;

    public MediationConfigTests()
    {
        Log.Sink = (l, m) => _log.Add((l, m));
        ORBMediation_Config.FilePath = Path.Combine(_dir, ORBMediation_Config.FileName);
    }

    public void Dispose()
    {
        Log.Sink = _oldSink;
        // Moves the static configuration off this test's file and values before the folder is
        // deleted.
        ORBMediation_Config.FilePath = Path.Combine(_dir, "gone");
        Directory.Delete(_dir, true);
    }

    private string FilePath => ORBMediation_Config.FilePath;

    /// <summary>
    /// Valid JSON of the wrong shape, such as a list, null or a text where a boolean belongs, is
    /// treated just like text that is cut short.
    /// </summary>
    [Theory]
    [InlineData("{\"max\": {\"MaxSdkKey\": \"k\"")]             // cut short
    [InlineData("not json at all")]
    [InlineData("{\"enableLogKestrel\": \"yes\"}")]               // wrong type
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    public void A_malformed_file_logs_a_clear_error_gives_defaults_and_is_never_overwritten(string text)
    {
        File.WriteAllText(FilePath, text);
        Assert.Equal(MediationConfigRead.Malformed, ORBMediation_Config.Read());
        Assert.Contains(_log, e => e.Item1 == LogLevel.Error && e.Item2.Contains(FilePath) && e.Item2.Contains("not a valid"));
        Assert.Equal("v2.6", ORBMediation_Config.Version);
        Assert.Equal("", ORBMediation_Config.GetMaxConfig().MaxSdkKey);

        // The return value is how a caller learns that the change did not reach the disk.
        Assert.Equal(MediationConfigWrite.KeptDamagedFile, ORBMediation_Config.SetMaxSdkKey("new"));
        Assert.Equal("new", ORBMediation_Config.GetMaxConfig().MaxSdkKey);    // the change lives in memory
        Assert.Equal(text, File.ReadAllText(FilePath));
    }

    /// <summary>
    /// An empty file is not treated as damaged: the defaults replace it. Comparing the exact text
    /// pins the key names, their order and the absence of spaces.
    /// </summary>
    [Fact]
    public void An_empty_file_becomes_the_defaults_written_back_as_one_line()
    {
        File.WriteAllText(FilePath, "");
        Assert.Equal(MediationConfigRead.CreatedDefaults, ORBMediation_Config.Read());
        var text = File.ReadAllText(FilePath);
        Assert.DoesNotContain('\n', text);
        Assert.Equal("{\"fmediationVersion\":\"v2.6\",\"enableLogKestrel\":false,\"ironsource\":{\"ironsource_key_android\":\"\",\"ironsource_key_ios\":\"\"}," +
                     "\"max\":{\"MaxSdkKey\":\"\",\"InterstitialAdUnitId\":\"\",\"RewardedAdUnitId\":\"\",\"RewardedInterstitialAdUnitId\":\"\",\"BannerAdUnitId\":\"\",\"MRecAdUnitId\":\"\"}}", text);
    }

    [Fact]
    public void Absent_keys_keep_defaults_unknown_keys_are_ignored_and_every_change_is_written_at_once()
    {
        File.WriteAllText(FilePath, "{\"enableLogKestrel\": true, \"max\": {\"BannerAdUnitId\": \"b1\"}, \"extra\": 5}");
        Assert.False(ORBMediation_Config.IsLoaded);
        // Asking for a section before any read reads the file first.
        var max = ORBMediation_Config.GetMaxConfig();
        Assert.Equal(("b1", ""), (max.BannerAdUnitId, max.InterstitialAdUnitId));
        Assert.True(ORBMediation_Config.EnableLog);
        Assert.Equal("v2.6", ORBMediation_Config.Version);

        max.InterstitialAdUnitId = "changed-copy";
        Assert.Equal("", ORBMediation_Config.GetMaxConfig().InterstitialAdUnitId);   // a copy, not the store

        // Each setter saves the whole configuration, so b1 and the log switch, which no setter
        // touched, must survive the rewrites too.
        Assert.Equal(MediationConfigWrite.Written, ORBMediation_Config.SetRewardedAdUnitId("r9"));
        ORBMediation_Config.SetIronSourceKeyIos("ios-key");
        ORBMediation_Config.SetVersion("v3");
        ORBMediation_Config.FilePath = FilePath;    // forget the copy in memory
        Assert.Equal(MediationConfigRead.Read, ORBMediation_Config.Read());
        Assert.Equal(("r9", "b1", "ios-key", "v3", true),
            (ORBMediation_Config.GetMaxConfig().RewardedAdUnitId, ORBMediation_Config.GetMaxConfig().BannerAdUnitId,
             ORBMediation_Config.GetIronSourceConfig().ironsource_key_ios, ORBMediation_Config.Version, ORBMediation_Config.EnableLog));
    }

    /// <summary>
    /// Unlike an empty file, a missing one is not replaced with defaults.
    /// </summary>
    [Fact]
    public void A_missing_file_is_reported_with_the_file_system_error_and_nothing_is_created()
    {
        Assert.Equal(MediationConfigRead.Missing, ORBMediation_Config.Read());
        Assert.Contains(_log, e => e.Item1 == LogLevel.Error && e.Item2.Contains("missing"));
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void The_shipped_file_parses()
    {
        ORBMediation_Config.FilePath = Path.Combine(AppContext.BaseDirectory, "assets", ORBMediation_Config.FileName);
        Assert.Equal(MediationConfigRead.Read, ORBMediation_Config.Read());
        // Ties the shipped file to the adapter: changing the banner id in only one of them fails
        // here.
        Assert.Equal(ORBMediation_PrimaryAdapter.BannerAdUnitId, ORBMediation_Config.GetMaxConfig().BannerAdUnitId);
    }
}
