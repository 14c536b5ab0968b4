using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The camera demo (<c>--demo camera</c>): a town three times as wide as the view. Drag to pan, turn the wheel to zoom
/// toward the pointer, tap the key far up on the right, and drag a card from the hand at the bottom onto the cat. It
/// first plays a short tour of all of that by itself, then the pointer is the player's.
/// </summary>
public static class StartDemoCamera
{
    public const string Name = "camera";

    public static readonly Vector2 MinBounds = new(-20f, -14f), MaxBounds = new(20f, 14f);
    public static readonly Vector2 CatAt = new(-14f, -6f), KeyAt = new(18.5f, 8f);

    /// <summary>What a scene built on the town needs to reach.</summary>
    public sealed record Parts(SceneObject Root, CameraController Controller, SceneObject Cat, SceneObject CatDrop,
        SceneObject Heart, Canvas Hand, IReadOnlyList<DemoCard> Cards);

    public static void Build(Scene scene)
    {
        var camObj = scene.Add("Main Camera");
        camObj.Tag = "MainCamera";
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>(c => { c.OrthographicSize = 9.6f; c.Background = Color.FromHex("#8FD3FF"); });
        var root = scene.Add("Camera Demo");
        var parts = BuildWorld(root, cam);
        var key = root.AddChild("Key", new Vector3(KeyAt, 0));
        key.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprites.Get("emoji/key"); r.Size = new Vector2(1.8f, 1.8f); r.SortingLayer = "Objects"; r.SortingOrder = 5; });
        key.AddComponent(new BoxCollider2D { Size = new Vector2(1.8f, 1.8f), IsTrigger = true });
        key.AddComponent<DemoPickUp>();
        root.AddComponent(new DemoTour { Parts = parts });
    }

    /// <summary>The town, its camera controller (on <paramref name="cam"/>, or the game camera when null), the cat that
    /// takes cards and the hand of cards, under <paramref name="root"/>.</summary>
    public static Parts BuildWorld(SceneObject root, Camera? cam)
    {
        Sprite(root, "Sky", "scenes/demo-sky", Vector2.Zero, new Vector2(MaxBounds.X - MinBounds.X, MaxBounds.Y - MinBounds.Y + 4f), "Background", -10);
        var ground = Sprite(root, "Ground", "ui/white", new Vector2(0, -10.5f), new Vector2(42f, 11f), "Background", -5);
        ground.GetComponent<SpriteRenderer>()!.Color = Color.FromHex("#7CC36B");
        Sprite(root, "Rainbow", "emoji/rainbow", new Vector2(0, 8.5f), new Vector2(7f, 7f), "Background", -2);
        Sprite(root, "Balloon 2", "emoji/balloon", new Vector2(11f, 4f), new Vector2(2f, 2f), "Objects", 2);
        Sprite(root, "Balloon 3", "emoji/balloon", new Vector2(-15f, 5f), new Vector2(1.8f, 1.8f), "Objects", 2);
        Sprite(root, "House 1", "emoji/house-with-garden", new Vector2(-17f, -3f), new Vector2(5f, 5f), "Objects", 0);
        Sprite(root, "House 2", "emoji/house", new Vector2(-5f, -3.5f), new Vector2(4.5f, 4.5f), "Objects", 0);
        Sprite(root, "Office", "emoji/office-building", new Vector2(6f, -2f), new Vector2(6f, 6f), "Objects", 0);
        Sprite(root, "Hotel", "emoji/hotel", new Vector2(15f, -2.5f), new Vector2(5.5f, 5.5f), "Objects", 0);
        for (int i = 0; i < 7; i++)
            Sprite(root, "Tree " + (i + 1), "emoji/christmas-tree", new Vector2(-19f + i * 6.3f, -7.5f + (i % 2) * 0.8f), new Vector2(2.6f, 2.6f), "Objects", 1);
        Sprite(root, "Plant", "emoji/potted-plant", new Vector2(10f, -8f), new Vector2(2f, 2f), "Objects", 2);
        Sprite(root, "Balloon", "emoji/balloon", new Vector2(-9f, 6f), new Vector2(2.2f, 2.2f), "Objects", 2);

        var cat = Sprite(root, "Cat", "emoji/cat-face", CatAt, new Vector2(3.4f, 3.4f), "Objects", 3);
        var drop = root.AddChild(new SceneObject("Cat Drop") { Tag = "Player" });
        drop.Transform.LocalPosition = new Vector3(CatAt, 0);
        drop.AddComponent(new BoxCollider2D { Size = new Vector2(3.4f, 3.4f), IsTrigger = true });
        var heart = Sprite(root, "Cat Heart", "emoji/red-heart", CatAt + new Vector2(0, 2.8f), new Vector2(1.6f, 1.6f), "Objects", 4);
        heart.SetActive(false);

        var control = root.AddChild("Camera Controller");
        var zoom = control.AddComponent(new CameraZoomSmooth { ZoomClamp = true, WheelSensitivity = 0.1f });
        var move = control.AddComponent<CameraMoveSmooth>();
        var controller = control.AddComponent(new CameraController
        {
            _cam = cam, minBounds = MinBounds, maxBounds = MaxBounds, minZoom = 4f, maxZoom = 12f,
            _cameraZoomSmooth = zoom, _cameraMoveSmooth = move,
        });

        var canvasObj = root.AddChild("Hand Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        var hand = UiBuild.Rect(canvasObj, "Hand", new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(760, 330));
        UiBuild.Image(hand, "ui/panel", border: new Vector4(40, 40, 40, 40));
        var cards = new List<DemoCard>
        {
            Card(hand, "Card Cookie", "emoji/cookie", new Vector2(-180, 0), heart),
            Card(hand, "Card Cake", "emoji/birthday-cake", new Vector2(180, 0), heart),
        };
        return new Parts(root, controller, cat, drop, heart, canvas, cards);
    }

    private static DemoCard Card(SceneObject hand, string name, string icon, Vector2 at, SceneObject heart)
    {
        var card = UiBuild.Rect(hand, name, UiBuild.Center, at, new Vector2(220, 280));
        UiBuild.Image(card, "ui/popup", border: new Vector4(40, 40, 40, 40));
        UiBuild.Icon(card, icon, Vector2.Zero, 170);
        var drag = card.AddComponent(new UiWorldDrag { TargetTag = "Player" });
        var c = card.AddComponent(new DemoCard { Drag = drag });
        c.Played += _ =>
        {
            heart.SetActive(true);
            heart.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1);
            Tween.Scale(heart.Transform, Vector3.One, 0.4f).SetEase(Ease.OutBack);
        };
        return c;
    }

    private static SceneObject Sprite(SceneObject root, string name, string sprite, Vector2 at, Vector2 size, string layer, int order)
    {
        var o = root.AddChild(name, new Vector3(at, 0));
        o.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprites.Get(sprite); r.Size = size; r.SortingLayer = layer; r.SortingOrder = order; });
        return o;
    }

    /// <summary>The tour the demo plays of itself: pan to the key and take it, zoom in on the house and out again,
    /// give the cat a card.</summary>
    public static IEnumerable<PointerStep> Tour(Walk w)
    {
        yield return w.Wait(1f);
        yield return w.Tap("Key");
        yield return w.Wait(0.5f);
        yield return w.Zoom(1.8f, "Hotel");
        yield return w.Wait(0.8f);
        yield return w.Zoom(1f / 1.8f, "Hotel");
        yield return w.DragUi("Card Cookie", "Cat Drop");
        yield return w.Wait(1f);
    }
}

