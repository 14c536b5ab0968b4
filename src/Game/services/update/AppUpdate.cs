using System.Reflection;
using System.Text.Json;
using Engine;

namespace Game;

public enum UpdateAvailability { Unknown = 0, UpdateNotAvailable = 1, UpdateAvailable = 2, DeveloperTriggeredUpdateInProgress = 3 }

public enum AppUpdateType { Flexible = 0, Immediate = 1 }

public sealed record AppUpdateInfo(UpdateAvailability UpdateAvailability, string CurrentVersion, string AvailableVersion);

public sealed record AppUpdateOptions(AppUpdateType AppUpdateType, bool AllowAssetPackDeletion)
{
    public static AppUpdateOptions ImmediateAppUpdateOptions(bool allowAssetPackDeletion = false) => new(AppUpdateType.Immediate, allowAssetPackDeletion);
}

/// <summary>An asynchronous step of the update service: done once, with a success flag, a result and an error.</summary>
public sealed class ServiceOperation<T>
{
    public bool IsDone { get; private set; }
    public bool IsSuccessful { get; private set; }
    public T? Result { get; private set; }
    public string? Error { get; private set; }

    public void Succeed(T result) { if (IsDone) return; Result = result; IsSuccessful = true; IsDone = true; }
    public void Fail(string error) { if (IsDone) return; Error = error; IsDone = true; }
}

/// <summary>What the game needs from an in-app update service.</summary>
public interface IAppUpdateManager
{
    ServiceOperation<AppUpdateInfo> GetAppUpdateInfo();
    ServiceOperation<bool> StartUpdate(AppUpdateInfo info, AppUpdateOptions options);
}

/// <summary>The version of this build: the assembly's informational version without its source suffix.</summary>
public static class GameVersion
{
    public static string Current
    {
        get
        {
            var asm = typeof(GameVersion).Assembly;
            var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (info is { Length: > 0 }) return info.Split('+')[0];
            return asm.GetName().Version?.ToString(3) ?? "0.0.0";
        }
    }

    /// <summary>Compares dotted numeric versions ("1.10" after "1.9"; missing parts are 0); null when either is not one.</summary>
    public static int? Compare(string a, string b)
    {
        if (!TryParts(a, out var pa) || !TryParts(b, out var pb)) return null;
        for (int i = 0; i < Math.Max(pa.Length, pb.Length); i++)
        {
            long x = i < pa.Length ? pa[i] : 0, y = i < pb.Length ? pb[i] : 0;
            if (x != y) return x < y ? -1 : 1;
        }
        return 0;
    }

    private static bool TryParts(string text, out long[] parts)
    {
        parts = Array.Empty<long>();
        var core = text.Trim().Split('-', '+')[0];
        var bits = core.Split('.');
        if (bits.Length == 0 || bits.Length > 4) return false;
        var list = new long[bits.Length];
        for (int i = 0; i < bits.Length; i++)
            if (!long.TryParse(bits[i], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out list[i])) return false;
        parts = list;
        return true;
    }
}

/// <summary>The update service that needs no store: it reads a version manifest (bundled, or from the configured
/// address) and compares its version with this build's. The immediate update is a blocking screen whose button
/// opens the store page.</summary>
public sealed class EmbeddedAppUpdateManager : IAppUpdateManager
{
    private readonly UpdateSettings _settings;
    private readonly string _current;

    public EmbeddedAppUpdateManager(UpdateSettings settings, string? currentVersion = null)
    {
        _settings = settings;
        _current = currentVersion ?? GameVersion.Current;
    }

    public ServiceOperation<AppUpdateInfo> GetAppUpdateInfo()
    {
        var op = new ServiceOperation<AppUpdateInfo>();
        if (_settings.ManifestUrl != null)
        {
            var req = Runtime.Current.Web.Get(_settings.ManifestUrl.AbsoluteUri, _settings.TimeoutSeconds);
            req.Completed += r => { if (r.Succeeded) Finish(op, r.Text); else op.Fail(r.ToString()); };
            return op;
        }
        string? text = null;
        try { text = File.ReadAllText(_settings.BundledManifest); }
        catch (IOException e) { op.Fail(e.Message); return op; }
        Runtime.Current.Post(() => Finish(op, text));
        return op;
    }

    private void Finish(ServiceOperation<AppUpdateInfo> op, string? json)
    {
        string? latest = null;
        try
        {
            using var doc = JsonDocument.Parse(json ?? "");
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("version", out var v) && v.ValueKind == JsonValueKind.String)
                latest = v.GetString();
        }
        catch (JsonException) { }
        if (latest == null || GameVersion.Compare(latest, _current) is not int cmp)
        {
            op.Fail("the version manifest has no readable \"version\"");
            return;
        }
        op.Succeed(new AppUpdateInfo(cmp > 0 ? UpdateAvailability.UpdateAvailable : UpdateAvailability.UpdateNotAvailable, _current, latest));
    }

    public ServiceOperation<bool> StartUpdate(AppUpdateInfo info, AppUpdateOptions options)
    {
        var op = new ServiceOperation<bool>();
        if (info.UpdateAvailability != UpdateAvailability.UpdateAvailable) { op.Fail("no update is available"); return op; }
        // An immediate update never hands the game back: the screen stays until the new version is installed.
        UpdateScreen.Open(info, _settings.StorePage, opened => { if (opened) op.Succeed(true); });
        return op;
    }
}
