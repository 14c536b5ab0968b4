using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws the runtime's render list with raylib: every item a textured quad through rlgl, placed by its exact affine
/// matrix (skew and mirror included), premultiplied alpha throughout. Consecutive items on one texture page share a
/// draw call, which is why art is packed into atlases.
/// </summary>
public sealed class DesktopRenderer : IDisposable
{
    private readonly Runtime _runtime;
    private readonly DesktopGraphics _graphics;
    private readonly List<DrawItem> _items = new();
    private readonly List<DrawItem> _screenItems = new();

    public DesktopRenderer(Runtime runtime, DesktopGraphics graphics)
    {
        _runtime = runtime;
        _graphics = graphics;
        _runtime.Render += OnRender;
    }

    /// <summary>Where the sprites it draws come from.</summary>
    public DesktopGraphics Graphics => _graphics;

    /// <summary>Items drawn in the last frame (sprites of other backends are skipped).</summary>
    public int LastDrawn { get; private set; }

    /// <summary>What the last frame sent to raylib (quads, texture switches), and, when asked, the quads themselves.</summary>
    public DrawLog Log { get; } = new();

    private void OnRender()
    {
        Log.BeginFrame();
        // Art asked for since the last frame (a scene or level built in this tick) is packed and uploaded now, in
        // one batch, before anything is drawn.
        _graphics.BeginFrame();
        var viewport = _runtime.Screen.Viewport;
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var camera = Camera.Main;
        LastDrawn = 0;
        // The interface is drawn over the world in window pixels, with or without a camera. When opaque interface
        // art fills the whole view (a full-screen panel), nothing of the world would show: it is not drawn.
        RenderList.BuildScreen(_runtime, _screenItems);
        var screenView = new Bounds2D(new Vector2(viewport.X, viewport.Y), new Vector2(viewport.X + viewport.W, viewport.Y + viewport.H));
        int screenCover = RenderList.CoveringIndex(_screenItems, screenView, _graphics.IsOpaque, 0.5f);
        if (camera != null && screenCover < 0)
        {
            RenderList.Build(_runtime, _items);
            // A level's backdrop usually fills the view with opaque art: then the camera's background colour and
            // whatever lies under the backdrop would be painted only to be painted over, a whole window of
            // blended pixels a frame under software GL.
            var (min, max) = camera.WorldRect;
            int cover = RenderList.CoveringIndex(_items, new Bounds2D(min, max), _graphics.IsOpaque, camera.WorldPerPixel / 2);
            if (cover < 0) Raylib.DrawRectangleRec(new Rectangle(viewport.X, viewport.Y, viewport.W, viewport.H), ToRaylib(camera.Background));
            LastDrawn = Draw(_graphics, _items, WorldToScreenMatrix(camera), viewport, Math.Max(0, cover), opaqueFirst: cover >= 0, Log);
        }
        LastDrawn += Draw(_graphics, _screenItems, Matrix3x2.Identity, viewport, Math.Max(0, screenCover), opaqueFirst: screenCover >= 0, Log);
        Log.EndFrame();
    }

    /// <summary>The camera's world-to-window mapping as a matrix (it is affine: scale, flip of y, offset).</summary>
    public static Matrix3x2 WorldToScreenMatrix(Camera camera)
    {
        var o = camera.WorldToScreen(Vector2.Zero);
        var ex = camera.WorldToScreen(Vector2.UnitX) - o;
        var ey = camera.WorldToScreen(Vector2.UnitY) - o;
        return new Matrix3x2(ex.X, ex.Y, ey.X, ey.Y, o.X, o.Y);
    }

    /// <summary>An item ready to send: its texture, coordinates, scissor and screen box.</summary>
    internal struct Prepared
    {
        public int Index;
        public uint Texture;
        public Vector4 Uv;
        public bool Repeated, Unblended;
        public ScreenRect Scissor;
        public float X0, Y0, X1, Y1;
        public int Next; // the next item of its batch, or -1
    }

    internal struct Batch
    {
        public uint Texture;
        public ScreenRect Scissor;
        public bool Unblended;
        public int First, Last;
    }

    [ThreadStatic] private static Prepared[]? _prepared;
    [ThreadStatic] private static List<Batch>? _batches;

