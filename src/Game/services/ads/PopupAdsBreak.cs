using System.Numerics;
using Engine;
using static Game.UiBuild;

namespace Game;

/// <summary>The short notice before an ad break: it stays two seconds, closes, and asks for an uncapped
/// interstitial. It covers the whole screen so nothing underneath can be tapped while it is up.</summary>
public class PopupAdsBreak : PopupBase
{
    public const float NoticeSeconds = 2f;
    public const int CanvasOrder = 40;

    public float _curTime;
    public bool _showAds;

    /// <summary>Fills up while the notice counts down; optional.</summary>
    public UiImage? _bar;

    // The notice leads into the ad on its own; Escape does not cut it short.
    public PopupAdsBreak() { closesOnBack = false; }

    public override void Show(object? data = null)
    {
        _showAds = false;
        _curTime = 0f;
        if (_bar != null) _bar.FillAmount = 0f;
        base.Show(data);
        UiManager.instance?.EnableNativeAdsCollider(false);
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        _curTime += Time.DeltaTime;
        if (_bar != null) _bar.FillAmount = _curTime / NoticeSeconds;
        if (_curTime < NoticeSeconds || _showAds) return;
        _showAds = true;
        Hide();
        AdsAdapter.Instance?.ShowInterstitial(GameManager._currentLevel, AdsAdapter.where.inter_ad_break, false);
    }

    public override void Hide()
    {
        base.Hide();
        UiManager.instance?.EnableNativeAdsCollider(true);
    }

    /// <summary>Builds the notice on its own canvas above the interface and below the loading curtain; hidden.</summary>
    public static PopupAdsBreak Build(Scene scene)
    {
        var root = scene.Add("Ads Break");
        root.AddComponent<RectTransform>(r => r.Stretch());
        root.AddComponent<Canvas>(c => c.SortOrder = CanvasOrder);
        var popup = Stretch(root, "Popup Ads Break");
        Image(Stretch(popup, "Backdrop"), "ui/white", Color.FromHex("#1B2C40") with { A = 0.72f });

        var center = Rect(popup, "Center", Center, Vector2.Zero, new Vector2(860, 820));
        Image(center, "ui/popup", border: new Vector4(60, 60, 60, 60));
        var badge = Rect(center, "Badge", new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(320, 150));
        Image(badge, "ads-break/badge", raycast: false);
        Label(badge, "Text", "ads_break_title", new Vector2(0, 8), new Vector2(290, 110), 58, "#FFFFFF", bold: true, outline: "#A8322C");
        Icon(center, "ads-break/screen", new Vector2(0, 100), 340);
        Label(center, "Text", "ads_break_text", new Vector2(0, -160), new Vector2(760, 160), 50, "#2F4A6B", bold: true);

        var bar = Rect(center, "Bar", Center, new Vector2(0, -310), new Vector2(640, 90));
        Image(bar, "ui/bar-back", raycast: false, border: new Vector4(28, 28, 28, 28));
        var fill = Rect(bar, "Fill", Center, new Vector2(0, 3), new Vector2(612, 60));
        var fillImage = fill.AddComponent<UiImage>(i =>
        {
            i.Sprite = Sprites.Get("ui/bar-fill");
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0f;
            i.RaycastTarget = false;
        });

        var notice = popup.AddComponent<PopupAdsBreak>(p =>
        {
            p._mainCenter = center.Transform;
            p._bar = fillImage;
            p._namePopup = "PopupAdsBreak";
        });
        popup.SetActive(false);
        return notice;
    }
}
