using Engine;

namespace Game;

/// <summary>Sizes of the second network's banner views; both sit at the bottom centre of the screen.</summary>
public enum SecondAdSize
{
    /// <summary>The anchored adaptive banner across the full width: the collapsible banner.</summary>
    AnchoredAdaptive,
    /// <summary>The medium rectangle.</summary>
    MediumRectangle,
}

/// <summary>A banner view of the second network. A loaded view shows itself until hidden or destroyed; every event
/// comes on the main loop.</summary>
public interface ISecondBannerView
{
    event Action? Loaded;
    event Action<string>? LoadFailed;
    /// <summary>Revenue of one impression in micro-units of currency.</summary>
    event Action<long>? Paid;
    void Load(IReadOnlyDictionary<string, string> extras);
    void Show();
    void Hide();
    void Destroy();
}

/// <summary>A loaded app-open ad: shown once, full screen, then closed by the player.</summary>
public interface ISecondAppOpenAd
{
    event Action<long>? Paid;
    event Action? Closed;
    event Action<string>? FailedToShow;
    bool CanShowAd();
    void Show();
    void Destroy();
}

/// <summary>A native ad's parts; the game lays them out in its own card and registers the objects that show them,
/// so that the network can count impressions and clicks.</summary>
public interface ISecondNativeAd
{
    event Action<long>? Paid;
    /// <summary>The icon as a sprite name of the game's art.</summary>
    string IconSprite { get; }
    string Headline { get; }
    string Body { get; }
    bool RegisterIconImageGameObject(SceneObject o);
    bool RegisterHeadlineTextGameObject(SceneObject o);
    bool RegisterBodyTextGameObject(SceneObject o);
    /// <summary>The player pressed the card that shows this ad.</summary>
    void PerformClick();
    void Destroy();
}

/// <summary>Asks for one native ad per load.</summary>
public interface ISecondNativeLoader
{
    event Action<ISecondNativeAd>? Loaded;
    event Action<string>? FailedToLoad;
    void Load();
}

/// <summary>The ad network that serves the app-open, native, MREC and collapsible banner formats, outside the
/// mediation SDK. Its start completion may come from any thread; the facade moves it onto the main loop.</summary>
public interface ISecondAdNetwork
{
    void Initialize(Action onInitialized);
    ISecondBannerView CreateBannerView(string adUnitId, SecondAdSize size);
    /// <summary>Loads an app-open ad; <paramref name="done"/> gets the ad, or none and the error.</summary>
    void LoadAppOpenAd(string adUnitId, Action<ISecondAppOpenAd?, string?> done);
    ISecondNativeLoader CreateNativeLoader(string adUnitId);
}

/// <summary>The ad units of the game's account on the second network.</summary>
public static class SecondAdUnits
{
    public const string Collapsible = "cls-demo-collapsible-01";
    public const string Mrec = "cls-demo-mrec-01";
    public const string AppOpen = "cls-demo-appopen-01";
    public const string Native = "cls-demo-native-01";
}
