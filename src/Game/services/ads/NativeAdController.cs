using System.Numerics;
using Engine;
using static Game.UiBuild;

namespace Game;

/// <summary>
/// One native-ad card among the home screen's level buttons. It asks the second network for an ad with a growing
/// back-off (8, 16, 32, then 64 s of real time between asks) until one arrives, then shows its icon, headline and
/// body and keeps it for the run. Until then it shows its loading look.
/// </summary>
public class NativeAdController : Component
{
    public const int MaxBackoffExponent = 6;

    public string AD_UNIT_ID = SecondAdUnits.Native;
    /// <summary>An ad has arrived and waits for the next frame to be shown.</summary>
    public bool loaded;
    public UiImage? AdIconTexture;
    public UiText? AdHeadline;
    public UiText? AdDescription;
    public SceneObject? AdLoaded;
    public SceneObject? AdLoading;
    /// <summary>The card's touch areas.</summary>
    public Selectable[] cols = Array.Empty<Selectable>();
    /// <summary>A request was made and its back-off has not run out yet.</summary>
    public bool _called;
    public ISecondNativeAd? _nativeAd;
    private bool _hadSet;
    /// <summary>Requests made, plus two.</summary>
    public int _countRetry = 2;
    public long? _adValue;
    public ISecondNativeLoader? adLoader;

    public bool HadSet => _hadSet;

    /// <summary>Seconds of back-off after a request, given the count after it.</summary>
    public static float BackoffSeconds(int countRetry) => MathF.Pow(2f, Math.Min(MaxBackoffExponent, countRetry));

    public void RequestAd()
    {
        if (_hadSet || _called) return;
        RequestNativeAd();
        _called = true;
        _countRetry++;
        Delay(BackoffSeconds(_countRetry), () => _called = false, realTime: true);
    }

    public void RequestNativeAd()
    {
        _nativeAd?.Destroy();
        _nativeAd = null;
        Unsubscribe();
        if (AdsAdapter.Network is not { } network) return;
        adLoader = network.CreateNativeLoader(AD_UNIT_ID);
        adLoader.Loaded += HandleNativeAdLoaded;
        adLoader.FailedToLoad += HandleNativeAdFailedToLoad;
        adLoader.Load();
    }

    private void Unsubscribe()
    {
        if (adLoader == null) return;
        adLoader.Loaded -= HandleNativeAdLoaded;
        adLoader.FailedToLoad -= HandleNativeAdFailedToLoad;
    }

    public void HandleNativeAdFailedToLoad(string error)
    {
        Unsubscribe();
        Log.Info("native ad failed to load: " + error);
        loaded = false;
    }

    public void HandleNativeAdLoaded(ISecondNativeAd ad)
    {
        _nativeAd = ad;
        loaded = true;
        ad.Paid += HandleOnPaidEvent;
    }

    public void HandleOnPaidEvent(long value) => _adValue ??= value;

    protected override void Update()
    {
        if (_hadSet)
        {
            if (_adValue is { } value)
            {
                _adValue = null;
                SecondNetworkRevenue.Report("native", value);
            }
        }
        else if (loaded)
        {
            _hadSet = true;
            UpdateUI();
        }
    }

    public void UpdateUI()
    {
        var ad = _nativeAd;
        if (ad == null) return;
        if (AdIconTexture != null)
        {
            AdIconTexture.Sprite = Sprites.Get(ad.IconSprite);
            if (!ad.RegisterIconImageGameObject(AdIconTexture.SceneObject)) Log.Warning("error registering icon");
        }
        if (AdHeadline != null)
        {
            AdHeadline.Text = ad.Headline;
            if (!ad.RegisterHeadlineTextGameObject(AdHeadline.SceneObject)) Log.Warning("error registering headline");
        }
        if (AdDescription != null)
        {
            AdDescription.Text = ad.Body;
            if (!ad.RegisterBodyTextGameObject(AdDescription.SceneObject)) Log.Warning("error registering description");
        }
        AdLoaded?.SetActive(true);
        AdLoading?.SetActive(false);
    }

    /// <summary>A press on the card goes to the ad on display; the network follows it up.</summary>
    public void OnClicked()
    {
        if (_hadSet) _nativeAd?.PerformClick();
    }

    public void EnableCollider(bool enable)
    {
        foreach (var c in cols) c.Interactable = enable;
    }

    public bool CheckNativeAds() => cols.Length > 0 && cols[0].Interactable;

    protected override void OnDestroy() => Unsubscribe();

    /// <summary>The card as a template for the level list: the size of a level button, the ad marking in its corner,
    /// a loading look until an ad is shown.</summary>
    public static Template Template() => new("Native Ad", () =>
    {
        var card = new SceneObject("Native Ad");
        card.AddComponent<RectTransform>(r => { r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1); r.SizeDelta = new Vector2(300, 340); });
        Image(card, "ads/native-card");
        var button = card.AddComponent<Button>();

        var loading = Stretch(card, "Loading");
        Icon(loading, "emoji/hourglass-not-done", new Vector2(0, 30), 110);
        Label(loading, "Text", "loading", new Vector2(0, -90), new Vector2(260, 60), 34, "#7A8AA0", bold: true);

        // The headline takes two lines and the body four, so a long name or line in any language keeps its size.
        var shown = Stretch(card, "Loaded");
        var icon = Icon(shown, "emoji/sparkles", new Vector2(70, 114), 88);
        var headline = Label(shown, "Headline", null, new Vector2(0, 30), new Vector2(276, 76), 28, "#2F4A6B", bold: true, fit: TextFit.Paragraph);
        var body = Label(shown, "Body", null, new Vector2(0, -86), new Vector2(286, 148), 26, "#5B6F88", fit: TextFit.Paragraph);
        shown.SetActive(false);

        var badge = Rect(card, "Ad Badge", new Vector2(0, 1), new Vector2(84, -34), new Vector2(150, 54));
        Image(badge, "ads/badge", raycast: false, border: new Vector4(22, 22, 22, 22));
        Label(badge, "Label", "demo_ad_badge", Vector2.Zero, new Vector2(138, 48), 26, "#5A3B00", bold: true);

        var view = card.AddComponent<NativeAdController>(n =>
        {
            n.AdIconTexture = icon;
            n.AdHeadline = headline;
            n.AdDescription = body;
            n.AdLoaded = shown;
            n.AdLoading = loading;
            n.cols = new Selectable[] { button };
        });
        button.Clicked += view.OnClicked;
        return card;
    });
}
