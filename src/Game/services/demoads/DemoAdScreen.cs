using System.Numerics;
using Engine;
using static Game.UiBuild;

namespace Game;

/// <summary>
/// A full-screen demo ad: a card for a made-up product over a dark veil that takes every press, so the game below
/// gets no input. An interstitial offers its close button after a few seconds; a rewarded ad counts down, grants,
/// and can be closed early at the cost of the reward.
/// </summary>
public sealed class DemoAdScreen : Component
{
    public const int SortOrder = 900;
    public const int BannerSortOrder = 800;

    private Action? _onClick, _onReward, _onClose;
    private float _closeAfter, _rewardAfter, _elapsed;
    private UiText? _countdown;
    private bool _closed;
    private object? _back;

    private static int _live;
    private bool _counted;

    /// <summary>A full-screen demo ad is up (the bottom strip does not count: play goes on above it).</summary>
    public static bool AnyOpen => _live > 0;

    public bool Rewarded { get; private set; }
    public bool Granted { get; private set; }
    public DemoAdProduct Product { get; private set; } = DemoAdCatalog.Products[0];
    public Button CloseButton { get; private set; } = null!;
    public Button ActionButton { get; private set; } = null!;

    public static DemoAdScreen Open(DemoAdProduct product, bool rewarded, DemoAdSettings settings,
        Action onClick, Action? onReward, Action onClose)
    {
        var root = Runtime.Current.Scenes.Persistent.Add(rewarded ? "Demo Rewarded Ad" : "Demo Interstitial Ad");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        var veil = Stretch(root, "Veil");
        Image(veil, "ui/white", new Color(0.06f, 0.08f, 0.14f, 0.92f));

        var card = Rect(root, "Card", Center, new Vector2(0, -20), new Vector2(900, 1300));
        Image(card, product.Background, raycast: false);
        Icon(card, product.Icon, new Vector2(0, 320), 380, "Product");
        // Wide enough for the longer words the marking takes in most languages (Quảng cáo, Anzeige, Реклама).
        var badge = Rect(card, "Ad Badge", new Vector2(0, 1), new Vector2(130, -70), new Vector2(180, 64));
        Image(badge, "ads/badge", raycast: false, border: new Vector4(32, 32, 32, 32));
        Label(badge, "Label", "demo_ad_badge", Vector2.Zero, new Vector2(164, 52), 36, "#5A3B00", bold: true);
        Label(card, "Name", product.NameTerm, new Vector2(0, -20), new Vector2(800, 130), 74, product.Accent, bold: true);
        Label(card, "Line", product.LineTerm, new Vector2(0, -190), new Vector2(760, 200), 46);

        var cta = Rect(card, "Action Button", Center, new Vector2(0, -420), new Vector2(600, 150));
        Image(cta, "ads/cta");
        Label(cta, "Label", "demo_ad_cta", new Vector2(0, 8), new Vector2(540, 110), 54, "#FFFFFF", bold: true, outline: "#2E8B57");
        var action = cta.AddComponent<Button>();

        var close = Rect(root, "Close Button", new Vector2(1, 1), new Vector2(-110, -110), new Vector2(120, 120));
        Image(close, "ads/close");
        var closeButton = close.AddComponent<Button>();

        var screen = root.AddComponent<DemoAdScreen>();
        screen._counted = true;
        _live++;
        screen.Product = product;
        screen.Rewarded = rewarded;
        screen._onClick = onClick;
        screen._onReward = onReward;
        screen._onClose = onClose;
        screen._closeAfter = rewarded ? 0f : settings.CloseAfterSeconds;
        screen._rewardAfter = settings.RewardSeconds;
        screen.CloseButton = closeButton;
        screen.ActionButton = action;

        var timer = Rect(root, "Countdown", new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(rewarded ? 620 : 120, 120));
        if (rewarded)
        {
            Image(timer, "ui/button", raycast: false);
            screen._countdown = Label(timer, "Label", "demo_ad_reward_in", new Vector2(0, 6), new Vector2(560, 96), 48, "#2F4A6B", bold: true);
        }
        else
        {
            Image(timer, "ads/timer", raycast: false);
            screen._countdown = Label(timer, "Label", null, Vector2.Zero, new Vector2(100, 100), 56, "#2F4A6B", bold: true);
        }
        close.SetActive(screen._closeAfter <= 0f);
        timer.SetActive(rewarded || screen._closeAfter > 0f);
        screen.ShowCountdown();

        action.Clicked += () => screen._onClick?.Invoke();
        closeButton.Clicked += screen.Close;
        // Escape is the close button, once the ad offers it; until then it does nothing, here or under the ad.
        screen._back = UiBack.Push(() => { if (closeButton.IsInteractable) closeButton.Click(); }, root);
        return screen;
    }

    private int SecondsLeft(float until) => (int)MathF.Ceiling(Math.Max(0f, until - _elapsed));

    private void ShowCountdown()
    {
        if (_countdown == null) return;
        if (Rewarded)
        {
            if (Granted) _countdown.Term = "demo_ad_reward_granted";
            else _countdown.Args = new[] { SecondsLeft(_rewardAfter).ToString() };
        }
        else _countdown.Text = SecondsLeft(_closeAfter).ToString();
    }