/// <summary>A card of the demo's hand: held over a character it lights up; dropped on one, it is played.</summary>
public sealed class DemoCard : Component
{
    public UiWorldDrag? Drag;
    public bool IsPlayed { get; private set; }
    public event Action<DemoCard>? Played;

    private static readonly Color Lit = Color.FromHex("#FFE27A");

    protected override void OnCreated()
    {
        Drag ??= GetComponent<UiWorldDrag>();
        if (Drag == null) return;
        Drag.Entered += _ => Tint(Lit);
        Drag.Exited += _ => Tint(Color.White);
        Drag.Dropped += over =>
        {
            if (over == null) return;
            IsPlayed = true;
            SceneObject.SetActive(false);
            Played?.Invoke(this);
        };
    }

    private void Tint(Color c)
    {
        if (GetComponent<UiImage>() is { } image) image.Color = c;
    }
}

/// <summary>Something in the demo town that is picked up with a tap.</summary>
public sealed class DemoPickUp : Component
{
    protected override void OnPressed()
    {
        Tween.Scale(Transform, Vector3.Zero, 0.3f).SetEase(Ease.InBack).OnComplete(() => SceneObject.SetActive(false));
    }
}

/// <summary>Plays the demo's tour into the pointer, then hands the pointer back to the player.</summary>
public sealed class DemoTour : Component
{
    public StartDemoCamera.Parts? Parts;
    private PointerScriptPlayer? _player;

    protected override void Start()
    {
        if (Parts == null) return;
        _player = new PointerScriptPlayer(StartDemoCamera.Tour(new Walk(Parts.Root)));
        _player.StepStarted += s => Log.Info("camera demo: " + s.Label);
    }

    // The host reads the mouse before the frame begins; a call posted now runs after that and before the pointer is
    // read, so the tour's pointer is the one the next frame sees. One call a frame: a call posted from a posted call
    // would run in the same frame.
    protected override void LateUpdate() => Queue();

    private void Queue()
    {
        if (_player == null || _player.IsFinished) return;
        var player = _player;
        var rt = Runtime.Current;
        rt.Post(() =>
        {
            if (!IsDestroyed && !player.IsFinished) player.Apply(rt.Input);
        });
    }
}