    /// <summary>Draws items back to front from <paramref name="first"/>, inside <paramref name="viewport"/> so nothing
    /// spills onto the letterbox bars; a clipped item is further cut to its mask's screen rectangle. With
    /// <paramref name="opaqueFirst"/> the first item is opaque art and is drawn without blending (nothing under it
    /// shows, and unblended pixels cost half as much). Returns how many were drawn.
    /// Every change of texture ends raylib's batch, so items are sent grouped by texture where that cannot change
    /// the picture: an item joins an earlier group on its texture (and scissor) when nothing drawn between that
    /// group and it overlaps it on screen. Overlapping items keep their order, so the result is the painter's.</summary>
    public static int Draw(DesktopGraphics graphics, IReadOnlyList<DrawItem> items, Matrix3x2 worldToScreen,
        (float X, float Y, float W, float H) viewport, int first = 0, bool opaqueFirst = false, DrawLog? log = null)
    {
        var full = ScreenRect.FromViewport(viewport);
        var prepared = _prepared ??= new Prepared[256];
        var batches = _batches ??= new List<Batch>();
        batches.Clear();
        int n = 0;
        for (int i = first; i < items.Count; i++)
        {
            var item = items[i];
            var rect = item.Clip is { } clip ? full.Intersect(ScreenRect.FromWorld(clip, worldToScreen)) : full;
            if (rect.IsEmpty) continue;
            var p = new Prepared { Index = i, Scissor = rect, Unblended = opaqueFirst && i == first, Next = -1 };
            if (item.Wrap != null)
            {
                // A repeated picture has a texture to itself; backgrounds are few.
                if (!graphics.TryBindRepeated(item.Sprite, out p.Texture)) continue;
                p.Repeated = true;
            }
            else if (!graphics.TryBind(item.Sprite, out p.Texture, out p.Uv)) continue;
            var (tl, bl, br, tr) = Corners(item, worldToScreen);
            // How large it shows decides how large it is made next time (a repeated picture's quad spans repeats).
            if (!p.Repeated) graphics.NoteDrawn(item.Sprite, Vector2.Distance(tl, tr), Vector2.Distance(tl, bl), item.Source);
            p.X0 = MathF.Max(rect.X, MathF.Min(MathF.Min(tl.X, bl.X), MathF.Min(br.X, tr.X)));
            p.Y0 = MathF.Max(rect.Y, MathF.Min(MathF.Min(tl.Y, bl.Y), MathF.Min(br.Y, tr.Y)));
            p.X1 = MathF.Min(rect.X + rect.W, MathF.Max(MathF.Max(tl.X, bl.X), MathF.Max(br.X, tr.X)));
            p.Y1 = MathF.Min(rect.Y + rect.H, MathF.Max(MathF.Max(tl.Y, bl.Y), MathF.Max(br.Y, tr.Y)));
            if (n == prepared.Length) Array.Resize(ref prepared, n * 2);
            prepared[n] = p;
            Group(prepared, n, batches);
            n++;
        }
        _prepared = prepared;

        int drawn = 0;
        ScreenRect? scissor = null;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // A mirrored matrix reverses the winding; raylib would cull it as a back face.
        Rlgl.DisableBackfaceCulling();
        try
        {
            foreach (var batch in batches)
            {
                if (scissor != batch.Scissor)
                {
                    if (scissor != null) Raylib.EndScissorMode();
                    var r = batch.Scissor;
                    Raylib.BeginScissorMode(r.X, r.Y, r.W, r.H);
                    scissor = r;
                    if (log != null) log.ScissorChanges++;
                }
                if (batch.Unblended)
                {
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableColorBlend();
                }
                try
                {
                    for (int k = batch.First; k >= 0; k = prepared[k].Next)
                    {
                        ref var p = ref prepared[k];
                        var item = items[p.Index];
                        if (p.Repeated) EmitRepeatedQuad(p.Texture, item.Wrap!.Value, item, worldToScreen, log);
                        else EmitQuad(p.Texture, p.Uv, item, worldToScreen, log);
                        drawn++;
                    }
                }
                finally
                {
                    // Blending is state of the draw call, not of the quad: the unblended quad goes out on its own.
                    if (batch.Unblended)
                    {
                        Rlgl.DrawRenderBatchActive();
                        Rlgl.EnableColorBlend();
                    }
                }
            }
        }
        finally
        {
            Rlgl.SetTexture(0);
            if (scissor != null) Raylib.EndScissorMode();
            Raylib.EndBlendMode();
            Rlgl.EnableBackfaceCulling();
        }
        return drawn;
    }

