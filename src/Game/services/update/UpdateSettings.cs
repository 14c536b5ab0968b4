using System.Text.Json;
using Engine;

namespace Game;

/// <summary>Reads assets/settings.json ("update": {"manifest_url", "store_url", "package_id"}); the environment
/// overrides the manifest address. A manifest address that is not http(s) is refused and the bundled manifest is read.</summary>
public sealed record UpdateSettings
{
    public const string EnvManifestUrl = "CLEVER_STORIES_UPDATE_MANIFEST_URL";

    public Uri? ManifestUrl { get; init; }
    public string BundledManifest { get; init; } = "";
    /// <summary>The store's address for app details; the package identifier is appended to it.</summary>
    public string? StoreUrl { get; init; }
    public string PackageId { get; init; } = "";
    public float TimeoutSeconds { get; init; } = 10f;

    /// <summary>The store page of this game, or null when the configured address is not https.</summary>
    public string? StorePage => UrlOpener.ParseHttps(StoreUrl + Uri.EscapeDataString(PackageId))?.AbsoluteUri;

    public static UpdateSettings Load(string assetsRoot, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        string? manifest = null, store = null, package = null;
        if (SettingsFile.Section(assetsRoot, "update") is { } u)
        {
            manifest = Text(u, "manifest_url");
            store = Text(u, "store_url");
            package = Text(u, "package_id");
        }
        if (env(EnvManifestUrl) is { Length: > 0 } em) manifest = em;
        if (store != null && UrlOpener.ParseHttps(store) == null)
        {
            Log.Warning($"Store address '{store}' is not an https address; the store cannot be opened");
            store = null;
        }
        return new UpdateSettings
        {
            ManifestUrl = ParseManifestUrl(manifest),
            BundledManifest = Path.Combine(assetsRoot, "version.json"),
            StoreUrl = store,
            PackageId = package ?? "",
        };
    }

    private static Uri? ParseManifestUrl(string? text) =>
        SettingsFile.HttpUrl(text, "Version manifest address", "the bundled manifest is read");

    private static string? Text(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