    protected override void Update()
    {
        if (_closed) return;
        _elapsed += Time.UnscaledDeltaTime;
        if (Rewarded && !Granted && _elapsed >= _rewardAfter)
        {
            Granted = true;
            _onReward?.Invoke();
        }
        if (!Rewarded && _elapsed >= _closeAfter && !CloseButton.SceneObject.ActiveSelf)
        {
            CloseButton.SceneObject.SetActive(true);
            _countdown?.SceneObject.Parent?.SetActive(false);
        }
        ShowCountdown();
    }

    protected override void OnDestroy() => Uncount();

    // Closed means gone for the game at once, though the objects go at the end of the frame.
    private void Uncount()
    {
        if (!_counted) return;
        _counted = false;
        _live--;
    }

    /// <summary>Takes the ad down; a rewarded ad closed before its countdown ends grants nothing.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        Uncount();
        UiBack.Remove(_back);
        SceneObject.Destroy();
        _onClose?.Invoke();
    }

    /// <summary>The height the bottom strips take, in canvas units; the screens keep their controls above it.</summary>
    public const float BannerHeight = UIBanner.Height;

    /// <summary>The second network's bottom strip, in its own colours so it is told apart from the mediation banner.</summary>
    public static SceneObject CollapsibleBanner(DemoAdProduct product, Action onClick)
    {
        var root = Runtime.Current.Scenes.Persistent.Add("Demo Collapsible Banner Ad");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>(c => c.SortOrder = BannerSortOrder + 1);
        StripFace(Rect(root, "Face", new Vector2(0.5f, 0), new Vector2(0, BannerHeight / 2), new Vector2(1080, BannerHeight)),
            "ads/collapsible", product, onClick);
        return root;
    }

    /// <summary>The medium rectangle, centred at the bottom; the popups that ask for it keep their buttons above it.</summary>
    public static SceneObject Mrec(DemoAdProduct product, Action onClick)
    {
        var root = Runtime.Current.Scenes.Persistent.Add("Demo MREC Ad");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>(c => c.SortOrder = BannerSortOrder + 2);
        var card = Rect(root, "Card", new Vector2(0.5f, 0), new Vector2(0, MrecSize.Y / 2 + 10), MrecSize);
        Image(card, "ads/mrec");
        Icon(card, product.Icon, new Vector2(0, 125), 190, "Product");
        AdBadge(card, new Vector2(0, 1), new Vector2(100, -48));
        Label(card, "Name", product.NameTerm, new Vector2(0, -30), new Vector2(540, 70), 44, product.Accent, bold: true);
        Label(card, "Line", product.LineTerm, new Vector2(0, -110), new Vector2(540, 84), 30);
        var cta = Rect(card, "Action Button", Center, new Vector2(0, -195), new Vector2(380, 84));
        Image(cta, "ads/cta");
        Label(cta, "Label", "demo_ad_cta", new Vector2(0, 5), new Vector2(340, 60), 36, "#FFFFFF", bold: true, outline: "#2E8B57");
        card.AddComponent<Button>().Clicked += onClick;
        return root;
    }

    /// <summary>The medium rectangle's size in canvas units, kept to its 6:5 shape.</summary>
    public static readonly Vector2 MrecSize = new(600, 500);

    /// <summary>The bottom strip: only its own area takes presses, the game above stays playable.</summary>
    public static SceneObject Banner(DemoAdProduct product, Color background, Action onClick)
    {
        var root = Runtime.Current.Scenes.Persistent.Add("Demo Banner Ad");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>(c => c.SortOrder = BannerSortOrder);
        var strip = Rect(root, "Strip", new Vector2(0.5f, 0), new Vector2(0, 85), new Vector2(1080, 170));
        Image(strip, "ui/white", background);
        StripFace(Rect(strip, "Face", Center, Vector2.Zero, new Vector2(1080, 170)), "ads/banner", product, onClick);
        return root;
    }

    /// <summary>What a banner strip shows, on either network: the product's icon, name and line, the "Ad" badge; a
    /// press anywhere on it is the click.</summary>
    private static void StripFace(SceneObject face, string sprite, DemoAdProduct product, Action onClick)
    {
        Image(face, sprite);
        Icon(face, product.Icon, new Vector2(-439, 0), 110, "Product");
        Label(face, "Name", product.NameTerm, new Vector2(20, 32), new Vector2(660, 64), 44, product.Accent, bold: true, align: TextAnchor.MiddleLeft);
        Label(face, "Line", product.LineTerm, new Vector2(40, -30), new Vector2(700, 56), 32, align: TextAnchor.MiddleLeft);
        AdBadge(face, Center, new Vector2(430, 40));
        face.AddComponent<Button>().Clicked += onClick;
    }

    private static void AdBadge(SceneObject parent, Vector2 anchor, Vector2 at)
    {
        var badge = Rect(parent, "Ad Badge", anchor, at, new Vector2(160, 52));
        Image(badge, "ads/badge", raycast: false, border: new Vector4(32, 32, 32, 32));
        Label(badge, "Label", "demo_ad_badge", Vector2.Zero, new Vector2(144, 48), 30, "#5A3B00", bold: true);
    }
}
