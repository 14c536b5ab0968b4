using System.Globalization;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>What the start-up needs from a remote configuration service. Every callback arrives on the main loop.</summary>
public interface IRemoteConfigService
{
    /// <summary>Reports "available" when the service can be used, otherwise the reason.</summary>
    void CheckDependencies(Action<string> done);
    /// <summary>Fetches new values; <paramref name="done"/> gets whether the fetch task finished at all.</summary>
    void Fetch(TimeSpan cacheExpiry, Action<bool> done);
    /// <summary>Makes the last fetched values the ones that are read.</summary>
    void Activate(Action<bool> done);
    RemoteFetchStatus LastFetchStatus { get; }
    IReadOnlyCollection<string> AllKeys { get; }
    long GetLong(string key);
    bool GetBool(string key);
    string GetString(string key);
}

public enum RemoteFetchStatus { NoFetchYet, Pending, Success, Failure }

/// <summary>Where the embedded service takes its values from and how it misbehaves on purpose.</summary>
public sealed record RemoteConfigSettings
{
    public const string EnvUrl = "CLEVER_STORIES_REMOTE_CONFIG_URL";
    public const string EnvDelay = "CLEVER_STORIES_REMOTE_CONFIG_DELAY";
    public const string EnvFail = "CLEVER_STORIES_REMOTE_CONFIG_FAIL";
    /// <summary>The largest configuration document taken, fetched or bundled. The real one is well under a
    /// kilobyte; anything near this is a mistake or an attack, and is refused without being read whole.</summary>
    public const int MaxDocumentBytes = 256 * 1024;

    /// <summary>An http or https address that answers with the values as one JSON object; none reads the bundled file.</summary>
    public Uri? Url { get; init; }
    public string BundledFile { get; init; } = "";
    public float DelaySeconds { get; init; }
    public bool Fail { get; init; }
    public float TimeoutSeconds { get; init; } = 10f;

    /// <summary>Reads assets/settings.json ("remote_config": {"url", "delay_seconds", "fail"}); the environment
    /// overrides each. An address that is not absolute http(s) is refused and the bundled file is used.</summary>
    public static RemoteConfigSettings Load(string assetsRoot, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        string? url = null;
        float delay = 0;
        bool fail = false;
        if (SettingsFile.Section(assetsRoot, "remote_config") is { } rc)
        {
            if (rc.TryGetProperty("url", out var u) && u.ValueKind == JsonValueKind.String) url = u.GetString();
            if (rc.TryGetProperty("delay_seconds", out var d) && d.ValueKind == JsonValueKind.Number) delay = d.GetSingle();
            if (rc.TryGetProperty("fail", out var f) && f.ValueKind is JsonValueKind.True or JsonValueKind.False) fail = f.GetBoolean();
        }
        if (env(EnvUrl) is { Length: > 0 } eu) url = eu;
        if (env(EnvDelay) is { Length: > 0 } ed && float.TryParse(ed, NumberStyles.Float, CultureInfo.InvariantCulture, out var dv)) delay = dv;
        if (env(EnvFail) is { Length: > 0 } ef) fail = ef is "1" or "true" or "True";
        return new RemoteConfigSettings
        {
            Url = ParseUrl(url),
            BundledFile = Path.Combine(assetsRoot, "remote_config.json"),
            DelaySeconds = float.IsFinite(delay) ? Math.Clamp(delay, 0f, 600f) : 0f,
            Fail = fail,
        };
    }

    public static Uri? ParseUrl(string? text) =>
        SettingsFile.HttpUrl(text, "Remote configuration address", "the bundled values are used");
}

/// <summary>The service that works with no account: it serves a bundled JSON file or the JSON object at a configured
/// address, after an optional delay, and can be told to fail.</summary>
public sealed class EmbeddedRemoteConfig : IRemoteConfigService
{
    private readonly RemoteConfigSettings _settings;
    private Dictionary<string, JsonElement> _fetched = new();
    private Dictionary<string, JsonElement> _active = new();

    public EmbeddedRemoteConfig(RemoteConfigSettings settings) { _settings = settings; }

    public RemoteFetchStatus LastFetchStatus { get; private set; } = RemoteFetchStatus.NoFetchYet;
    public IReadOnlyCollection<string> AllKeys => _active.Keys;

    public void CheckDependencies(Action<string> done)
    {
        string status = _settings.Url != null || File.Exists(_settings.BundledFile) ? "available" : "unavailable: no configuration source";
        Runtime.Current.Post(() => done(status));
    }

    public void Fetch(TimeSpan cacheExpiry, Action<bool> done)
    {
        LastFetchStatus = RemoteFetchStatus.Pending;
        void Run()
        {
            if (_settings.Fail) { Finish(null, "the service was told to fail", done); return; }
            if (_settings.Url != null)
            {
                var req = Runtime.Current.Web.Get(_settings.Url.AbsoluteUri, _settings.TimeoutSeconds, RemoteConfigSettings.MaxDocumentBytes);
                req.Completed += r => Finish(r.Succeeded ? r.Text : null, r.Succeeded ? null : r.ToString(), done);
                return;
            }
            try { Finish(ReadBundled(_settings.BundledFile), null, done); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Finish(null, e.Message, done); }
        }
        if (_settings.DelaySeconds > 0) Tween.Delay(_settings.DelaySeconds, Run);
        else Runtime.Current.Post(Run);
    }

