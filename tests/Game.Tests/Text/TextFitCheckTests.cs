using System.Numerics;
using Engine;
using Engine.Desktop.Text;
using Game;

namespace Game.Tests.Text;

/// <summary>
/// Every term of every language, laid out with the shipped fonts' real shaped sizes in every text box of the built
/// game that shows it, at both window sizes the game ships for, keeps to its box at a size that still reads as
/// what the box was set for.
/// </summary>
public sealed class TextFitCheckTests
{
    private static readonly string[] Languages =
        ["en-US", "ja", "vi", "ko", "pl", "fr", "de", "it", "pt", "es", "tr", "th", "ru", "hi", "id", "zh-CN"];

    // Both ship as 9:16 windows, so the canvas keeps its 1080x1920 units and only its pixel scale changes; the
    // small one rounds every glyph to half the pixels, which is where a tight fit tips over.
    private static readonly (int W, int H)[] Windows = [(540, 960), (1080, 1920)];

    /// <summary>Running text may shrink to this share of its set size: below it a hint or a narration line is
    /// visibly smaller than the English one next time the player switches, and two more lines read better.</summary>
    private const float ParagraphMinScale = 0.6f;

    private sealed record Box(string Name, UiText Model, IReadOnlyList<(string Term, Func<string, string> Text)> Terms);

    private static string PathOf(SceneObject o)
    {
        var parts = new List<string>();
        for (var p = o; p != null; p = p.Parent) parts.Add(p.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    /// <summary>The boxes the built game has: every text with a term under the scene and the persistent objects,
    /// and the boxes that show a level's own words (narration bar: start, steps, finish; hint popup: hints).</summary>
    private static List<Box> CollectBoxes(Runtime runtime)
    {
        OpenScreensBuiltOnDemand(runtime);
        var boxes = new List<Box>();
        var texts = runtime.Scenes.Persistent.AllObjects().Concat(runtime.Scenes.Active.AllObjects())
            .SelectMany(o => o.Components.OfType<UiText>());
        foreach (var t in texts)
        {
            if (t.Term is not { } term) continue;
            var args = t.Args;
            var name = PathOf(t.SceneObject);
            // The demo ads open once per product, so the same box shows up once for each.
            if (boxes.Any(b => b.Name == name && b.Terms[0].Term == term)) continue;
            boxes.Add(new Box(name, t, [(term, _ => runtime.Localization.Translate(term, Sample(args)))]));
        }

        var packs = new List<(string Term, Dictionary<string, string> Texts)>();
        foreach (var pack in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "translations", Localization.PacksFolder), "*.json"))
            foreach (var (term, byLang) in Localization.ReadPack(pack)) packs.Add((term, byLang));
        Assert.NotEmpty(packs);
        var bar = UiManager.instance?._popupNotife?._txtDescBottom ?? throw new InvalidOperationException("no narration bar");
        var hint = PopupHint.instance?._txtDescribes ?? throw new InvalidOperationException("no hint popup");
        Func<string, string> In(Dictionary<string, string> byLang) => lang => byLang.TryGetValue(lang, out var s) ? s : byLang["en-US"];
        boxes.Add(new Box(PathOf(bar.SceneObject), bar, packs.Where(p => !p.Term.Contains("_Hint_")).Select(p => (p.Term, In(p.Texts))).ToList()));
        boxes.Add(new Box(PathOf(hint.SceneObject), hint, packs.Where(p => p.Term.Contains("_Hint_")).Select(p => (p.Term, In(p.Texts))).ToList()));

        // The play bar fills its texts from code: the level's title, its number and the timer.
        var play = UiManager.instance?._popupGamePlay ?? throw new InvalidOperationException("no play bar");
        var loc = runtime.Localization;
        var levels = GameManager.instance!._levelManager!;
        var titles = Enumerable.Range(1, levels.OrderList().Count).Select(n => levels.EntryOf(n)?._so_Description ?? "")
            .Where(t => t.Length > 0).Distinct().ToList();
        Assert.NotEmpty(titles);
        boxes.Add(new Box(PathOf(play._txtTitle!.SceneObject), play._txtTitle, titles.Select(t => (t, (Func<string, string>)(_ => loc.Get(t)))).ToList()));
        boxes.Add(new Box(PathOf(play._txtLevel!.SceneObject), play._txtLevel, [("Lv{0}", _ => loc.Get("Lv{0}").Replace("{0}", "48"))]));
        boxes.Add(new Box(PathOf(play._txtTime!.SceneObject), play._txtTime, [("Time", _ => loc.Get("Time").Replace("{0}", "") + "120")]));
        var chest = runtime.Scenes.Persistent.FindAll<PopupChestRoom>(includeInactive: true)
            .Concat(runtime.Scenes.Active.FindAll<PopupChestRoom>(includeInactive: true)).Single();
        boxes.Add(new Box(PathOf(chest._txtGetKey!.SceneObject), chest._txtGetKey, [("Get", _ => loc.Translate("Get").Replace("{0}", "+3").Replace(".", ""))]));

        // The unlock offers fill their offer and counter from code; a day tile shows its amount.
        var ui = UiManager.instance!;
        var all = Assert.IsType<PopupUnlockAllLv>(ui._popupUnlockAllLv);
        var one = Assert.IsType<PopupUnlockLv>(ui._popupUnlockLv);
        foreach (var offer in new[] { all._txtAdCounter!, one._txtOffer! })
            boxes.Add(new Box(PathOf(offer.SceneObject), offer, [("UnlockAllLevelContent", _ => PopupUnlockAllLv.OfferText())]));
        foreach (var counter in new[] { all._txtCounter!, one._txtAdCounter! })
            boxes.Add(new Box(PathOf(counter.SceneObject), counter, [("(2/3)", _ => "(2/3)")]));
        foreach (var tile in Assert.IsType<PopupDaily>(ui._popupDaily)._rewards)
            boxes.Add(new Box(PathOf(tile._txtAmount!.SceneObject), tile._txtAmount, [("+120", _ => "+120")]));
        return boxes;
    }

