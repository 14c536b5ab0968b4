using System.Numerics;
using Engine;
using Engine.Desktop.Text;
using Game;

namespace Game.Tests.Text;

/// <summary>
/// Every term of every language, laid out with the shipped fonts' real shaped sizes in every text box of the built
/// game that shows it, at both window sizes the game ships for, keeps to its box at a size that still reads as
/// what the box was set for, and close to the size English has there.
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

    /// <summary>A fitted text may be this much smaller than the English text of the same term in the same box, and
    /// no more. The builders' sizes step by about a fifth (titles 64, captions 50 and 44, running text 40 to 36), so
    /// 70 %, close to two such steps, is where a title starts to read as the caption beside it, or a button as
    /// small print; above it, the player who switches from English sees the same screen, only in their words.</summary>
    private const float CloseToEnglish = 0.7f;

    private sealed record Box(string Name, UiText Model, IReadOnlyList<(string Term, Func<string, string> Text)> Terms);

    private static string PathOf(SceneObject o)
    {
        var parts = new List<string>();
        for (var p = o; p != null; p = p.Parent) parts.Add(p.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    /// <summary>The boxes the built game has: every text that carries a term, under the scene and the persistent
    /// objects, found by itself (with the screens built only when wanted opened first); then the boxes whose words
    /// code puts in, from <see cref="CodeFilledBoxes"/>.</summary>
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
            var shown = new List<(string, Func<string, string>)> { (term, _ => runtime.Localization.Translate(term, Sample(args))) };
            foreach (var later in TermsSwappedIn.Where(s => s.First == term).Select(s => s.Then))
                shown.Add((later, _ => runtime.Localization.Translate(later, Sample(args))));
            boxes.Add(new Box(name, t, shown));
        }
        boxes.AddRange(CodeFilledBoxes(new Words(runtime)));
        return boxes;
    }

    /// <summary>The screens the game builds only when they are wanted, one line each: a popup built this way adds
    /// its line here, and every text of it that carries a term is then checked.</summary>
    private static void OpenScreensBuiltOnDemand(Runtime runtime)
    {
        StartDemoInterface.Build(runtime.Scenes.Active);
        runtime.Scenes.Persistent.Add(RatePrompt.Build());
        Type_7_Ui.Build(runtime.Scenes.Active.Add("Turn Choices"));
        UpdateScreen.Open(new AppUpdateInfo(UpdateAvailability.UpdateAvailable, "1.0.0", "1.1.0"), null, _ => { });
        ConsentFormView.Open(false, ConsentChoice.None, _ => { });
        NotificationPermissionView.Open(new PermissionRequest());
        var settings = DemoAdSettings.Load(runtime.Options.AssetsRoot);
        foreach (var product in DemoAdCatalog.Products)
        {
            DemoAdScreen.Open(product, rewarded: true, settings, () => { }, () => { }, () => { });
            DemoAdScreen.Banner(product, Color.White, () => { });
            DemoAdScreen.CollapsibleBanner(product, () => { });
            DemoAdScreen.Mrec(product, () => { });
        }
        NativeAdController.Template().Instantiate(runtime.Scenes.Persistent.Add("Native Ads"));
    }

    /// <summary>A box built with one term whose code later puts another term in the same box.</summary>
    private static readonly (string First, string Then)[] TermsSwappedIn =
    [
        ("demo_ad_reward_in", "demo_ad_reward_granted"),
    ];

    /// <summary>The boxes whose words code puts in, one line each: the box and what it shows. A new popup whose
    /// code fills a text (a count, a day's reward, a price) adds its line here, with the longest value it shows.</summary>
    private static IEnumerable<Box> CodeFilledBoxes(Words w)
    {
        var ui = UiManager.instance ?? throw new InvalidOperationException("no interface");
        var play = ui._popupGamePlay ?? throw new InvalidOperationException("no play bar");
        var notices = ui._popupNotife ?? throw new InvalidOperationException("no notices");
        var home = ui._popupHome ?? throw new InvalidOperationException("no home screen");
        var hint = PopupHint.instance?._txtDescribes ?? throw new InvalidOperationException("no hint popup");
        var chest = w.Find<PopupChestRoom>();
        string[] problems = [DataProblems.LevelListTerm, DataProblems.StepsTerm];

        yield return w.Box(play._txtTitle, w.LevelTitles());
        yield return w.Box(play._txtLevel, w.Filled("Lv{0}", "48"));
        yield return w.Box(play._txtTime, w.Filled("Time", "120"));
        yield return w.Box(play._txtWeight, w.Filled("weight", "888 kg"));
        yield return w.Box(play._txtCollection, w.Plain("88/88"));
        yield return w.Box(notices._txtDescBottom, w.PackTexts(hints: false));
        yield return w.Box(notices._txtDescCenter, w.Terms(["AdsFail", .. problems]));
        yield return w.Box(home._notice, w.Terms(["comingSoon", "levelLocked", .. problems]));
        yield return w.Box(hint, w.PackTexts(hints: true));
        yield return w.Box(w.At("Interface/Settings Popup/Panel/Language/Caption"), w.NativeNames());
        // A turn level's choice button shows its choice's name, or the two names a fusion joins.
        yield return w.Box(w.Find<Type_7_Ui>().objects[0]._txtName,
            G10_Scene.ChoiceLabels().Select(l => (l.Term, (Func<string, string>)(_ => l.Text()))).ToList());
        yield return w.Box(chest._txtGetKey, [("Get", _ => w.Loc.Translate("Get").Replace("{0}", "+3").Replace(".", ""))]);

        // A native-ad card shows the headline and body of whichever product the network sends.
        var native = w.Find<NativeAdController>();
        yield return w.Box(native.AdHeadline, w.Terms(DemoAdCatalog.Products.Select(p => p.NameTerm)));
        yield return w.Box(native.AdDescription, w.Terms(DemoAdCatalog.Products.Select(p => p.LineTerm)));

        // The unlock offers fill their offer and counter from code; a day tile shows its amount.
        var all = Assert.IsType<PopupUnlockAllLv>(ui._popupUnlockAllLv);
        var one = Assert.IsType<PopupUnlockLv>(ui._popupUnlockLv);
        foreach (var offer in new[] { all._txtAdCounter, one._txtOffer })
            yield return w.Box(offer, [("UnlockAllLevelContent", _ => PopupUnlockAllLv.OfferText())]);
        foreach (var counter in new[] { all._txtCounter, one._txtAdCounter })
            yield return w.Box(counter, w.Plain("(2/3)"));
        foreach (var tile in Assert.IsType<PopupDaily>(ui._popupDaily)._rewards)
            yield return w.Box(tile._txtAmount, w.Plain("+120"));
        // Each row of the two language lists shows its own language's name, in its own words, whatever the language.
        foreach (var row in w.AllAt(p => p.EndsWith("/Name", StringComparison.Ordinal)
                     && (p.Contains("/Language List/Language ", StringComparison.Ordinal) || p.Contains("/Languages/Language ", StringComparison.Ordinal))))
            yield return w.Box(row, w.Plain(row.Text));
    }

    /// <summary>What a code-filled box shows, in the current language when asked.</summary>
    private sealed class Words(Runtime runtime)
    {
        public Localization Loc => runtime.Localization;

        public Box Box(UiText? text, IReadOnlyList<(string, Func<string, string>)> terms)
        {
            if (text == null) throw new InvalidOperationException("a box of the list was not built");
            Assert.NotEmpty(terms);
            return new Box(PathOf(text.SceneObject), text, terms);
        }

        public T Find<T>() where T : Component => runtime.Scenes.Persistent.FindAll<T>(includeInactive: true)
            .Concat(runtime.Scenes.Active.FindAll<T>(includeInactive: true)).Single();

        public IReadOnlyList<UiText> AllAt(Func<string, bool> path) => runtime.Scenes.Persistent.AllObjects()
            .Concat(runtime.Scenes.Active.AllObjects()).SelectMany(o => o.Components.OfType<UiText>())
            .Where(t => path(PathOf(t.SceneObject))).ToList();

        public UiText? At(string path) => runtime.Scenes.Persistent.AllObjects().Concat(runtime.Scenes.Active.AllObjects())
            .SelectMany(o => o.Components.OfType<UiText>()).FirstOrDefault(t => PathOf(t.SceneObject) == path);

        /// <summary>Every language's name in its own words, as the language list shows them whatever the language.</summary>
        public IReadOnlyList<(string, Func<string, string>)> NativeNames() => Loc.Languages
            .Select(l => ("language_native_name:" + l.Code, (Func<string, string>)(_ => Loc.TranslateIn(l, "language_native_name")))).ToList();

        /// <summary>A term whose "{0}" code fills with a value (the game puts the value where the term has it).</summary>
        public IReadOnlyList<(string, Func<string, string>)> Filled(string term, string value) =>
            [(term, _ => Loc.Get(term).Replace("{0}", value))];

        public IReadOnlyList<(string, Func<string, string>)> Terms(IEnumerable<string> terms) =>
            terms.Select(t => (t, (Func<string, string>)(_ => Loc.Translate(t)))).ToList();

        public IReadOnlyList<(string, Func<string, string>)> Plain(string text) => [(text, _ => text)];

        public IReadOnlyList<(string, Func<string, string>)> LevelTitles()
        {
            var levels = GameManager.instance!._levelManager!;
            var titles = Enumerable.Range(1, levels.OrderList().Count).Select(n => levels.EntryOf(n)?._so_Description ?? "")
                .Where(t => t.Length > 0).Distinct().ToList();
            Assert.NotEmpty(titles);
            return titles.Select(t => (t, (Func<string, string>)(_ => Loc.Get(t)))).ToList();
        }

        /// <summary>The levels' own words: their hints, or everything else they narrate (start, steps, finish).</summary>
        public IReadOnlyList<(string, Func<string, string>)> PackTexts(bool hints)
        {
            var packs = new List<(string Term, Dictionary<string, string> Texts)>();
            foreach (var pack in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "translations", Localization.PacksFolder), "*.json"))
                foreach (var (term, byLang) in Localization.ReadPack(pack)) packs.Add((term, byLang));
            Assert.NotEmpty(packs);
            return packs.Where(p => p.Term.Contains("_Hint_") == hints)
                .Select(p => (p.Term, (Func<string, string>)(lang => p.Texts.TryGetValue(lang, out var s) ? s : p.Texts["en-US"])))
                .ToList();
        }
    }

    // A box that fills "{0}" from code gets its own arguments; one the builder left empty gets a wide number.
    private static string[] Sample(string[] args) => args.Length > 0 ? args : ["888", "888", "888"];

    /// <summary>Texts whose words come from neither the tables nor the levels: what the player types, and the
    /// file names of the sound list in the demo's settings.</summary>
    private static readonly string[] NotTranslated = ["Rate Prompt/Container/Feedback/Input/Text", "/Sounds/Content/Play "];

    private static bool ShowsWords(string text)
    {
        // "+60s", "x3" and "1.0 → 1.1" are numbers with a sign; two letters in a row are a word.
        for (int i = 1; i < text.Length; i++) if (char.IsLetter(text[i - 1]) && char.IsLetter(text[i])) return true;
        return false;
    }

    private static HeadlessHost Boot(int width, int height, TextRasterizer fonts)
    {
        var host = new HeadlessHost(new RuntimeOptions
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
        return host;
    }

    /// <summary>A box whose words code puts in is checked only when it is in the list; one left out (a new popup's
    /// count or reward line) is found here, by the words it shows once built and the language switched.</summary>
    [Fact]
    public void Every_box_that_shows_words_is_in_the_check()
    {
        using var fonts = TextRasterizer.FromAssets(Path.Combine(AppContext.BaseDirectory, "assets"));
        using var host = Boot(540, 960, fonts);
        var runtime = host.Runtime;
        var listed = CollectBoxes(runtime).Select(b => b.Name).ToHashSet();
        var missing = new List<string>();
        foreach (var lang in new[] { "de", "ja" })
        {
            Assert.True(runtime.Localization.SetLanguageByCode(lang), lang);
            host.Step(2);
            foreach (var t in runtime.Scenes.Persistent.AllObjects().Concat(runtime.Scenes.Active.AllObjects())
                         .SelectMany(o => o.Components.OfType<UiText>()))
            {
                var name = PathOf(t.SceneObject);
                if (t.Term != null || listed.Contains(name) || NotTranslated.Any(name.Contains) || !ShowsWords(t.Text)) continue;
                missing.Add($"{name} (\"{t.Text}\")");
            }
        }
        Assert.True(missing.Count == 0, "boxes that show words but are not in the fit check's list:\n" + string.Join("\n", missing.Distinct()));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void Every_term_fits_every_box_that_shows_it(int width, int height)
    {
        Assert.Contains((width, height), Windows);
        using var fonts = TextRasterizer.FromAssets(Path.Combine(AppContext.BaseDirectory, "assets"));
        using var host = Boot(width, height, fonts);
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
        var english = new Dictionary<(string Box, string Term), float>();
        int checkedCount = 0;
        Assert.Equal("en-US", Languages[0]);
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
                    if (lang == "en-US") english[(box.Name, term)] = probe.DrawnFontSize;
                    float near = english[(box.Name, term)] * CloseToEnglish;
                    if (!inside || probe.DrawnFontSize < floor - 0.01f || probe.DrawnFontSize < near - 0.01f)
                        failures.Add($"{lang} '{term}' in {box.Name} ({size.X}x{size.Y}, {m.Fit} {m.FontSize}): " +
                                     $"{probe.DrawnFontSize} reached (floor {floor}, English {english[(box.Name, term)]}), " +
                                     $"drawn {drawn.X:0}x{drawn.Y:0}: \"{probe.Text}\"");
                }
            }
        }
        Assert.True(checkedCount > 1000, $"only {checkedCount} layouts checked");
        Assert.True(failures.Count == 0, $"{failures.Count} of {checkedCount} layouts at {width}x{height} do not fit:\n" + string.Join("\n", failures));
    }
}
