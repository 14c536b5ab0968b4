using System.Globalization;
using System.Text;
using SkiaSharp;
using HB = HarfBuzzSharp;

namespace Engine.Desktop.Text;

/// <summary>Size of a laid-out text in pixels, padding included, as <see cref="TextRasterizer.Rasterize"/> would make it.</summary>
public readonly record struct TextSize(int Width, int Height, int Lines);

/// <summary>A stretch of one paragraph drawn with one face.</summary>
internal readonly record struct TextRun(FontFace Face, int Start, int Length);

/// <summary>A shaped glyph: pen position relative to the start of its line, in pixels, y down.</summary>
internal readonly record struct PlacedGlyph(FaceWeight Face, ushort Glyph, float X, float Y, int Cluster);

internal sealed class TextLine
{
    public readonly List<PlacedGlyph> Glyphs = [];
    public float Width;
    public string Text = "";
}

/// <summary>Text laid out at one size: everything drawing it needs, so it can be drawn on another thread (it is
/// not changed once made).</summary>
internal sealed class TextLayout
{
    public TextSpec Spec;
    public readonly List<TextLine> Lines = [];
    public readonly List<(string Paragraph, List<TextRun> Runs)> Paragraphs = [];
    /// <summary>Ascent: from the top of the text to the first baseline; Below: from the last baseline to the
    /// bottom; LineHeight: from one baseline to the next.</summary>
    public float Ascent, Below, LineHeight, Width;
    public int Padding;
    public int PixelWidth => Math.Max(1, (int)MathF.Ceiling(Width) + 2 * Padding);
    public int PixelHeight => Math.Max(1, (int)MathF.Ceiling(Ascent + Math.Max(0, Lines.Count - 1) * LineHeight + Below) + 2 * Padding);
}

/// <summary>Shapes text with HarfBuzz and draws it once with Skia into straight-alpha pixels. Typefaces and
/// shaping fonts are loaded once by <see cref="FontChains"/>; use an instance from one thread only. Laying out
/// (shaping, breaking lines, measuring) is that thread's; a finished <see cref="TextLayout"/> only reads the
/// typefaces, so <see cref="DrawPremultiplied"/> may draw it on any thread. A paragraph is shaped once for all the
/// sizes a fitted text tries: HarfBuzz shapes in font units, so only the scaling and the line breaking depend on the
/// size.</summary>
public sealed class TextRasterizer : IDisposable
{
    private readonly FontChains _chains;
    private readonly bool _ownsChains;
    private readonly HB.Buffer _buffer = new();

    public TextRasterizer(FontChains chains) : this(chains, owns: false) { }

    private TextRasterizer(FontChains chains, bool owns)
    {
        _chains = chains;
        _ownsChains = owns;
    }

    public static TextRasterizer FromAssets(string assetsRoot) => new(FontChains.FromAssets(assetsRoot), owns: true);

    public FontChains Chains => _chains;

    public TextSize Measure(TextSpec spec)
    {
        var layout = Layout(spec);
        return new TextSize(layout.PixelWidth, layout.PixelHeight, layout.Lines.Count);
    }

