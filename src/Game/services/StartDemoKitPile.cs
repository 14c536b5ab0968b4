using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Boxes and balls dropped into an open tray on the left: they fall under gravity, land on the floor and on each
/// other, and come to rest in a pile. Each gives a little squash and a knock when it lands hard. The collider button
/// on the right drops one more.
/// </summary>
public static class StartDemoKitPile
{
    public const string Name = "Pile";
    public const string ButtonName = "Drop Button";
    /// <summary>The tray's inside, left to right.</summary>
    public const float Left = -5.2f, Right = 1.4f;

    private static readonly string[] Boxes = { "emoji/package", "emoji/wrapped-gift", "emoji/card-file-box", "emoji/toolbox", "emoji/brick" };
    private static readonly string[] Balls = { "emoji/tangerine", "emoji/coconut", "emoji/cookie", "emoji/red-apple", "emoji/confetti-ball" };

    public static void Build(Scene scene)
    {
        var pile = StartDemoKit.Add(scene, Name, Vector2.Zero);
        float floor = StartDemoKitBackdrop.GroundY;
        Wall(pile, "Floor", new Vector2((Left + Right) / 2, floor - 0.5f), new Vector2(Right - Left + 2, 1));
        Wall(pile, "Left Wall", new Vector2(Left - 0.5f, 2), new Vector2(1, 20));
        Wall(pile, "Right Wall", new Vector2(Right + 0.5f, 2), new Vector2(1, 20));
        // The right side of the tray is a wooden post, so the pile reads as held in.
        var post = StartDemoKit.Add(scene, "Post", new Vector2(Right + 0.15f, floor + 1.4f), pile);
        StartDemoKit.Picture(post, "ui/white", new Vector2(0.3f, 2.8f), order: 30).Color = Color.FromHex("#C98F55");

        var dropper = pile.AddComponent<PileDropper>();
        // Scattered across the tray and up the sky (the same every run), so they land one after another and
        // settle on each other in a heap rather than in columns.
        var rng = new Random(5);
        for (int i = 0; i < 16; i++)
        {
            float x = Left + 0.7f + rng.NextSingle() * (Right - Left - 1.4f);
            dropper.Drop(new Vector2(x, 0.5f + i * 0.9f), i, 1.05f + 0.3f * rng.NextSingle());
        }
    }

    private static void Wall(SceneObject pile, string name, Vector2 at, Vector2 size)
    {
        var o = pile.AddChild(name, new Vector3(at, 0));
        o.AddComponent<BoxCollider2D>(b => { b.Size = size; b.Friction = 0.5f; });
    }

    /// <summary>A world-space button (a sprite with a collider, not an interface element) that drops one more body.</summary>
    public static void BuildButton(Scene scene)
    {
        var button = StartDemoKit.Add(scene, ButtonName, new Vector2(3.6f, -4.6f));
        StartDemoKit.Picture(button, "ui/button-round", new Vector2(2.1f, 2.2f), order: 5);
        StartDemoKit.Picture(StartDemoKit.Add(scene, "Icon", new Vector2(0, 0.1f), button), "emoji/wrapped-gift", new Vector2(1.2f, 1.2f), order: 6);
        button.AddComponent<CircleCollider2D>(c => { c.Radius = 1f; c.IsTrigger = true; });
        var click = button.AddComponent<ButtonCollider>();
        click.onClick += () =>
        {
            Tween.Kill(button.Transform, complete: true);
            Tween.PunchScale(button.Transform, new Vector3(-0.15f, -0.15f, 0), 0.3f);
            DemoSound.Play("pop");
            var pile = Runtime.Current.Scenes.Active.Find(Name)?.GetComponent<PileDropper>();
            pile?.Drop(new Vector2(Left + 0.8f + Random.Shared.NextSingle() * (Right - Left - 1.6f), 10.5f));
        };
    }

    internal static string PictureOf(int n) => n % 2 == 0 ? Boxes[n / 2 % Boxes.Length] : Balls[n / 2 % Balls.Length];
    internal static bool IsBall(int n) => n % 2 == 1;
}

/// <summary>Makes the pile's bodies; the button asks it for one more.</summary>
public sealed class PileDropper : Component
{
    /// <summary>More than this and the oldest goes, so a player pressing the button all day keeps a tray, not a heap.</summary>
    public const int MaxBodies = 30;
    private readonly Queue<SceneObject> _bodies = new();
    private int _made;

    public IReadOnlyCollection<SceneObject> Bodies => _bodies;

    public SceneObject Drop(Vector2 at, int? kind = null, float size = 1.2f)
    {
        int n = kind ?? _made;
        _made++;
        var o = SceneObject.AddChild("Body " + _made, new Vector3(at, 0));
        bool ball = StartDemoKitPile.IsBall(n);
        StartDemoKit.Picture(o, StartDemoKitPile.PictureOf(n), new Vector2(size, size), order: 2 + _made % 5);
        if (ball) o.AddComponent<CircleCollider2D>(c => { c.Radius = size * 0.45f; c.Friction = 0.4f; });
        else o.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(size * 0.92f, size * 0.86f); b.Friction = 0.6f; });
        o.AddComponent<Rigidbody2D>(b => b.Mass = ball ? 1f : 1.5f);
        o.AddComponent<LandingSquash>();
        _bodies.Enqueue(o);
        while (_bodies.Count > MaxBodies) _bodies.Dequeue().Destroy();
        return o;
    }
}

/// <summary>A body that hits something hard squashes a little and knocks; soft touches while resting say nothing.</summary>
public sealed class LandingSquash : Component
{
    /// <summary>Closing speed, in units a second, below which a touch is only resting.</summary>
    public const float HardHit = 2.5f;
    public int Landings { get; private set; }

    protected override void OnCollisionEnter(Collision2D contact)
    {
        if (contact.RelativeVelocity.Length() < HardHit) return;
        Landings++;
        Tween.Kill(Transform, complete: true);
        Tween.PunchScale(Transform, new Vector3(0.18f, -0.18f, 0), 0.25f, vibrato: 4);
        DemoSound.Play("knock");
    }
}
