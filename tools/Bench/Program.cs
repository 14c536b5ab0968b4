using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Desktop;

// Measures the two costs that decide whether the game feels smooth: the headless update of a busy scene, and how
// fast the desktop renderer draws sprites from an atlas. Run in Release: dotnet run --project tools/Bench -c Release
// Options: --objects N (default 1000), --frames N (default 600), --sprites N (default 300), --seconds N (default 5),
//          --headless-only, --no-colliders, --no-tweens
int objects = 1000, frames = 600, sprites = 300, seconds = 5;
bool headlessOnly = false, colliders = true, tweens = true;
for (int i = 0; i < args.Length; i++)
{
    int Next() => i + 1 < args.Length && int.TryParse(args[++i], out var v) && v > 0
        ? v : throw new ArgumentException($"{args[i - 1]} needs a positive whole number");
    switch (args[i])
    {
        case "--objects": objects = Next(); break;
        case "--frames": frames = Next(); break;
        case "--sprites": sprites = Next(); break;
        case "--seconds": seconds = Next(); break;
        case "--headless-only": headlessOnly = true; break;
        case "--no-colliders": colliders = false; break; // to see what each subsystem costs
        case "--no-tweens": tweens = false; break;
        default: Console.Error.WriteLine($"Unknown option {args[i]}"); return 2;
    }
}

#if DEBUG
Console.WriteLine("warning: a Debug build; figures are only meaningful in Release (-c Release)");
#endif
Log.Sink = (level, message) => { if (level != LogLevel.Info) Console.Error.WriteLine($"[{level}] {message}"); };

HeadlessUpdate(objects, frames, colliders, tweens);
if (headlessOnly) return 0;
if (!DisplayCheck.IsReachable())
{
    Console.WriteLine("draw: skipped (no X display; run under xvfb-run -a for the frame-rate figures)");
    return 0;
}
double atlas = DesktopBench.Run(sprites, seconds, atlas: true);
WaitForDisplay(); // Xvfb resets when its last client leaves and refuses connections for a moment
double separate = DesktopBench.Run(sprites, seconds, atlas: false);
Console.WriteLine($"draw: {sprites} sprites, one atlas: {atlas:F0} fps; 13 separate textures: {separate:F0} fps (target: 200 fps from the atlas)");
return 0;

static void WaitForDisplay()
{
    for (int i = 0; i < 50 && !DisplayCheck.IsReachable(); i++) Thread.Sleep(100);
}

static void HeadlessUpdate(int objects, int frames, bool colliders, bool tweens)
{
    using var host = new HeadlessHost(new RuntimeOptions { AssetsRoot = Path.GetTempPath() });
    var scene = host.Runtime.Scenes.Active;
    var cam = scene.Add("Main Camera");
    cam.Tag = "MainCamera";
    cam.AddComponent<Camera>();
    var sprite = new Sprite("bench", 64, 64);
    var rng = new Random(7);
    for (int i = 0; i < objects; i++)
    {
        var o = new SceneObject("thing " + i);
        o.Transform.LocalPosition = new Vector3(rng.NextSingle() * 10 - 5, rng.NextSingle() * 18 - 9, 0);
        o.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingOrder = i % 7; });
        if (colliders) o.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(0.5f, 0.5f); c.IsTrigger = i % 2 == 0; });
        scene.Add(o);
        var to = o.Transform.LocalPosition + new Vector3(rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1, 0);
        if (tweens) Tween.Move(o.Transform, to, 0.5f + rng.NextSingle()).SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.Yoyo);
    }
    var draw = new List<DrawItem>();
    for (int i = 0; i < 120; i++) { host.Frame(); RenderList.Build(host.Runtime, draw); } // warm-up: let the JIT settle

    // The median of five blocks: one block can land on a garbage collection or a busy neighbour process.
    double Median(Action frame)
    {
        var blocks = new double[5];
        for (int b = 0; b < blocks.Length; b++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) frame();
            blocks[b] = sw.Elapsed.TotalMilliseconds / frames;
        }
        Array.Sort(blocks);
        return blocks[blocks.Length / 2];
    }
    double update = Median(host.Frame);
    host.Runtime.Profile = new FrameProfile();
    for (int i = 0; i < frames; i++) host.Frame();
    var profile = host.Runtime.Profile;
    host.Runtime.Profile = null;
    double build = Median(() => RenderList.Build(host.Runtime, draw));
    Console.WriteLine($"headless: {objects} moving sprites with tweens and colliders: update {update:F3} ms/frame " +
                      $"(target under 1 ms), draw list {build:F3} ms/frame, {host.Runtime.Physics.OverlapCount} overlaps");
    Console.WriteLine($"headless: per phase: {profile}");
}