    /// <summary>Puts prepared item <paramref name="k"/> at the end of the latest group it may join: walking back
    /// over the groups, the first on its texture, scissor and blending takes it, unless a group on the way holds an
    /// item it overlaps (that one must stay under it). Otherwise it starts a group of its own.</summary>
    internal static void Group(Prepared[] prepared, int k, List<Batch> batches)
    {
        ref var p = ref prepared[k];
        for (int b = batches.Count - 1; b >= 0; b--)
        {
            var batch = batches[b];
            if (!p.Unblended && !batch.Unblended && batch.Texture == p.Texture && batch.Scissor == p.Scissor)
            {
                prepared[batch.Last].Next = k;
                batch.Last = k;
                batches[b] = batch;
                return;
            }
            if (batch.Unblended || Overlaps(prepared, batch.First, p)) break;
        }
        batches.Add(new Batch { Texture = p.Texture, Scissor = p.Scissor, Unblended = p.Unblended, First = k, Last = k });
    }

    private static bool Overlaps(Prepared[] prepared, int first, in Prepared p)
    {
        for (int k = first; k >= 0; k = prepared[k].Next)
        {
            ref var q = ref prepared[k];
            if (q.X0 < p.X1 && p.X0 < q.X1 && q.Y0 < p.Y1 && p.Y0 < q.Y1) return true;
        }
        return false;
    }

    /// <summary>The screen corners of an item's unit quad: top-left, bottom-left, bottom-right, top-right.</summary>
    private static (Vector2 Tl, Vector2 Bl, Vector2 Br, Vector2 Tr) Corners(in DrawItem item, Matrix3x2 worldToScreen)
    {
        var m = item.World * worldToScreen;
        return (Vector2.Transform(new Vector2(0, 1), m), Vector2.Transform(new Vector2(0, 0), m),
            Vector2.Transform(new Vector2(1, 0), m), Vector2.Transform(new Vector2(1, 1), m));
    }

    private static void EmitQuad(uint texture, Vector4 uv, in DrawItem item, Matrix3x2 worldToScreen, DrawLog? log)
    {
        // The unit quad is y up: (0,1) is the sprite's top-left, which samples the image's first row (v0).
        var (tl, bl, br, tr) = Corners(item, worldToScreen);
        float u0 = uv.X, v0 = uv.Y, u1 = uv.Z, v1 = uv.W;
        if (item.Source is { } src)
        {
            // A sub-rectangle of the picture (y up in the quad, rows down in the texture).
            float du = u1 - u0, dv = v1 - v0;
            (u0, u1) = (u0 + du * src.Min.X, u0 + du * src.Max.X);
            (v0, v1) = (v0 + dv * (1 - src.Max.Y), v0 + dv * (1 - src.Min.Y));
        }
        if (item.FlipX) (u0, u1) = (u1, u0);
        if (item.FlipY) (v0, v1) = (v1, v0);
        var (r, g, b, a) = Premultiplied(item.Color);
        log?.Quad(texture, tl, bl, br, tr, new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), r, g, b, a);

