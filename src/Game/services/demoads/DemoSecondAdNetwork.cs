using Engine;

namespace Game;

/// <summary>
/// The demo ad network's side for the app-open, native, MREC and collapsible banner formats. It fills, fails, waits
/// and pays by the same settings as the mediated formats, draws its ads in the game, and raises every event on the
/// main loop.
/// </summary>
public sealed class DemoSecondAdNetwork : ISecondAdNetwork
{
    public const string NoFill = "No fill";

    private readonly Random _random;
    private DemoAdHost? _host;
    private int _nextProduct;

    public DemoAdSettings Settings { get; }

    public DemoSecondAdNetwork(DemoAdSettings settings)
    {
        Settings = settings;
        _random = settings.Seed is { } seed ? new Random(seed) : new Random();
    }

    public static DemoSecondAdNetwork FromAssets() => new(DemoAdSettings.Load(Runtime.Current.Options.AssetsRoot));

    private DemoAdHost Host
    {
        get
        {
            if (_host is { IsDestroyed: false }) return _host;
            var o = Runtime.Current.Scenes.Persistent.Add("DemoSecondAdNetwork");
            return _host = o.AddComponent<DemoAdHost>();
        }
    }

    /// <summary>Answers a load after the set latency of real time: the next product of the catalogue, or none when
    /// the fill draw says no.</summary>
    internal void AfterLoad(Action<DemoAdProduct?> answer) =>
        Host.Delay(Settings.LoadLatencySeconds, () =>
            answer(_random.NextDouble() < Settings.FillRate ? DemoAdCatalog.Products[_nextProduct++ % DemoAdCatalog.Products.Count] : null),
            realTime: true);

    internal bool DisplayFails() => _random.NextDouble() < Settings.DisplayFailureRate;

    /// <summary>One impression's pay in micro-units; none when the settings say the network reports no revenue.</summary>
    internal long? Micros => Settings.Revenue >= 0 ? (long)Math.Round(Settings.Revenue * 1_000_000) : null;

    public void Initialize(Action onInitialized) => Runtime.Current.Post(onInitialized);

    public ISecondBannerView CreateBannerView(string adUnitId, SecondAdSize size) => new DemoBannerView(this, size);

    public void LoadAppOpenAd(string adUnitId, Action<ISecondAppOpenAd?, string?> done) =>
        AfterLoad(p => { if (p == null) done(null, NoFill); else done(new DemoAppOpenAd(this, p), null); });

    public ISecondNativeLoader CreateNativeLoader(string adUnitId) => new DemoNativeLoader(this);
}

/// <summary>A collapsible banner or an MREC of the demo network: drawn once loaded and wanted, gone when hidden.</summary>
internal sealed class DemoBannerView(DemoSecondAdNetwork network, SecondAdSize size) : ISecondBannerView
{
    private DemoAdProduct? _product;
    private SceneObject? _drawn;
    private bool _hidden, _destroyed, _loading;
    private int _load;

    public event Action? Loaded;
    public event Action<string>? LoadFailed;
    public event Action<long>? Paid;

    public SecondAdSize Size => size;

    public void Load(IReadOnlyDictionary<string, string> extras)
    {
        if (_destroyed) return;
        int load = ++_load;
        _loading = true;
        network.AfterLoad(p =>
        {
            if (_destroyed || load != _load) return;
            _loading = false;
            if (p == null) { LoadFailed?.Invoke(DemoSecondAdNetwork.NoFill); return; }
            _product = p;
            Loaded?.Invoke();
            Refresh();
        });
    }

    public void Show() { _hidden = false; Refresh(); }
    public void Hide() { _hidden = true; Refresh(); }

    public void Destroy()
    {
        _destroyed = true;
        _hidden = true;
        Refresh();
    }

    public bool IsDrawn => _drawn is { IsLive: true };
    public bool IsLoading => _loading;

    private void Refresh()
    {
        if (_hidden || _destroyed || _product == null)
        {
            if (_drawn is { IsLive: true } d) d.Destroy();
            _drawn = null;
            return;
        }
        if (IsDrawn) return;
        var p = _product;
        _drawn = size == SecondAdSize.MediumRectangle
            ? DemoAdScreen.Mrec(p, () => Log.Info("MREC clicked: " + p.Id))
            : DemoAdScreen.CollapsibleBanner(p, () => Log.Info("collapsible banner clicked: " + p.Id));
        if (network.Micros is { } m) Paid?.Invoke(m);
    }
}

/// <summary>An app-open ad of the demo network: the full-screen card, shown once.</summary>
internal sealed class DemoAppOpenAd(DemoSecondAdNetwork network, DemoAdProduct product) : ISecondAppOpenAd
{
    private bool _used;

    public event Action<long>? Paid;
    public event Action? Closed;
    public event Action<string>? FailedToShow;

    public bool CanShowAd() => !_used && !DemoAdScreen.AnyOpen;

    public void Show()
    {
        if (_used) { Runtime.Current.Post(() => FailedToShow?.Invoke("The ad was shown already")); return; }
        _used = true;
        if (network.DisplayFails()) { Runtime.Current.Post(() => FailedToShow?.Invoke("The ad could not be displayed")); return; }
        Runtime.Current.Audio.PauseAll();
        DemoAdScreen.Open(product, rewarded: false, network.Settings, () => Log.Info("app-open ad clicked: " + product.Id), null, () =>
        {
            Runtime.Current.Audio.ResumeAll();
            Closed?.Invoke();
        });
        if (network.Micros is { } m) Paid?.Invoke(m);
    }

    public void Destroy() => _used = true;
}

internal sealed class DemoNativeLoader(DemoSecondAdNetwork network) : ISecondNativeLoader
{
    public event Action<ISecondNativeAd>? Loaded;
    public event Action<string>? FailedToLoad;

    public void Load() => network.AfterLoad(p =>
    {
        if (p == null) FailedToLoad?.Invoke(DemoSecondAdNetwork.NoFill);
        else Loaded?.Invoke(new DemoNativeAd(network, p));
    });
}

/// <summary>A native ad of the demo network: a product of the catalogue in the player's language. It counts its
/// impression, and pays, when the card registers its headline.</summary>
internal sealed class DemoNativeAd(DemoSecondAdNetwork network, DemoAdProduct product) : ISecondNativeAd
{
    private bool _impression, _destroyed;

    public event Action<long>? Paid;
    public DemoAdProduct Product => product;
    public string IconSprite => product.Icon;
    public string Headline => Loc.Translate(product.NameTerm);
    public string Body => Loc.Translate(product.LineTerm);

    public bool RegisterIconImageGameObject(SceneObject o) => !_destroyed && o.IsLive;
    public bool RegisterBodyTextGameObject(SceneObject o) => !_destroyed && o.IsLive;

    public bool RegisterHeadlineTextGameObject(SceneObject o)
    {
        if (_destroyed || !o.IsLive) return false;
        if (!_impression && network.Micros is { } m)
        {
            _impression = true;
            Paid?.Invoke(m);
        }
        return true;
    }

    public void PerformClick() => Log.Info("native ad clicked: " + product.Id);

    public void Destroy() => _destroyed = true;
}
