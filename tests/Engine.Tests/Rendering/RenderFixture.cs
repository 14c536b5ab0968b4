using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

/// <summary>A headless game with a main camera at the origin (view 10.8 x 19.2 world units) and helpers to place
/// renderers whose sprites are named after their objects, so draw items can be read back by name.</summary>
internal sealed class RenderFixture : IDisposable
{
    public RenderFixture(IGraphicsBackend? graphics = null, string? assetsRoot = null)
    {
        Host = new HeadlessHost(new RuntimeOptions
        {
            Graphics = graphics,
            AssetsRoot = assetsRoot ?? Path.Combine(Path.GetTempPath(), "no-assets"),
            RethrowHookFaults = true,
        });
        var cam = new SceneObject("Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        Scene.Add(cam);
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Runtime.Scenes.Active;

    /// <summary>A 1 x 1 world-unit sprite (100 px at 100 px per unit) with a centred pivot.</summary>
    public static Sprite Unit(string name) => new(name, 100, 100);

    public SpriteRenderer Add(string name, Vector2 position = default, SceneObject? parent = null,
        Action<SpriteRenderer>? wire = null)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new Vector3(position, 0);
        var r = o.AddComponent<SpriteRenderer>(s => { s.Sprite = Unit(name); wire?.Invoke(s); });
        if (parent != null) o.SetParent(parent); else Scene.Add(o);
        return r;
    }

    public List<DrawItem> Build()
    {
        var list = new List<DrawItem>();
        RenderList.Build(Host.Runtime, list);
        return list;
    }

    public string Order() => string.Join(" ", Build().Select(d => d.Sprite.Name));

    public DrawItem Item(string name) => Build().Single(d => d.Sprite.Name == name);

    public void Dispose() => Host.Dispose();
}