    public PixelImage Rasterize(TextSpec spec)
    {
        var layout = Layout(spec);
        int w = layout.PixelWidth, h = layout.PixelHeight;
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            Draw(layout, canvas);
        }
        return new PixelImage(w, h, Unpremultiply(bitmap.GetPixelSpan()));
    }

    /// <summary>Draws a layout into <paramref name="buffer"/> as premultiplied RGBA rows of
    /// (<see cref="TextLayout.PixelWidth"/> + 2 <paramref name="border"/>) pixels, with a clear border of that many
    /// pixels all round (what an atlas samples beside a run). The buffer may be longer than that (a pooled one). Safe
    /// on any thread while the fonts are alive.</summary>
    internal static void DrawPremultiplied(TextLayout layout, byte[] buffer, int border)
    {
        int w = layout.PixelWidth + 2 * border, h = layout.PixelHeight + 2 * border;
        if (buffer.Length < w * h * 4) throw new ArgumentException($"A {buffer.Length}-byte buffer cannot hold {w}x{h} pixels", nameof(buffer));
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pin = System.Runtime.InteropServices.GCHandle.Alloc(buffer, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            using var bitmap = new SKBitmap();
            if (!bitmap.InstallPixels(info, pin.AddrOfPinnedObject(), info.RowBytes))
                throw new InvalidOperationException($"Skia refused a {w}x{h} text buffer");
            using var canvas = new SKCanvas(bitmap);
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(border, border);
            Draw(layout, canvas);
        }
        finally
        {
            pin.Free();
        }
    }

    private static void Draw(TextLayout layout, SKCanvas canvas)
    {
        var spec = layout.Spec;
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = ToSk(spec.Color) };
        using var stroke = spec.OutlinePx > 0
            ? new SKPaint
            {
                IsAntialias = true, Style = SKPaintStyle.Stroke, Color = ToSk(spec.OutlineColor),
                // The stroke straddles the outline, so twice the width puts OutlinePx outside the fill.
                StrokeWidth = spec.OutlinePx * 2, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
            }
            : null;
        var fonts = new Dictionary<FaceWeight, SKFont>();
        try
        {
            for (int i = 0; i < layout.Lines.Count; i++)
            {
                var line = layout.Lines[i];
                if (line.Glyphs.Count == 0) continue;
                float x = layout.Padding + spec.Align switch
                {
                    TextAlign.Left => 0,
                    TextAlign.Right => layout.Width - line.Width,
                    _ => (layout.Width - line.Width) / 2,
                };
                float y = layout.Padding + i * layout.LineHeight + layout.Ascent;
                using var blob = BuildBlob(line, spec.FontSizePx, fonts);
                if (blob == null) continue;
                if (stroke != null) canvas.DrawText(blob, x, y, stroke);
                canvas.DrawText(blob, x, y, fill);
            }
        }
        finally
        {
            foreach (var f in fonts.Values) f.Dispose();
        }
        canvas.Flush();
    }

    private static SKTextBlob? BuildBlob(TextLine line, float size, Dictionary<FaceWeight, SKFont> fonts)
    {
        using var builder = new SKTextBlobBuilder();
        int start = 0;
        while (start < line.Glyphs.Count)
        {
            var face = line.Glyphs[start].Face;
            int end = start;
            while (end < line.Glyphs.Count && line.Glyphs[end].Face == face) end++;
            if (!fonts.TryGetValue(face, out var font)) fonts[face] = font = face.CreateFont(size);
            var run = builder.AllocatePositionedRun(font, end - start);
            var glyphs = new ushort[end - start];
            var points = new SKPoint[end - start];
            for (int g = start; g < end; g++)
            {
                glyphs[g - start] = line.Glyphs[g].Glyph;
                points[g - start] = new SKPoint(line.Glyphs[g].X, line.Glyphs[g].Y);
            }
            run.SetGlyphs(glyphs);
            run.SetPositions(points);
            start = end;
        }
        return builder.Build();
    }

    private static byte[] Unpremultiply(ReadOnlySpan<byte> premul)
    {
        var rgba = premul.ToArray();
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a is 0 or 255) continue;
            for (int c = 0; c < 3; c++) rgba[i + c] = (byte)Math.Min(255, (rgba[i + c] * 255 + a / 2) / a);
        }
        return rgba;
    }

    private static SKColor ToSk(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // ---- layout -------------------------------------------------------------------------------------------

    internal TextLayout Layout(TextSpec spec)
    {
        if (!(spec.FontSizePx > 0)) throw new ArgumentOutOfRangeException(nameof(spec), $"Font size {spec.FontSizePx} px");
        var text = (spec.Text ?? "").Replace("\r\n", "\n").Replace('\r', '\n');
        var chain = _chains.ChainFor(spec.LanguageCode);
        var layout = new TextLayout { Spec = spec };
        var used = new HashSet<FaceWeight>();
        // The sprite, padding included, stays within the wrap width, so a box of that width holds it.
        int padding = Padding(spec);
        float wrapWidth = spec.MaxWidthPx > 0 ? MathF.Max(1, spec.MaxWidthPx - 2 * padding) : 0;

        foreach (var paragraph in text.Split('\n'))
        {
            var shaped = ShapedFor(paragraph, spec, chain);
            layout.Paragraphs.Add((paragraph, shaped.Runs));
            var clusters = new List<Cluster>();
            foreach (var run in shaped.Shaped)
            {
                used.Add(run.Face);
                Place(run, spec.FontSizePx, clusters);
            }
            var breaks = wrapWidth > 0 ? BreaksOf(paragraph, shaped, spec.LanguageCode) : null;
            foreach (var line in Wrap(paragraph, clusters, wrapWidth, breaks)) layout.Lines.Add(line);
        }

        if (used.Count == 0) used.Add(chain[0].Weight(spec.Bold));
        float ascent = 0, descent = 0, leading = 0;
        foreach (var face in used)
        {
            using var font = face.CreateFont(spec.FontSizePx);
            var m = font.Metrics;
            ascent = Math.Max(ascent, -m.Ascent);
            descent = Math.Max(descent, m.Descent);
            leading = Math.Max(leading, m.Leading);
        }
        layout.LineHeight = ascent + descent + leading;
        (layout.Ascent, layout.Below) = OuterExtents(layout, spec, ascent, descent + leading);
        layout.Width = layout.Lines.Count == 0 ? 0 : layout.Lines.Max(l => l.Width);
        layout.Padding = padding;
        return layout;
    }

    /// <summary>How far the text reaches above its first baseline and below its last. Thai, CJK and Devanagari
    /// faces declare a taller line than the Latin one, for stacked marks most lines never have; measured by that, a
    /// label in those scripts had to shrink to fit the height a Latin label of the same size fits. So the text is as
    /// tall as a Latin line of its size, or as its ink where the ink reaches further, never taller than its faces
    /// declare. Between lines the faces' own line height stays, so marks of one line never touch the next.</summary>
    private (float Above, float Below) OuterExtents(TextLayout layout, TextSpec spec, float ascent, float below)
    {
        using var latin = _chains.Face(FontChains.Latin).Weight(spec.Bold).CreateFont(spec.FontSizePx);
        var lm = latin.Metrics;
        float latinAbove = -lm.Ascent, latinBelow = lm.Descent + lm.Leading;
        if (layout.Lines.Count == 0 || (ascent <= latinAbove + 0.01f && below <= latinBelow + 0.01f)) return (ascent, below);
        var fonts = new Dictionary<FaceWeight, SKFont>();
        try
        {
            float inkAbove = 0, inkBelow = 0;
            foreach (var g in layout.Lines[0].Glyphs) inkAbove = MathF.Max(inkAbove, -(Bounds(g, fonts).Top + g.Y));
            foreach (var g in layout.Lines[^1].Glyphs) inkBelow = MathF.Max(inkBelow, Bounds(g, fonts).Bottom + g.Y);
            return (MathF.Min(ascent, MathF.Max(latinAbove, inkAbove)), MathF.Min(below, MathF.Max(latinBelow, inkBelow)));
        }
        finally
        {
            foreach (var f in fonts.Values) f.Dispose();
        }

        SKRect Bounds(PlacedGlyph g, Dictionary<FaceWeight, SKFont> cache)
        {
            if (!cache.TryGetValue(g.Face, out var font)) cache[g.Face] = font = g.Face.CreateFont(spec.FontSizePx);
            Span<float> width = stackalloc float[1];
            Span<SKRect> bounds = stackalloc SKRect[1];
            font.GetGlyphWidths([g.Glyph], width, bounds, null);
            return bounds[0];
        }
    }

    // Room for the outline and for marks that reach past the advance box (Devanagari i-matra, italics).
    private static int Padding(TextSpec spec) =>
        (int)MathF.Ceiling(spec.OutlinePx) + Math.Max(2, (int)MathF.Ceiling(spec.FontSizePx * 0.08f));

    /// <summary>Splits a paragraph into runs of one face: a character goes to the first face of the chain that has
    /// it; marks, joiners and selectors stay with their base; spaces and punctuation stay in the current run when
    /// its face has them, so a sentence is not cut at every space.</summary>
    internal static List<TextRun> Itemize(string paragraph, IReadOnlyList<FontFace> chain)
    {
        var runs = new List<TextRun>();
        FontFace? current = null;
        int runStart = 0, i = 0;
        foreach (var r in paragraph.EnumerateRunes())
        {
            FontFace face;
            if (current != null && (FontChains.AttachesToBase(r) || (IsNeutral(r) && current.Covers(r.Value))))
                face = current;
            else
                face = chain.FirstOrDefault(f => f.Covers(r.Value)) ?? current ?? chain[0];
            if (face != current)
            {
                if (current != null && i > runStart) runs.Add(new TextRun(current, runStart, i - runStart));
                current = face;
                runStart = i;
            }
            i += r.Utf16SequenceLength;
        }
        if (current != null && i > runStart) runs.Add(new TextRun(current, runStart, i - runStart));
        return runs;
    }

    private static bool IsNeutral(Rune r)
    {
        var cat = Rune.GetUnicodeCategory(r);
        return Rune.IsWhiteSpace(r) || cat is UnicodeCategory.OtherPunctuation or UnicodeCategory.DashPunctuation
            or UnicodeCategory.OpenPunctuation or UnicodeCategory.ClosePunctuation or UnicodeCategory.InitialQuotePunctuation
            or UnicodeCategory.FinalQuotePunctuation or UnicodeCategory.MathSymbol or UnicodeCategory.DecimalDigitNumber;
    }

    /// <summary>A glyph cluster: the smallest piece of text a line may be broken around.</summary>
    private sealed class Cluster
    {
        public int Start, End;
        public float Advance;
        public readonly List<PlacedGlyph> Glyphs = [];
    }

    /// <summary>One run of a paragraph as HarfBuzz shaped it, in font units: the same for every size.</summary>
    private sealed class ShapedRun(FaceWeight face, int end, HB.GlyphInfo[] infos, HB.GlyphPosition[] positions)
    {
        public FaceWeight Face { get; } = face;
        public int End { get; } = end;
        public HB.GlyphInfo[] Infos { get; } = infos;
        public HB.GlyphPosition[] Positions { get; } = positions;
    }

    /// <summary>A paragraph shaped once in one language and weight, and where its lines may break.</summary>
    private sealed class ShapedParagraph(List<TextRun> runs, List<ShapedRun> shaped)
    {
        public List<TextRun> Runs { get; } = runs;
        public List<ShapedRun> Shaped { get; } = shaped;
        public HashSet<int>? Breaks;
    }

    // Fitting tries a text at several sizes one after another; a few paragraphs are enough to keep those.
    private const int ShapedCapacity = 32;
    private readonly Dictionary<(string Text, string Lang, bool Bold), ShapedParagraph> _shaped = new();
    private readonly Queue<(string, string, bool)> _shapedOrder = new();

    private ShapedParagraph ShapedFor(string paragraph, TextSpec spec, IReadOnlyList<FontFace> chain)
    {
        var key = (paragraph, spec.LanguageCode ?? "", spec.Bold);
        if (_shaped.TryGetValue(key, out var known)) return known;
        var runs = Itemize(paragraph, chain);
        var shaped = new List<ShapedRun>(runs.Count);
        foreach (var run in runs)
        {
            var face = run.Face.Weight(spec.Bold);
            _buffer.ClearContents();
            _buffer.AddUtf16(paragraph, run.Start, run.Length);
            _buffer.GuessSegmentProperties();
            if (!string.IsNullOrEmpty(spec.LanguageCode)) _buffer.Language = new HB.Language(spec.LanguageCode);
            face.Shaper.Shape(_buffer);
            shaped.Add(new ShapedRun(face, run.Start + run.Length, _buffer.GlyphInfos.ToArray(), _buffer.GlyphPositions.ToArray()));
        }
        var result = new ShapedParagraph(runs, shaped);
        if (_shaped.Count >= ShapedCapacity) _shaped.Remove(_shapedOrder.Dequeue());
        _shaped[key] = result;
        _shapedOrder.Enqueue(key);
        return result;
    }

    private static HashSet<int> BreaksOf(string paragraph, ShapedParagraph shaped, string? lang)
    {
        if (shaped.Breaks != null) return shaped.Breaks;
        var breakable = new HashSet<int>();
        foreach (var at in LineBreaker.Opportunities(paragraph, lang)) breakable.Add(at);
        return shaped.Breaks = breakable;
    }

    /// <summary>The clusters of a shaped run at a size, in pixels.</summary>
    private static void Place(ShapedRun run, float sizePx, List<Cluster> clusters)
    {
        var face = run.Face;
        var infos = run.Infos;
        var positions = run.Positions;
        float scale = sizePx / face.UnitsPerEm;
        int first = clusters.Count;
        Cluster? cluster = null;
        float pen = 0;
        for (int g = 0; g < infos.Length; g++)
        {
            int c = (int)infos[g].Cluster;
            if (cluster == null || c != cluster.Start)
            {
                cluster = new Cluster { Start = c };
                clusters.Add(cluster);
                pen = 0;
            }
            var p = positions[g];
            cluster.Glyphs.Add(new PlacedGlyph(face, (ushort)infos[g].Codepoint, pen + p.XOffset * scale, -p.YOffset * scale, c));
            pen += p.XAdvance * scale;
            cluster.Advance = pen;
        }
        // Clusters of a left-to-right run ascend; each ends where the next begins.
        for (int k = first; k < clusters.Count; k++)
            clusters[k].End = k + 1 < clusters.Count ? clusters[k + 1].Start : run.End;
    }

    private static bool IsSpace(string text, Cluster c)
    {
        for (int i = c.Start; i < c.End; i++) if (!char.IsWhiteSpace(text[i])) return false;
        return c.End > c.Start;
    }

    /// <summary>Breaks a paragraph into lines no wider than <paramref name="maxWidth"/> (0: one line), measured with
    /// the shaped advances that are drawn. A line breaks at the last opportunity that fits; a word wider than the
    /// whole line is cut between clusters, since overflowing the box would be worse.</summary>
    private static IEnumerable<TextLine> Wrap(string text, List<Cluster> cs, float maxWidth, HashSet<int>? breaks)
    {
        var breakable = breaks ?? [];
        var ends = new List<int>();
        int start = 0;
        while (true)
        {
            int end = cs.Count;
            if (maxWidth > 0)
            {
                int lastBreak = -1;
                float width = 0;
                for (int i = start; i < cs.Count; i++)
                {
                    if (i > start && breakable.Contains(cs[i].Start)) lastBreak = i;
                    width += cs[i].Advance;
                    // Trailing spaces hang past the edge; only ink counts against the width.
                    if (i > start && !IsSpace(text, cs[i]) && width > maxWidth + 0.01f)
                    {
                        end = lastBreak > start ? lastBreak : i;
                        break;
                    }
                }
            }
            ends.Add(end);
            if (end >= cs.Count) break;
            start = end;
        }
        if (ends.Count > 1) AvoidShortLastLine(text, cs, ends, breakable, maxWidth);
        start = 0;
        foreach (var end in ends) { yield return MakeLine(text, cs, start, end); start = end; }
    }

    /// <summary>A last line of a word or two under a third of the width (a verb's ending, "たよ。") reads as
    /// left behind: the line before it gives up its last pieces to it, at an earlier opportunity, while the new
    /// last line still fits and stays the shorter one.</summary>
    private static void AvoidShortLastLine(string text, List<Cluster> cs, List<int> ends, HashSet<int> breakable, float maxWidth)
    {
        int prevStart = ends.Count > 2 ? ends[^3] : 0, lastStart = ends[^2];
        float Ink(int from, int to)
        {
            while (to > from && IsSpace(text, cs[to - 1])) to--;
            float w = 0;
            for (int i = from; i < to; i++) w += cs[i].Advance;
            return w;
        }
        if (Ink(lastStart, cs.Count) >= maxWidth / 3) return;
        for (int b = lastStart - 1; b > prevStart; b--)
        {
            if (!breakable.Contains(cs[b].Start)) continue;
            float last = Ink(b, cs.Count);
            if (last > maxWidth + 0.01f || last > Ink(prevStart, b)) return;
            ends[^2] = b;
            return;
        }
    }

    private static TextLine MakeLine(string text, List<Cluster> cs, int start, int end)
    {
        int inkEnd = end;
        while (inkEnd > start && IsSpace(text, cs[inkEnd - 1])) inkEnd--;
        var line = new TextLine();
        float x = 0;
        for (int i = start; i < inkEnd; i++)
        {
            foreach (var g in cs[i].Glyphs) line.Glyphs.Add(g with { X = g.X + x });
            x += cs[i].Advance;
        }
        line.Width = x;
        line.Text = inkEnd > start ? text[cs[start].Start..cs[inkEnd - 1].End] : "";
        return line;
    }

    public void Dispose()
    {
        _buffer.Dispose();
        if (_ownsChains) _chains.Dispose();
    }
}
