using System.Text.Json;
using Engine;

namespace Game;

/// <summary>A prepared review flow, ready to be launched.</summary>
public sealed record PlayReviewInfo(string StorePage);

/// <summary>What the game needs from an in-app review service.</summary>
public interface IReviewManager
{
    ServiceOperation<PlayReviewInfo> RequestReviewFlow();
    ServiceOperation<bool> LaunchReviewFlow(PlayReviewInfo info);
}

/// <summary>The review service that needs no store account: the flow is the game's store page, opened with the
/// desktop's opener. Without an https store address there is no flow to prepare.</summary>
public sealed class EmbeddedReviewManager : IReviewManager
{
    private readonly string? _storePage;

    public EmbeddedReviewManager(string? storePage) { _storePage = storePage; }

    public ServiceOperation<PlayReviewInfo> RequestReviewFlow()
    {
        var op = new ServiceOperation<PlayReviewInfo>();
        Runtime.Current.Post(() =>
        {
            if (_storePage != null) op.Succeed(new PlayReviewInfo(_storePage));
            else op.Fail("no store address is configured");
        });
        return op;
    }

    public ServiceOperation<bool> LaunchReviewFlow(PlayReviewInfo info)
    {
        var op = new ServiceOperation<bool>();
        var result = UrlOpener.Open(info.StorePage);
        if (result == UrlOpenResult.Opened) op.Succeed(true);
        else op.Fail("the store page could not be opened: " + result);
        return op;
    }
}

/// <summary>What players typed into the feedback panel, kept on this machine only: the latest entries in the
/// preferences, as a JSON list of stars, text and time.</summary>
public static class FeedbackStore
{
    public const string Key = "rate_feedback";
    public const int MaxEntries = 20;

    public sealed record Entry(int stars, string text, string at);

    public static IReadOnlyList<Entry> All()
    {
        var json = Prefs.GetString(Key, "");
        if (json.Length == 0) return Array.Empty<Entry>();
        try { return JsonSerializer.Deserialize<List<Entry>>(json) ?? new List<Entry>(); }
        catch (JsonException) { return Array.Empty<Entry>(); }
    }

    public static void Add(int stars, string text)
    {
        var list = All().ToList();
        list.Add(new Entry(stars, text.Trim(), Runtime.Current.Time.Clock.Now.ToString("o", System.Globalization.CultureInfo.InvariantCulture)));
        if (list.Count > MaxEntries) list.RemoveRange(0, list.Count - MaxEntries);
        Prefs.SetString(Key, JsonSerializer.Serialize(list));
    }
}