    /// <summary>The screens the game builds only when they are wanted: rating, update, consent, the demo ads and the
    /// demo's settings and language popup.</summary>
    private static void OpenScreensBuiltOnDemand(Runtime runtime)
    {
        StartDemoInterface.Build(runtime.Scenes.Active);
        runtime.Scenes.Persistent.Add(RatePrompt.Build());
        UpdateScreen.Open(new AppUpdateInfo(UpdateAvailability.UpdateAvailable, "1.0.0", "1.1.0"), null, _ => { });
        ConsentFormView.Open(false, ConsentChoice.None, _ => { });
        var settings = DemoAdSettings.Load(runtime.Options.AssetsRoot);
        foreach (var product in DemoAdCatalog.Products)
        {
            DemoAdScreen.Open(product, rewarded: true, settings, () => { }, () => { }, () => { });
            DemoAdScreen.Banner(product, Color.White, () => { });
        }
    }

    // A box that fills "{0}" from code gets its own arguments; one the builder left empty gets a wide number.
    private static string[] Sample(string[] args) => args.Length > 0 ? args : ["888", "888", "888"];

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void Every_term_fits_every_box_that_shows_it(int width, int height)
    {
        Assert.Contains((width, height), Windows);
        using var fonts = TextRasterizer.FromAssets(Path.Combine(AppContext.BaseDirectory, "assets"));
        using var host = new HeadlessHost(new RuntimeOptions
        {
            AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
            ResetStaticsOf = new[] { typeof(GameBoot).Assembly },
            RethrowHookFaults = true,
            Graphics = new MeasuredText(fonts),
            ScreenWidth = width,
            ScreenHeight = height,
        });
        GameBoot.Boot(host.Runtime, new GameOptions { LanguageCode = "en-US" });
        Assert.True(host.RunUntil(() => UiManager.instance is { IsStarted: true }, 10f), "the home screen never started");
        var runtime = host.Runtime;
        var boxes = CollectBoxes(runtime);

        // One probe, dressed as each box in turn, on a canvas of its own: hidden popups are measured as well.
        var probeRoot = runtime.Scenes.Persistent.Add("fit probe");
        var canvas = probeRoot.AddComponent<Canvas>();
        var slot = probeRoot.AddChild("slot");
        var rt = slot.AddComponent<RectTransform>(r => { r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f); });
        var probe = slot.AddComponent<UiText>();
        Assert.Equal(width / Canvas.ReferenceSize.X, canvas.Scale, 3);
        var items = new List<DrawItem>();

        var failures = new List<string>();
        int checkedCount = 0;
        foreach (var lang in Languages)
        {
            Assert.True(runtime.Localization.SetLanguageByCode(lang), lang);
            foreach (var box in boxes)
            {
                var m = box.Model;
                var size = m.SceneObject.GetComponent<RectTransform>()!.Size;
                rt.SizeDelta = size;
                probe.FontSize = m.FontSize; probe.Bold = m.Bold; probe.Fit = m.Fit; probe.Wrap = m.Wrap;
                probe.BestFit = m.BestFit; probe.MinFontSize = m.MinFontSize; probe.Alignment = m.Alignment;
                probe.OutlineWidth = m.OutlineWidth;
                float floor = m.Fit switch
                {
                    TextFit.Label => MathF.Min(m.FontSize, MathF.Max(m.FontSize * UiText.LabelMinScale, UiText.LegibleFontSize)),
                    TextFit.Paragraph => MathF.Min(m.FontSize, MathF.Max(m.FontSize * ParagraphMinScale, UiText.LegibleFontSize)),
                    _ => m.BestFit ? m.MinFontSize : m.FontSize,
                };
                foreach (var (term, textOf) in box.Terms)
                {
                    probe.Text = textOf(lang);
                    canvas.CollectScreenItems(runtime, items);
                    items.Clear();
                    checkedCount++;
                    var drawn = probe.DrawnSize;
                    bool inside = drawn.X <= size.X + 0.5f && drawn.Y <= size.Y + 0.5f;
                    if (!inside || probe.DrawnFontSize < floor - 0.01f)
                        failures.Add($"{lang} '{term}' in {box.Name} ({size.X}x{size.Y}, {m.Fit} {m.FontSize}): " +
                                     $"{probe.DrawnFontSize} reached (floor {floor}), drawn {drawn.X:0}x{drawn.Y:0}: \"{probe.Text}\"");
                }
            }
        }
        Assert.True(checkedCount > 1000, $"only {checkedCount} layouts checked");
        Assert.True(failures.Count == 0, $"{failures.Count} of {checkedCount} layouts at {width}x{height} do not fit:\n" + string.Join("\n", failures));
    }
}
