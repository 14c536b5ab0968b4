/*
 * Checks that UiText.Prepare does the layout work of a later draw in advance. A recording graphics
 * backend notes each text spec requested and each sprite handed over for preparation, and returns
 * the same sprite object for an equal spec. The test prepares a line, notes how many specs were
 * requested, then sets that line and collects the canvas's draw items. Comparing the two stretches
 * of the record shows whether the draw reused the prepared sprite and asked for no new size.
 */
using System.Numerics;
using Engine.Desktop.Text;
using Engine.Tests.Text;

namespace Engine.Tests.UI;

/// <summary>A text made ahead (a level's lines, behind its curtain) is the very text its box draws later.</summary>
public sealed class TextPrepareTests : IClassFixture<ShippedFonts>, IDisposable
{
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "prepare-tests-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    private readonly Recording _g;

    /// <summary>Sizes as the desktop lays them out; every sprite remembered by spec, as the desktop does.</summary>
    private sealed class Recording(TextRasterizer text) : IGraphicsBackend, ITextPreparer
    {
        private readonly MeasuredText _measured = new(text);
        /// <summary>
        /// Keyed by spec alone, so the first request's pixels per unit stay with the sprite.
        /// Returning one instance per spec is what lets the test compare sprites by reference.
        /// </summary>
        private readonly Dictionary<TextSpec, Sprite> _known = new();
        public readonly List<TextSpec> Asked = new();
        public readonly List<Sprite> Prepared = new();
        public bool HasSprite(string name) => true;
        public Sprite GetSprite(string name, float pixelsPerUnit = 100f) => new(name, 100, 100, pixelsPerUnit);
        public Sprite GetText(TextSpec spec, float pixelsPerUnit = 100f)
        {
            // Recorded before the lookup, so repeated requests count too and the list keeps the
            // order of asking.
            Asked.Add(spec);
            if (!_known.TryGetValue(spec, out var s)) _known[spec] = s = _measured.GetText(spec, pixelsPerUnit);
            return s;
        }
        public void PrepareText(Sprite text) => Prepared.Add(text);
    }

    public TextPrepareTests(ShippedFonts fonts)
    {
        var tables = Path.Combine(_assets, "translations");
        Directory.CreateDirectory(tables);
        File.WriteAllText(Path.Combine(tables, "en-US.json"), "{}");
        _g = new Recording(fonts.Rasterizer);
        _host = new HeadlessHost(new RuntimeOptions { RethrowHookFaults = true, AssetsRoot = _assets, Graphics = _g });
    }

    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_assets, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(TextFit.Paragraph, "Give the bone to the dog, then open the red door and look under the bed for the key.")]
    [InlineData(TextFit.Label, "A rather long caption for a button")]
    [InlineData(TextFit.Free, "Best fit shrinks this one")]
    public void A_text_prepared_ahead_is_the_one_its_box_draws_and_costs_the_draw_no_new_layout(TextFit fit, string line)
    {
        var root = new SceneObject("Canvas");
        var canvas = root.AddComponent<Canvas>();
        // The canvas joins the active scene and the text goes under it before Prepare is called,
        // because a text without a canvas has no box to be fitted to.
        _host.Runtime.Scenes.Active.Add(root);
        var o = new SceneObject("Text");
        var rt = o.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(600, 160);
        rt.AnchoredPosition = new Vector2(40, -300);
        root.AddChild(o);
        var t = o.AddComponent<UiText>();
        t.FontSize = 50;
        t.Bold = true;
        t.Fit = fit;
        // Best fit is switched on only for the Free case, so that case also has sizes to try.
        t.BestFit = fit == TextFit.Free;
        t.OutlineWidth = 50 / 9f;

        t.Prepare(line);
        var prepared = Assert.Single(_g.Prepared);
        // Marks where preparation ends in the list: specs before this index came from Prepare,
        // those after it from setting the text and drawing.
        int asked = _g.Asked.Count;

        t.Text = line;
        var items = new List<DrawItem>();
        canvas.CollectScreenItems(_host.Runtime, items);

        // The draw hands its sprite over for preparation as well, so a second entry is expected,
        // and it must be the same object as the first.
        Assert.Equal(2, _g.Prepared.Count);
        Assert.Same(prepared, _g.Prepared[1]);
        Assert.Contains(items, i => ReferenceEquals(i.Sprite, prepared));
        // Every size the draw tried was tried ahead.
        Assert.All(_g.Asked.Skip(asked), s => Assert.Contains(s, _g.Asked.Take(asked)));
    }

    [Fact]
    public void A_text_not_under_a_canvas_prepares_nothing()
    {
        var t = new SceneObject("Loose").AddComponent<UiText>();
        t.Prepare("Nothing to fit it to");
        t.Prepare("");
        // Both lists must be empty: without a canvas no sprite is prepared, and no size is even
        // measured.
        Assert.Empty(_g.Prepared);
        Assert.Empty(_g.Asked);
    }
}
