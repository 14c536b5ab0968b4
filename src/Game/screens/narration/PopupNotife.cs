using System.Numerics;
using Engine;
using static Game.UiBuild;

namespace Game;

/// <summary>
/// The narration bar: step descriptions at the bottom, short messages of the meta-game in the centre. The two panels
/// share one 3-second hide timer, so every new message replaces the one on screen and restarts the count, and a
/// centre message also ends a bottom description when its time is up. The bar never takes the pointer.
/// </summary>
public class PopupNotife : PopupBase
{
    public static PopupNotife? instance;
    public SceneObject? _objBottom;
    public UiText? _txtDescBottom;
    public SceneObject? _objCenter;
    public UiText? _txtDescCenter;
    public SequenceHandle? _sequenceContent;
    public CanvasGroup? _mainCenterGroup;

    public const float ShowSeconds = 3f;
    public const float FadeSeconds = 0.4f;

    public override void Init()
    {
        instance = this;
        closesOnBack = false;
        _mainCenterGroup = _objCenter?.GetComponent<CanvasGroup>();
        Hide();
    }

    /// <summary>Height of the bottom panel's centre above the foot of the view, or of the banner's strip (canvas
    /// units).</summary>
    public const float BottomY = 155f;

    private static bool BannerStripKept => GameManager.instance?._camera is { IsDestroyed: false, BottomInset: > 0f };