        // Same order as raylib's own textured quads: the limit check may flush the batch, which resets the
        // texture, so the texture is set after it, every quad (a no-op while it does not change).
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
    }

    /// <summary>The texture coordinates of the quad's corners tl, bl, br, tr for a repeated picture on a wrapping
    /// texture of its own. Whole turns of the offset are dropped first: the picture looks the same, and a
    /// background scrolling for hours keeps its coordinates small enough for the GPU's precision.</summary>
    internal static (Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr) RepeatedUv(TextureRepeat wrap, bool flipX, bool flipY)
    {
        var offset = new Vector2(wrap.Offset.X - MathF.Floor(wrap.Offset.X), wrap.Offset.Y - MathF.Floor(wrap.Offset.Y));
        var w = wrap with { Offset = offset };
        Vector2 Uv(float x, float y)
        {
            var p = w.Sample(new Vector2(flipX ? 1 - x : x, flipY ? 1 - y : y));
            return new Vector2(p.X, 1 - p.Y); // texture rows run downwards
        }
        return (Uv(0, 1), Uv(0, 0), Uv(1, 0), Uv(1, 1));
    }

    private static void EmitRepeatedQuad(uint texture, TextureRepeat wrap, in DrawItem item, Matrix3x2 worldToScreen, DrawLog? log)
    {
        var (tl, bl, br, tr) = Corners(item, worldToScreen);
        var (uTl, uBl, uBr, uTr) = RepeatedUv(wrap, item.FlipX, item.FlipY);
        var (r, g, b, a) = Premultiplied(item.Color);
        log?.Quad(texture, tl, bl, br, tr, uTl, uBl, uBr, uTr, r, g, b, a);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(uTl.X, uTl.Y); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uBl.X, uBl.Y); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uBr.X, uBr.Y); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uTr.X, uTr.Y); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
    }

    /// <summary>The tint as premultiplied bytes: textures are premultiplied, so the vertex colour must be too.</summary>
    internal static (byte r, byte g, byte b, byte a) Premultiplied(Engine.Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        static byte B(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return (B(c.R * a), B(c.G * a), B(c.B * a), B(a));
    }

    internal static Raylib_cs.Color ToRaylib(Engine.Color c)
    {
        static byte B(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return new Raylib_cs.Color(B(c.R), B(c.G), B(c.B), B(c.A));
    }

    public void Dispose() => _runtime.Render -= OnRender;
}

/// <summary>One textured quad as sent to raylib: window corners tl, bl, br, tr, their texture coordinates and the
/// premultiplied tint.</summary>
public readonly record struct RecordedQuad(uint Texture, Vector2 Tl, Vector2 Bl, Vector2 Br, Vector2 Tr,
    Vector2 UvTl, Vector2 UvBl, Vector2 UvBr, Vector2 UvTr, byte R, byte G, byte B, byte A);

/// <summary>
/// Counts what a frame sends to raylib: quads, texture switches (every quad whose texture differs from the quad
/// before it, the frame's first quad included: each one ends raylib's batch and starts a draw call) and scissor
/// changes. With <see cref="Recording"/> on, every frame's quads are also kept, in order, so the same frames can be
/// drawn again elsewhere (the benchmark replays them through bare raylib).
/// </summary>
public sealed class DrawLog
{
    private uint _lastTexture;
    private bool _any;
    private readonly List<RecordedQuad[]> _frames = new();
    private readonly List<RecordedQuad> _current = new();

    public int Quads { get; private set; }
    public int TextureSwitches { get; private set; }
    public int ScissorChanges { get; internal set; }
    /// <summary>Keep every frame's quads from now on (see <see cref="Frames"/>).</summary>
    public bool Recording { get; set; }
    /// <summary>The quads of every frame drawn while recording.</summary>
    public IReadOnlyList<RecordedQuad[]> Frames => _frames;

    internal void BeginFrame()
    {
        Quads = TextureSwitches = ScissorChanges = 0;
        _any = false;
        _current.Clear();
    }

    internal void EndFrame()
    {
        if (Recording) _frames.Add(_current.ToArray());
        _current.Clear();
    }

    internal void Quad(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        Vector2 uvTl, Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, byte r, byte g, byte b, byte a)
    {
        Quads++;
        if (!_any || texture != _lastTexture) TextureSwitches++;
        _any = true;
        _lastTexture = texture;
        if (Recording) _current.Add(new RecordedQuad(texture, tl, bl, br, tr, uvTl, uvBl, uvBr, uvTr, r, g, b, a));
    }
}

/// <summary>A whole-pixel window rectangle, y down, for scissoring.</summary>
internal readonly record struct ScreenRect(int X, int Y, int W, int H)
{
    public bool IsEmpty => W <= 0 || H <= 0;

    public static ScreenRect FromViewport((float X, float Y, float W, float H) v) => FromEdges(v.X, v.Y, v.X + v.W, v.Y + v.H);

    /// <summary>The screen box around a world box (a mask's bounds) under the camera mapping.</summary>
    public static ScreenRect FromWorld(Bounds2D world, Matrix3x2 worldToScreen)
    {
        var a = Vector2.Transform(world.Min, worldToScreen);
        var b = Vector2.Transform(world.Max, worldToScreen);
        return FromEdges(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    private static ScreenRect FromEdges(float x0, float y0, float x1, float y1)
    {
        int l = (int)MathF.Round(x0), t = (int)MathF.Round(y0), r = (int)MathF.Round(x1), btm = (int)MathF.Round(y1);
        return new ScreenRect(l, t, Math.Max(0, r - l), Math.Max(0, btm - t));
    }

    public ScreenRect Intersect(ScreenRect o)
    {
        int l = Math.Max(X, o.X), t = Math.Max(Y, o.Y);
        int r = Math.Min(X + W, o.X + o.W), b = Math.Min(Y + H, o.Y + o.H);
        return new ScreenRect(l, t, Math.Max(0, r - l), Math.Max(0, b - t));
    }
}
