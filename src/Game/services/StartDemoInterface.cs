/*
 * Builds the audio objects and a canvas in code, with a settings popup that starts hidden. Build
 * makes the players first and wires them into DemoSound, whose static methods play an effect or
 * mute the music without the caller holding a reference. BuildPopup then assembles the panel and
 * gives its parts to a DemoPopup, which subscribes to the close button and music switch and runs
 * the opening and closing. The settings button calls Open; the close button and the back entry
 * both end in Hide.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>The demo's interface: a settings button that opens a popup (it scales in with an overshoot), with a music
/// switch, a drop-down of the sixteen languages that changes every text at once, and a scroll list of the game's
/// sound effects; plus the music loop and the effect player the rest of the demo uses.</summary>
public static class StartDemoInterface
{
    /// <summary>
    /// An entry is both a file name under "sfx/" and, with underscores turned to spaces, a row
    /// label: "time_up" loads sfx/time_up and reads "time up". Rows follow this order.
    /// </summary>
    public static readonly string[] Effects =
    {
        "click", "pop", "whoosh", "swipe", "found", "wrong", "win", "lose", "time_up", "shutter", "chest_open", "coins",
        "drawer", "sparkle", "snip", "knock", "bark", "jingle", "rustle", "slurp", "tear",
    };

    public static void Build(Scene scene)
    {
        var audio = scene.Add("Audio");
        audio.AddComponent<AudioSource>(s => { s.Clip = Audio.Load("music/home"); s.Loop = true; s.Volume = 0.45f; s.PlayOnStart = true; });
        // The effect player sits on a child, so GetComponent finds one AudioSource on either
        // object, and muting the music leaves effects audible.
        var sfx = audio.AddChild("Effects");
        sfx.AddComponent<AudioSource>();
        audio.AddComponent<DemoSound>(d => { d.Music = audio.GetComponent<AudioSource>(); d.Effects = sfx.GetComponent<AudioSource>(); });

        var root = scene.Add("Interface");
        root.AddComponent<RectTransform>(r => r.Stretch());
        root.AddComponent<Canvas>(c => c.SortOrder = 10);

        var open = Ui(root, "Settings Button", new Vector2(1, 0), new Vector2(-95, 95), new Vector2(140, 146));
        open.AddComponent<UiImage>(i => i.Sprite = Sprites.Get("ui/button-round"));
        open.AddComponent<Button>();
        Icon(open, "emoji/gear", new Vector2(0, 6), 86);

        var popup = BuildPopup(root);
        open.GetComponent<Button>()!.Clicked += () => popup.GetComponent<DemoPopup>()!.Open();
    }

    private static SceneObject BuildPopup(SceneObject root)
    {
        var popup = Ui(root, "Settings Popup", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        popup.GetComponent<RectTransform>()!.Stretch();
        var dim = Ui(popup, "Dim", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        dim.GetComponent<RectTransform>()!.Stretch();
        // Open fades to this same alpha of 0.55, so change both together.
        dim.AddComponent<UiImage>(i => { i.Sprite = Sprites.Get("ui/white"); i.Color = Color.FromHex("#0B1A2B") with { A = 0.55f }; });

        var panel = Ui(popup, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(920, 1220));
        panel.AddComponent<UiImage>(i => { i.Sprite = Sprites.Get("ui/popup"); i.Type = ImageType.Sliced; i.Border = new Vector4(60, 60, 60, 60); });

        Label(panel, "Title", "demo_settings", new Vector2(0, 520), new Vector2(700, 110), 68, bold: true, color: "#C7443C");

        Label(panel, "Music Label", "demo_music", new Vector2(-170, 360), new Vector2(440, 100), 48, TextAnchor.MiddleLeft);
        var sw = Ui(panel, "Music Switch", new Vector2(0.5f, 0.5f), new Vector2(250, 360), new Vector2(220, 100));
        var swBg = sw.AddComponent<UiImage>(i => i.Sprite = Sprites.Get("ui/switch-on"));
        var knob = Ui(sw, "Knob", new Vector2(0.5f, 0.5f), new Vector2(61, 0), new Vector2(90, 94));
        knob.AddComponent<UiImage>(i => i.Sprite = Sprites.Get("ui/knob"));
        sw.AddComponent<Toggle>(t =>
        {
            t.Knob = knob.GetComponent<RectTransform>();
            t.Background = swBg;
            t.OnSprite = Sprites.Get("ui/switch-on");
            t.OffSprite = Sprites.Get("ui/switch-off");
            // Shows the switch as on, matching music that Build starts unmuted, without raising
            // ValueChanged.
            t.SetIsOnWithoutNotify(true);
        });

        Label(panel, "Language Label", "demo_language", new Vector2(-250, 210), new Vector2(300, 100), 48, TextAnchor.MiddleLeft);
        var drop = Ui(panel, "Language", new Vector2(0.5f, 0.5f), new Vector2(150, 210), new Vector2(460, 100));
        drop.AddComponent<UiImage>(i => { i.Sprite = Sprites.Get("ui/row"); i.Type = ImageType.Sliced; i.Border = new Vector4(30, 30, 30, 30); });
        var caption = Ui(drop, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 90));
        var captionText = caption.AddComponent<UiText>(t => { t.FontSize = 42; t.Color = Color.FromHex("#2F4A6B"); t.Fit = TextFit.Label; });
        var loc = Runtime.Current.Localization;
        drop.AddComponent<Dropdown>(d =>
        {
            d.Caption = captionText;
            d.ListSprite = Sprites.Get("ui/row");
            d.ListBorder = new Vector4(30, 30, 30, 30);
            d.MaxVisibleItems = 7;
            d.FontSize = 40;
        });
        var dropdown = drop.GetComponent<Dropdown>()!;
        // Lists each language under its own name for itself. The options keep the order of
        // Languages, because the chosen position goes straight to SetLanguageByIndex.
        dropdown.SetOptions(loc.Languages.Select(l => loc.TranslateIn(l, "language_native_name")));
        // Selects the current language silently, so building the popup does not set the language
        // again.
        dropdown.SetValueWithoutNotify(loc.CurrentLanguage.Index);
        dropdown.ValueChanged += i => loc.SetLanguageByIndex(i);

        Label(panel, "Sounds Label", "demo_sounds", new Vector2(0, 70), new Vector2(780, 90), 46);
        var scroll = Ui(panel, "Sounds", new Vector2(0.5f, 0.5f), new Vector2(0, -260), new Vector2(780, 540));
        scroll.AddComponent<Mask>(m => m.ShowMaskGraphic = false);
        // Starts with no height and lets the layout group fit it: 21 rows of 100, 20 gaps of 14
        // and 8 of padding at both ends make 2396, scrolled within a window of 540.
        var content = Ui(scroll, "Content", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(780, 0));
        // A pivot at the top edge makes the content grow downwards, with its first row at the top
        // of the window.
        content.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1);
        content.AddComponent<VerticalLayoutGroup>(v => { v.Spacing = 14; v.Padding = UiPadding.All(8); v.ControlChildWidth = true; v.FitContentHeight = true; });
        scroll.AddComponent<ScrollView>(s => { s.Content = content.GetComponent<RectTransform>(); s.Vertical = true; });
        foreach (var name in Effects)
        {
            var row = Ui(content, "Play " + name, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(760, 100));
            row.AddComponent<UiImage>(i => { i.Sprite = Sprites.Get("ui/row"); i.Type = ImageType.Sliced; i.Border = new Vector4(30, 30, 30, 30); });
            row.AddComponent<Button>();
            Icon(row, "emoji/speaker-high-volume", new Vector2(-320, 0), 70);
            var text = Ui(row, "Name", new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(600, 90));
            // Plain text, not a Term, so these names stay the same when the language changes.
            text.AddComponent<UiText>(t => { t.Text = name.Replace('_', ' '); t.FontSize = 42; t.Color = Color.FromHex("#2F4A6B"); t.Alignment = TextAnchor.MiddleLeft; });
            var effect = name;
            row.GetComponent<Button>()!.Clicked += () => DemoSound.Play(effect);
        }

        var close = Ui(panel, "Close", new Vector2(0.5f, 0.5f), new Vector2(400, 560), new Vector2(130, 134));
        close.AddComponent<UiImage>(i => i.Sprite = Sprites.Get("ui/button-round"));
        close.AddComponent<Button>();
        Icon(close, "emoji/cross-mark", new Vector2(0, 5), 64);

        // Added after the parts it points to. The references are set in this callback because
        // OnCreated subscribes only to those that are not null.
        popup.AddComponent<DemoPopup>(p =>
        {
            p.Panel = panel;
            p.Dim = dim.GetComponent<UiImage>();
            p.MusicSwitch = sw.GetComponent<Toggle>();
            p.Close = close.GetComponent<Button>();
        });
        popup.SetActive(false);
        return popup;
    }

    // The game's interface builders serve the demo too.
    private static SceneObject Ui(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiBuild.Rect(parent, name, anchor, position, size);

    private static void Icon(SceneObject parent, string sprite, Vector2 at, float size) => UiBuild.Icon(parent, sprite, at, size);

    private static void Label(SceneObject parent, string name, string term, Vector2 at, Vector2 size, float fontSize,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = false, string color = "#2F4A6B")
    {
        var o = Ui(parent, name, new Vector2(0.5f, 0.5f), at, size);
        o.AddComponent<UiText>(t =>
        {
            t.Term = term;
            t.FontSize = fontSize;
            t.Bold = bold;
            t.Fit = UiBuild.FitFor(size, fontSize);
            t.Alignment = align;
            t.Color = Color.FromHex(color);
        });
    }
}

/// <summary>Opens with a pop (scale from 0 with an overshoot) over a fading dim, and closes the reverse way;
/// Escape closes it too.</summary>
public sealed class DemoPopup : Component
{
    public SceneObject? Panel;
    public UiImage? Dim;
    public Toggle? MusicSwitch;
    public Button? Close;
    /// <summary>
    /// The entry Push returned, kept so Hide can take the same one off again.
    /// </summary>
    private object? _back;

    /// <summary>
    /// Changes at the start of an animation, not its end: while the panel is still shrinking this
    /// is already false and Open may run.
    /// </summary>
    public bool IsOpen { get; private set; }

    protected override void OnCreated()
    {
        if (Close != null) Close.Clicked += Hide;
        if (MusicSwitch != null) MusicSwitch.ValueChanged += on => DemoSound.SetMusic(on);
    }

    public void Open()
    {
        if (IsOpen || Panel == null) return;
        IsOpen = true;
        SceneObject.SetActive(true);
        DemoSound.Play("whoosh");
        // Stops a closing tween still in flight; its completion would switch off the popup that
        // has just reopened.
        Tween.Kill(Panel.Transform);
        Panel.Transform.LocalScale = Vector3.Zero;
        Tween.Scale(Panel.Transform, 1f, 0.35f).SetEase(Ease.OutBack);
        if (Dim != null) Tween.Float(() => Dim.Color.A, a => Dim.Color = Dim.Color with { A = a }, 0.55f, 0.25f).From(0f).SetTarget(Dim);
        _back = UiBack.Push(Hide, SceneObject);
    }

    /// <summary>
    /// Reached from the close button and the back action; the guard lets a second call during the
    /// 0.22 s shrink pass without another sound or tween. Only the panel is animated: the dim stays
    /// until the whole object is switched off.
    /// </summary>
    public void Hide()
    {
        if (!IsOpen || Panel == null) return;
        IsOpen = false;
        UiBack.Remove(_back);
        DemoSound.Play("click");
        Tween.Kill(Panel.Transform);
        // Switches the object off only once the panel has shrunk, or the animation would not be
        // seen.
        Tween.Scale(Panel.Transform, 0f, 0.22f).SetEase(Ease.InBack).OnComplete(() => SceneObject.SetActive(false));
    }
}

/// <summary>The demo's two players: a music loop and a one-shot effect player that overlaps.</summary>
public sealed class DemoSound : Component
{
    private static DemoSound? instance;
    public AudioSource? Music;
    public AudioSource? Effects;

    protected override void OnCreated() => instance = this;
    /// <summary>
    /// Clears the reference only if it is still this one, so an old player destroyed after a new
    /// one was created does not silence the new one.
    /// </summary>
    protected override void OnDestroy() { if (instance == this) instance = null; }

    /// <summary>
    /// Does nothing while no effect player exists. A missing sound file is caught and logged once
    /// per effect name; other exceptions pass through to the caller.
    /// </summary>
    public static void Play(string effect)
    {
        if (instance?.Effects == null) return;
        try { instance.Effects.PlayOneShot(Audio.Load("sfx/" + effect)); }
        catch (FileNotFoundException e) { Log.WarningOnce("sfx:" + effect, e.Message); }
    }

    /// <summary>
    /// Mutes the source instead of stopping it, and leaves the effect player alone.
    /// </summary>
    public static void SetMusic(bool on)
    {
        if (instance?.Music != null) instance.Music.Mute = !on;
    }

    /// <summary>
    /// True only with a player, a music source and no mute; a missing player or source reads as
    /// false.
    /// </summary>
    public static bool MusicOn => instance?.Music is { Mute: false };
}