    public void ShowBottom(string? data)
    {
        if (data == null) return;
        Activate();
        _objBottom?.SetActive(true);
        // Above the banner's strip while the level keeps it, at the foot of the view when it does not.
        if (_objBottom?.GetComponent<RectTransform>() is { } r)
            r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, BottomY + (BannerStripKept ? UIBanner.Height : 0f));
        if (_txtDescBottom != null) _txtDescBottom.Text = data;
        Restart(_objBottom);
    }

    public void ShowCenter(string? data)
    {
        Activate();
        if (_txtDescCenter != null) _txtDescCenter.Text = data ?? "";
        _objCenter?.SetActive(true);
        Restart(_objCenter);
    }

    public void ShowCenterFade(string? data)
    {
        ShowCenter(data);
        if (_mainCenterGroup == null) return;
        Tween.Kill(_mainCenterGroup, complete: true);
        _mainCenterGroup.Alpha = 0f;
        UiTween.Alpha(_mainCenterGroup, 1f, FadeSeconds).SetTarget(_mainCenterGroup);
    }

    /// <summary>A bottom description on its own timer, which later messages neither restart nor stop.</summary>
    public override void Show(object? data = null)
    {
        Activate();
        _objBottom?.SetActive(true);
        if (_txtDescBottom != null) _txtDescBottom.Text = data as string ?? "";
        StartSequence(HideAfter(_objBottom));
    }

    public override void Hide()
    {
        StopTimer();
        _objBottom?.SetActive(false);
        _objCenter?.SetActive(false);
        base.Hide();
    }

    /// <summary>What the bottom panel shows now, or null when it is hidden.</summary>
    public string? BottomText => IsOpen && _objBottom is { ActiveSelf: true } ? _txtDescBottom?.Text : null;
    public string? CenterText => IsOpen && _objCenter is { ActiveSelf: true } ? _txtDescCenter?.Text : null;

    private void Activate()
    {
        SceneObject.SetActive(true);
        _currentPopupState = EnumPopupState.Shown;
    }

    private void Restart(SceneObject? panel)
    {
        StopTimer();
        _sequenceContent = StartSequence(HideAfter(panel));
    }

    private void StopTimer()
    {
        if (_sequenceContent == null) return;
        StopSequence(_sequenceContent);
        _sequenceContent = null;
    }

    private IEnumerator<Wait> HideAfter(SceneObject? panel)
    {
        yield return Wait.RealSeconds(ShowSeconds);
        panel?.SetActive(false);
        Hide();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        base.OnDestroy();
    }

    // ---- lines made ahead -----------------------------------------------------------------------------------

    /// <summary>Fits, and starts drawing, the lines a level will say as the bottom panel will show them, while the
    /// curtain hides the level being built: a line that appears mid-play then costs its frame nothing. The bar
    /// need not be open; its box and canvas are the same whenever it shows.</summary>
    public void PrepareLines(IEnumerable<string> lines)
    {
        if (_txtDescBottom == null) return;
        foreach (var line in lines) _txtDescBottom.Prepare(line);
    }

    /// <summary>The lines the level of class <paramref name="className"/> ("G38_Level") says, in the current
    /// language and in the order it is likely to say them: its opening speech, its steps, its endings, then the
    /// other lines of its own it has recorded speech for (a character's remark, a choice). Each line once.</summary>
    public static List<string> LinesOf(string className)
    {
        var terms = new List<string>();
        if (SO_DataLevelBase.ForLevel(className) is { } steps)
        {
            terms.Add(SpeechTerm(steps.so_SpeechStartName));
            terms.AddRange(steps.dataStepLevels.Select(s => s.so_describes));
            terms.Add(SpeechTerm(steps.so_SpeechFinishTrueName));
            terms.Add(SpeechTerm(steps.so_SpeechFinishFailName));
        }
        int cut = className.IndexOf('_');
        var speech = Path.Combine(Runtime.Current.Options.AssetsRoot, "audio", SpeechFolder);
        if (cut > 0 && Directory.Exists(speech))
        {
            // "G2_" never takes G22's lines: the prefix ends at its underscore.
            var own = Directory.EnumerateFiles(speech, className[..(cut + 1)] + "*")
                .Select(Path.GetFileNameWithoutExtension).OfType<string>()
                .Where(t => !t.Contains("_Hint_", StringComparison.Ordinal))
                .OrderBy(t => t, StringComparer.Ordinal);
            terms.AddRange(own);
        }
        var lines = new List<string>();
        foreach (var term in terms)
        {
            if (string.IsNullOrEmpty(term) || !Loc.HasTerm(term)) continue;
            var line = Loc.Translate(term);
            if (line.Length > 0 && !lines.Contains(line)) lines.Add(line);
        }
        return lines;
    }

    private const string SpeechFolder = "speech";

    // The speech of a step file names its clip, "speech/G38_Start"; the line it says is the term "G38_Start".
    private static string SpeechTerm(string clip) =>
        clip.StartsWith(SpeechFolder + "/", StringComparison.Ordinal) ? clip[(SpeechFolder.Length + 1)..] : clip;

    // ---- building -------------------------------------------------------------------------------------------

    static readonly Color Pill = Color.FromHex("#2F4A6B") with { A = 0.86f };

    /// <summary>Builds the bar under its own canvas, above the play screen and below the loading curtain.</summary>
    public static PopupNotife Build(Scene scene)
    {
        var root = scene.Add("Narration");
        root.AddComponent<RectTransform>(r => r.Stretch());
        root.AddComponent<Canvas>(c => c.SortOrder = 40);
        root.AddComponent<CanvasGroup>(g => { g.BlocksPointer = false; g.Interactable = false; });
        var popup = Stretch(root, "Popup Notife");

        // Descriptions are a sentence or two: the panel holds two lines at a size that reads at half the reference
        // resolution and three a little smaller (longer ones shrink to fit), and stays low so the scene's lower
        // objects stay in view: above the banner's strip, between the play screen's two support buttons.
        var bottom = Rect(popup, "Bottom", new Vector2(0.5f, 0), new Vector2(0, UIBanner.Height + BottomY), new Vector2(640, 300));
        Image(bottom, "ui/row", Pill, raycast: false, border: new Vector4(30, 30, 30, 30));
        var bottomText = Label(bottom, "Text", null, Vector2.Zero, new Vector2(600, 276), 50, "#FFFFFF", bold: true, outline: "#1B2C40");
        bottomText.MinFontSize = 34;

        var center = Rect(popup, "Center", Center, Vector2.Zero, new Vector2(940, 210));
        Image(center, "ui/row", Pill, raycast: false, border: new Vector4(30, 30, 30, 30));
        center.AddComponent<CanvasGroup>(g => g.BlocksPointer = false);
        var centerText = Label(center, "Text", null, Vector2.Zero, new Vector2(880, 170), 56, "#FFFFFF", bold: true, outline: "#1B2C40");

        return popup.AddComponent<PopupNotife>(p =>
        {
            p._objBottom = bottom;
            p._txtDescBottom = bottomText;
            p._objCenter = center;
            p._txtDescCenter = centerText;
            p._namePopup = "PopupNotife";
        });
    }
}
