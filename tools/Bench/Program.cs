using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Desktop;

// Measures the costs that decide whether the game feels smooth: the headless update of a busy scene, the headless
// update of a pile of bodies resting on each other, how fast the desktop renderer draws sprites from an atlas, and
// the kit demo scene (scrolling backgrounds, a pile, a camera that pans and zooms) headless and in a 1080x1920 window.
// Run in Release: xvfb-run -a -s "-screen 0 1080x1920x24" dotnet run --project tools/Bench -c Release
// (the display must be at least 1080x1920 for the window to be its full size)
// Options: --objects N (default 1000), --frames N (default 600), --bodies N (default 1000), --sprites N (default 300),
//          --seconds N (default 5), --headless-only, --no-colliders, --no-tweens, --no-kit, --no-level,
//          --level-only (only level 2 in the window against bare raylib), --no-levels, --plays N (default 10),
//          --levels-only (only the built levels played N times in a row, cold cache then warm)
int objects = 1000, frames = 600, bodies = 1000, sprites = 300, seconds = 5, plays = 10, playLevels = 0;
bool headlessOnly = false, colliders = true, tweens = true, kit = true, level = true, levelOnly = false, levelsOnly = false, levels = true;
string? cacheFolder = null, label = "run";
for (int i = 0; i < args.Length; i++)
{
    int Next() => i + 1 < args.Length && int.TryParse(args[++i], out var v) && v > 0
        ? v : throw new ArgumentException($"{args[i - 1]} needs a positive whole number");
    switch (args[i])
    {
        case "--objects": objects = Next(); break;
        case "--frames": frames = Next(); break;
        case "--bodies": bodies = Next(); break;
        case "--sprites": sprites = Next(); break;
        case "--seconds": seconds = Next(); break;
        case "--headless-only": headlessOnly = true; break;
        case "--no-colliders": colliders = false; break; // to see what each subsystem costs
        case "--no-tweens": tweens = false; break;
        case "--no-kit": kit = false; break;
        case "--no-level": level = false; break;
        case "--level-only": levelOnly = true; break;
        case "--levels-only": levelsOnly = true; break;
        case "--no-levels": levels = false; break;
        case "--plays": plays = Next(); break;
        // A launch of the levels-in-a-row run (the bench starts two of itself).
        case "--play-levels": playLevels = Next(); break;
        case "--cache": cacheFolder = i + 1 < args.Length ? args[++i] : throw new ArgumentException("--cache needs a folder"); break;
        case "--label": label = i + 1 < args.Length ? args[++i] : throw new ArgumentException("--label needs a word"); break;
        default: Console.Error.WriteLine($"Unknown option {args[i]}"); return 2;
    }
}

#if DEBUG
Console.WriteLine("warning: a Debug build; figures are only meaningful in Release (-c Release)");
#endif
Log.Sink = (level, message) => { if (level != LogLevel.Info) Console.Error.WriteLine($"[{level}] {message}"); };

if (playLevels > 0) return Bench.LevelRunBench.Child(playLevels, cacheFolder ?? throw new ArgumentException("--play-levels needs --cache"), label);
if (levelsOnly)
{
    if (!DisplayCheck.IsReachable()) { Console.WriteLine("levels: no X display; run under xvfb-run -a"); return 1; }
    return Bench.LevelRunBench.Run(plays);
}
if (levelOnly)
{
    if (!DisplayCheck.IsReachable()) { Console.WriteLine("draw: no X display; run under xvfb-run -a"); return 1; }
    Bench.LevelSceneBench.Window(1080, 1920);
    return 0;
}
HeadlessUpdate(objects, frames, colliders, tweens);
BodiesInContact(bodies, frames);
if (kit) Bench.KitSceneBench.Headless(frames);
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
if (kit)
{
    WaitForDisplay();
    Bench.KitSceneBench.Window(seconds, 1080, 1920);
}
if (level)
{
    WaitForDisplay();
    Bench.LevelSceneBench.Window(1080, 1920);
}
if (levels)
{
    WaitForDisplay();
    return Bench.LevelRunBench.Run(plays);
}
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

// A pile of boxes and balls at rest in an open box: every body touches its neighbours, so each frame solves every
// contact of the pile. Frames are timed one by one, for the mean and the slow ones.
static void BodiesInContact(int count, int frames)
{
    using var host = new HeadlessHost(new RuntimeOptions { AssetsRoot = Path.GetTempPath() });
    var scene = host.Runtime.Scenes.Active;
    var cam = scene.Add("Main Camera");
    cam.Tag = "MainCamera";
    cam.AddComponent<Camera>();
    int perRow = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(count * 1.6f)));
    float width = perRow * 0.55f;
    void Wall(string name, Vector2 at, Vector2 size)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new Vector3(at, 0);
        o.AddComponent<BoxCollider2D>(b => { b.Size = size; b.Friction = 0.4f; });
        scene.Add(o);
    }
    float height = count / (float)perRow * 0.6f + 4;
    Wall("Floor", new Vector2(0, -0.5f), new Vector2(width + 2, 1));
    Wall("Left", new Vector2(-width / 2 - 0.5f, height / 2), new Vector2(1, height + 1));
    Wall("Right", new Vector2(width / 2 + 0.5f, height / 2), new Vector2(1, height + 1));
    var rng = new Random(11);
    var pile = new List<Rigidbody2D>(count);
    for (int i = 0; i < count; i++)
    {
        var o = new SceneObject("body " + i);
        // Rows laid like bricks, so that most bodies come to rest on two below them.
        int row = i / perRow;
        float x = -width / 2 + 0.3f + (i % perRow) * 0.55f + (row % 2) * 0.27f + (rng.NextSingle() - 0.5f) * 0.04f;
        o.Transform.LocalPosition = new Vector3(x, 0.4f + row * 0.6f, 0);
        if (i % 3 == 0) o.AddComponent<CircleCollider2D>(c => { c.Radius = 0.23f + 0.04f * rng.NextSingle(); c.Friction = 0.4f; });
        else o.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(0.46f + 0.08f * rng.NextSingle(), 0.4f + 0.1f * rng.NextSingle()); b.Friction = 0.4f; });
        pile.Add(o.AddComponent<Rigidbody2D>(b => b.Mass = 1 + i % 4));
        scene.Add(o);
    }
    host.Step(8f); // fall and settle; the JIT settles with it
    var times = new double[frames];
    for (int i = 0; i < frames; i++)
    {
        long t0 = Stopwatch.GetTimestamp();
        host.Frame();
        times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
    double mean = times.Average();
    Array.Sort(times);
    double p95 = times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.95) - 1)];
    float fastest = pile.Max(b => b.Velocity.Length());
    int grounded = pile.Count(b => b.IsGrounded);
    Console.WriteLine($"headless: {count} bodies in contact, resting in a box: update {mean:F3} ms/frame mean, {p95:F3} ms " +
                      $"95th percentile; {host.Runtime.Physics.ContactCount} contacts, {grounded} bodies resting on " +
                      $"something, fastest {fastest:F3} units/s");
}
