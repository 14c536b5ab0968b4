/*
 * Gives a figure test its own art folder, running host and list of warnings, and takes them down
 * again on Dispose. The constructor writes the pictures before it starts the host on their parent
 * folder. Tests then call Add to put a figure with an animator in the active scene, step Host, and
 * read the figure or the list from Draw. Log.Sink is static, so messages go to the newest fixture
 * until a Dispose clears it.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Animation.Skeleton;

/// <summary>A headless game at 16 frames a second (an exact binary step, so frame counts map to times exactly) with
/// a temporary art folder of tiny SVGs, and a small figure: an arm chain (root, arm at (1,0), hand at (1,0) on the
/// arm) with a body, a hat and a held item.</summary>
internal sealed class FigureFixture : IDisposable
{
    public const float Frame = 1f / 16f;
    private readonly string _art;

    public FigureFixture()
    {
        var root = Path.Combine(Path.GetTempPath(), "figure-tests-" + Guid.NewGuid().ToString("N"));
        _art = Path.Combine(root, "art");
        Directory.CreateDirectory(_art);
        // These are the sprite names the figure below can draw; "wool" is reached only through the
        // winter skin.
        foreach (var name in new[] { "body", "hat-red", "hat-blue", "wool", "apple" })
            File.WriteAllText(Path.Combine(_art, name + ".svg"),
                "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"100\" height=\"50\"></svg>");
        Host = new HeadlessHost(new RuntimeOptions { AssetsRoot = root, RethrowHookFaults = true }, Frame);
        Warnings = new List<string>();
        // Errors are collected along with warnings; only Info messages are left out.
        Log.Sink = (level, message) => { if (level != LogLevel.Info) Warnings.Add(message); };
    }

    public HeadlessHost Host { get; }
    public List<string> Warnings { get; }
    public Scene Scene => Host.Runtime.Scenes.Active;

    /// <summary>
    /// Each call returns a new builder, so a test may extend it without touching another's figure.
    /// In "swap" the null key at 0.5 s empties the hat slot.
    /// </summary>
    public static FigureBuilder Builder() => new FigureBuilder("tester")
        .Bone("root")
        .Bone("arm", parent: "root", at: new Vector2(1, 0))
        .Bone("hand", parent: "arm", at: new Vector2(1, 0))
        .Slot("body", "root", attachment: "body")
        .Slot("hat", "root", attachment: "hat-red")
        .Slot("held", "hand", attachment: "apple")
        .Attachment("hat", "hat-blue", offset: new Vector2(0, 0.5f))
        .Skin("winter", s => s.Attachment("hat", "hat-red", sprite: "wool"))
        .Animation("wave", a => a.Rotate("arm", 0, 0).Rotate("arm", 0.5f, 90).Rotate("arm", 1, 0))
        .Animation("raise", a => a.Rotate("arm", 0, 45))
        .Animation("once", a => a.Event(0.25f, "step", i: 3), duration: 0.5f)
        .Animation("loop", a => a.Event(0, "start"), duration: 0.5f)
        .Animation("swap", a => a.Attachment("hat", 0, "hat-blue").Attachment("hat", 0.5f, null), duration: 1);

    /// <summary>
    /// The wire callback runs after Data is set and before the object joins the scene, so a test
    /// can choose a skin or sorting order ahead of the first frame.
    /// </summary>
    public (Figure figure, FigureAnimator animator) Add(FigureData? data = null, Vector2 at = default,
        Action<Figure>? wire = null)
    {
        var o = new SceneObject("figure");
        o.Transform.LocalPosition = new Vector3(at, 0);
        var f = o.AddComponent<Figure>(f => { f.Data = data ?? Builder().Build(); wire?.Invoke(f); });
        var a = o.AddComponent<FigureAnimator>();
        Scene.Add(o);
        return (f, a);
    }

    public List<DrawItem> Draw()
    {
        var list = new List<DrawItem>();
        RenderList.Build(Host.Runtime, list);
        return list;
    }

    public void Dispose()
    {
        Log.Sink = null;
        Host.Dispose();
        // The folder goes last, after the host has shut down, and a file still in use must not
        // fail the test. The parent is deleted because _art is only the "art" folder inside it.
        try { Directory.Delete(Path.GetDirectoryName(_art)!, true); } catch (IOException) { }
    }
}