    /// <summary>The bundled file's text, read only up to the size limit.</summary>
    private static string ReadBundled(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[RemoteConfigSettings.MaxDocumentBytes + 1];
        int n = 0, got;
        while (n < buffer.Length && (got = file.Read(buffer, n, buffer.Length - n)) > 0) n += got;
        if (n > RemoteConfigSettings.MaxDocumentBytes)
            throw new IOException($"{path} is larger than {RemoteConfigSettings.MaxDocumentBytes} bytes");
        return System.Text.Encoding.UTF8.GetString(buffer, 0, n);
    }

    private void Finish(string? json, string? error, Action<bool> done)
    {
        if (json != null && Parse(json) is { } values)
        {
            _fetched = values;
            LastFetchStatus = RemoteFetchStatus.Success;
        }
        else
        {
            Log.Warning("Remote configuration fetch failed: " + (error ?? "the answer is not a JSON object"));
            LastFetchStatus = RemoteFetchStatus.Failure;
        }
        done(true);
    }

    private static Dictionary<string, JsonElement>? Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone());
        }
        catch (JsonException) { return null; }
    }

    public void Activate(Action<bool> done)
    {
        bool changed = !ReferenceEquals(_active, _fetched);
        _active = _fetched;
        Runtime.Current.Post(() => done(changed));
    }

    public long GetLong(string key)
    {
        if (!_active.TryGetValue(key, out var v)) return 0;
        return v.ValueKind switch
        {
            JsonValueKind.Number when v.TryGetInt64(out long l) => l,
            JsonValueKind.Number => (long)v.GetDouble(),
            JsonValueKind.String when long.TryParse(v.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long s) => s,
            JsonValueKind.True => 1,
            _ => 0,
        };
    }

    public bool GetBool(string key)
    {
        if (!_active.TryGetValue(key, out var v)) return false;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.Number => v.GetDouble() != 0,
            JsonValueKind.String => v.GetString() is { } s && (s.Equals("true", StringComparison.OrdinalIgnoreCase) || s == "1"),
            _ => false,
        };
    }

    public string GetString(string key)
    {
        if (!_active.TryGetValue(key, out var v)) return "";
        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString() ?? "",
            JsonValueKind.Null or JsonValueKind.Undefined => "",
            _ => v.GetRawText(),
        };
    }
}

/// <summary>Copies the fetched values into the preference store, where the ads, the level order and the key bar read
/// them. Every key is read whether or not the service holds it (an absent one stores the empty value), except the
/// level order, which is only taken when present.</summary>
public static class RemoteConfigMirror
{
    public const string InterAdCappingTime = "inter_ad_capping_time";
    public const string OpenAdCappingTime = "open_ad_capping_time";
    public const string CollapBannerCappingTime = "collap_banner_capping_time";
    public const string CollapBannerLifeTime = "collap_banner_life_time";
    public const string BannerAdOnOff = "banner_ad_on_off";
    public const string InterAdOnOff = "inter_ad_on_off";
    public const string MrecBannerAdOnOff = "mrec_banner_ad_on_off";
    public const string CollapBannerAdOnOff = "collap_banner_ad_on_off";
    public const string NativeAdOnOff = "native_ad_on_off";
    public const string AdBreakCappingTime = "ad_break_capping_time";
    public const string RemoteLevels = "levels2";
    public const string Levels = "levels";
    public const string CollectKeyLevels = "collect_key_levels";
    public const string FirstLevelShowBonusAds = "first_level_show_bonus_ads";
    public const string DistanceBetweenNativeAds = "distance_between_native_ads";

    public const string DefaultLevels = LevelOrder.DefaultText;
    /// <summary>The longest text value stored. The level order and the key counts are a few hundred characters;
    /// a longer one is refused and the stored one stays, so the save never carries a runaway value.</summary>
    public const int MaxTextLength = 4096;

    public static void Store(IRemoteConfigService s)
    {
        StoreInt(s, InterAdCappingTime);
        StoreInt(s, OpenAdCappingTime);
        StoreInt(s, CollapBannerCappingTime);
        StoreInt(s, CollapBannerLifeTime);
        StoreBool(s, BannerAdOnOff);
        StoreBool(s, InterAdOnOff);
        StoreBool(s, MrecBannerAdOnOff);
        StoreBool(s, CollapBannerAdOnOff);
        StoreBool(s, NativeAdOnOff);
        StoreInt(s, AdBreakCappingTime);
        if (s.AllKeys.Contains(RemoteLevels)) StoreText(s, RemoteLevels, Levels);
        StoreText(s, CollectKeyLevels, CollectKeyLevels);
        StoreInt(s, FirstLevelShowBonusAds);
        StoreInt(s, DistanceBetweenNativeAds);
    }

    // 64-bit values are narrowed the way a plain cast does; the configured values are small.
    private static void StoreInt(IRemoteConfigService s, string key) => Prefs.SetInt(key, unchecked((int)s.GetLong(key)));
    private static void StoreBool(IRemoteConfigService s, string key) => Prefs.SetInt(key, s.GetBool(key) ? 1 : 0);

    private static void StoreText(IRemoteConfigService s, string remoteKey, string prefKey)
    {
        var text = s.GetString(remoteKey);
        if (text.Length > MaxTextLength)
            Log.Warning($"Remote configuration value \"{remoteKey}\" is {text.Length} characters, over the limit of {MaxTextLength}; the stored value stays");
        else Prefs.SetString(prefKey, text);
    }
}
