using System.Numerics;
using Engine.Tests.Physics;

namespace Engine.Tests.UI;

/// <summary>A headless game in a 540x960 window (half the canvas's reference size, so one canvas unit is half a
/// pixel), a main camera, a translations folder, and a canvas to build on.</summary>
public abstract class UiFixture : IDisposable
{
    protected readonly string Assets = Path.Combine(Path.GetTempPath(), "ui-tests-" + Guid.NewGuid().ToString("N"));
    protected readonly HeadlessHost Host;
    protected readonly Canvas Canvas;
    protected readonly List<string> Log = new();
    protected Scene Scene => Host.Runtime.Scenes.Active;

    protected UiFixture()
    {
        var tables = Path.Combine(Assets, "translations");
        Directory.CreateDirectory(tables);
        File.WriteAllText(Path.Combine(tables, "en-US.json"), """{ "play": "Play", "level": "Level {0}" }""");
        File.WriteAllText(Path.Combine(tables, "fr.json"), """{ "play": "Jouer", "level": "Niveau {0}" }""");
        Host = new HeadlessHost(new RuntimeOptions { RethrowHookFaults = true, AssetsRoot = Assets, Graphics = new FakeGraphics() });
        var cam = new SceneObject("Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        Scene.Add(cam);
        var root = new SceneObject("Canvas");
        Canvas = root.AddComponent<Canvas>();
        Scene.Add(root);
    }

    /// <summary>An element under <paramref name="parent"/> (the canvas when null), centred on its anchor by default.</summary>
    protected RectTransform Element(string name, Vector2 pos, Vector2 size, SceneObject? parent = null, Vector2? anchor = null)
    {
        var o = new SceneObject(name);
        var rt = o.AddComponent<RectTransform>();
        rt.SetAnchors(anchor ?? new Vector2(0.5f), anchor ?? new Vector2(0.5f));
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        (parent ?? Canvas.SceneObject).AddChild(o);
        return rt;
    }

    protected Button NewButton(string name, Vector2 pos, Vector2 size, SceneObject? parent = null)
    {
        var rt = Element(name, pos, size, parent);
        rt.SceneObject.AddComponent<UiImage>();
        var b = rt.SceneObject.AddComponent<Button>();
        b.Clicked += () => Log.Add(name + ":click");
        return b;
    }

    /// <summary>Window pixels of a canvas point (centre anchors: the canvas is 1080x1920 units).</summary>
    protected Vector2 Screen(Vector2 canvas) => Vector2.Transform(canvas, Canvas.CanvasToScreen);
    protected Vector2 ScreenOf(Component c) => c.GetComponent<RectTransform>()!.ScreenRect.Center;

    protected void Tap(Vector2 screen) { Host.PressScreen(screen); Host.ReleaseScreen(); }
    protected void Tap(Component c) => Tap(ScreenOf(c));

    /// <summary>Presses, moves in even steps by <paramref name="canvasDelta"/>, and optionally releases.</summary>
    protected void Drag(Vector2 screenFrom, Vector2 canvasDelta, int steps = 10, bool release = true)
    {
        Host.PressScreen(screenFrom);
        var d = new Vector2(canvasDelta.X, -canvasDelta.Y) * Canvas.Scale;
        for (int i = 1; i <= steps; i++) Host.MoveScreen(screenFrom + d * (i / (float)steps));
        if (release) Host.ReleaseScreen();
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Assets, true); } catch (IOException) { }
    }

    /// <summary>Every sprite exists (100x100), the white one included; text is measured like the headless backend.</summary>
    public sealed class FakeGraphics : IGraphicsBackend
    {
        public readonly List<TextSpec> TextRequests = new();
        public bool HasSprite(string name) => true;
        public Sprite GetSprite(string name, float pixelsPerUnit = 100f) => new(name, 100, 100, pixelsPerUnit);
        public Sprite GetText(TextSpec spec, float pixelsPerUnit = 100f)
        {
            TextRequests.Add(spec);
            float w = spec.Text.Length * spec.FontSizePx * 0.55f;
            int lines = 1;
            if (spec.MaxWidthPx > 0 && w > spec.MaxWidthPx) { lines = (int)MathF.Ceiling(w / spec.MaxWidthPx); w = spec.MaxWidthPx; }
            return new Sprite("text:" + spec.Text, MathF.Max(1, w), spec.FontSizePx * 1.3f * lines, pixelsPerUnit);
        }
    }
}
