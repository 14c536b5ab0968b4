/*
 * Builds the platform demo scene and holds the components that animate it. Build either hands the
 * scene to the camera demo or sets up the camera, sky, title, language lines and playground, then
 * lets StartDemoFigure and StartDemoInterface add their parts. From there the components run on
 * their own: LocalizedText follows the Localization service, DragToTarget turns pointer and
 * overlap callbacks into a delivery or a trip home, and Idle and Surprise loop by themselves. They
 * share no state directly; the apple finds the basket through its tag and an object reference,
 * both set while the playground is built.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The first scene of the desktop build until the real start-up arrives: it shows that the platform layer draws,
/// moves, shapes text in every language and takes the pointer. A player can drag the apple into the basket.
/// </summary>
public static class StartDemo
{
    public const string SceneName = "StartDemo";

    public static void Build(Scene scene)
    {
        // The camera demo shares this scene's registration, so the choice falls here; returning
        // early keeps the two demos from both adding a main camera.
        if (GameBoot.Options.DemoName == StartDemoCamera.Name)
        {
            StartDemoCamera.Build(scene);
            return;
        }
        var camera = scene.Add("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>(c => { c.OrthographicSize = 9.6f; c.Background = Color.FromHex("#8FD3FF"); });

        var bg = scene.Add("Background");
        bg.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Sprites.Get("scenes/demo-sky");
            // The height of 19.2 is twice the camera's OrthographicSize of 9.6, and 10.8 by 19.2
            // is a 9:16 portrait shape; change these together.
            r.Size = new Vector2(10.8f, 19.2f);
            r.SortingLayer = "Background";
        });

        var title = Add(scene, "Title", new Vector3(0, 8.45f, 0));
        var ribbon = title.AddChild("Ribbon");
        ribbon.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprites.Get("ui/ribbon"); r.Size = new Vector2(9.4f, 2.07f); r.SortingOrder = 0; });
        Headline(title.AddChild("Text", new Vector3(0, 0.12f, 0)), "game_title", 64, "#A8322C", 800, order: 2);

        BuildLanguagePanel(scene);
        BuildPlayground(scene);
        StartDemoFigure.BuildKid(scene, new Vector3(0.2f, -8.3f, 0));
        StartDemoFigure.BuildTapCatcher(scene);
        StartDemoInterface.Build(scene);
    }

    /// <summary>Bold white text with a coloured outline that follows the language.</summary>
    private static void Headline(SceneObject o, string term, float sizePx, string outline, float maxWidthPx, int order = 0)
    {
        // No text is set here, since LocalizedText writes it. The outline grows with the font: 64
        // px gets 6.4 px, 44 px gets 4.4 px.
        o.AddComponent<TextRenderer>(t =>
        {
            t.FontSizePx = sizePx;
            t.Bold = true;
            t.Color = Color.White;
            t.OutlinePx = sizePx / 10f;
            t.OutlineColor = Color.FromHex(outline);
            t.MaxWidthPx = maxWidthPx;
            t.SortingOrder = order;
        });
        // Needs the TextRenderer on the same object, because Refresh looks it up there and does
        // nothing without one.
        o.AddComponent<LocalizedText>(l => l.Term = term);
    }

    private static SceneObject Add(Scene scene, string name, Vector3 at)
    {
        var o = new SceneObject(name);
        // The position is set before the object joins the scene, so components added afterwards,
        // such as DragToTarget recording its home, already see it in place.
        o.Transform.LocalPosition = at;
        return scene.Add(o);
    }

    /// <summary>Every language greets in its own script, so one look tells whether shaping and font chains work.</summary>
    private static void BuildLanguagePanel(Scene scene)
    {
        var panel = Add(scene, "Languages", new Vector3(0, 2.45f, 0));
        panel.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprites.Get("ui/panel"); r.Size = new Vector2(10.2f, 9.3f); r.SortingOrder = -5; });
        var loc = Runtime.Current.Localization;
        var langs = loc.Languages;
        // Lines are placed from the panel's centre: the first at 4.1, the second at 3.56. Sixteen
        // lines span 8.1 of the panel's 9.3 units, so a much longer list needs a smaller step or a
        // taller panel.
        const float top = 4.1f, step = 0.54f;
        for (int i = 0; i < langs.Count; i++)
        {
            var lang = langs[i];
            var line = panel.AddChild("Line " + lang.Code, new Vector3(0, top - i * step, 0));
            string native = loc.TranslateIn(lang, "language_native_name");
            string hello = loc.TranslateIn(lang, "demo_hello");
            // These lines carry no LocalizedText: each stays in its own language when the player
            // switches, and LanguageCode tells the renderer which language the line is in.
            line.AddComponent<TextRenderer>(t =>
            {
                t.Text = $"{native}: {hello}";
                t.LanguageCode = lang.Code;
                t.FontSizePx = 30;
                t.Color = Color.FromHex("#2F4A6B");
                t.MaxWidthPx = 960;
            });
        }
    }

    private static void BuildPlayground(Scene scene)
    {
        Headline(Add(scene, "Hint", new Vector3(0, -3.05f, 0)), "demo_drag", 44, "#2F6B3A", 980);

        var basket = Add(scene, "Basket", new Vector3(2.6f, -6.9f, 0));
        // This tag must equal the apple's TargetTag, or a drop on the basket counts as a miss.
        basket.Tag = "Player";
        basket.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprites.Get("emoji/basket"); r.Size = new Vector2(2.9f, 2.9f); r.SortingOrder = 1; });
        basket.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(2.4f, 1.8f); c.IsTrigger = true; });

        var apple = Add(scene, "Apple", new Vector3(-2.8f, -6.6f, 0));
        apple.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprites.Get("emoji/red-apple"); r.Size = new Vector2(1.7f, 1.7f); r.SortingOrder = 5; });
        apple.AddComponent<CircleCollider2D>(c => { c.Radius = 0.8f; c.IsTrigger = true; });
        apple.AddComponent<DragToTarget>(d => { d.TargetTag = "Player"; d.Target = basket; });

        // Idle motion: things that breathe make a scene feel alive.
        var star = Add(scene, "Star", new Vector3(-4.1f, -4.3f, 0));
        star.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprites.Get("emoji/star"); r.Size = new Vector2(1.2f, 1.2f); });
        star.AddComponent<Idle>(i => i.Kind = IdleKind.Pulse);

        var heart = Add(scene, "Heart", new Vector3(4.1f, -4.4f, 0));
        heart.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprites.Get("emoji/red-heart"); r.Size = new Vector2(1.1f, 1.1f); });
        heart.AddComponent<Idle>(i => i.Kind = IdleKind.Bob);

        var cat = Add(scene, "Cat", new Vector3(-3.6f, -8.4f, 0));
        cat.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprites.Get("emoji/cat-face"); r.Size = new Vector2(1.3f, 1.3f); r.SortingOrder = 2; });
        cat.AddComponent<Idle>(i => i.Kind = IdleKind.Wobble);

        var bulb = Add(scene, "Surprise", new Vector3(0, -4.6f, 0));
        var hourglass = bulb.AddChild("Hourglass");
        hourglass.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprites.Get("emoji/hourglass-not-done"); r.Size = new Vector2(0.9f, 0.9f); });
        var popper = bulb.AddChild("Popper");
        popper.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprites.Get("emoji/party-popper"); r.Size = new Vector2(1.3f, 1.3f); });
        bulb.AddComponent<Surprise>(s => { s.Hourglass = hourglass; s.Popper = popper; });
    }
}

/// <summary>Keeps a world text in the current language: translated when it comes alive and again on every change.</summary>
public sealed class LocalizedText : Component
{
    /// <summary>
    /// Read at each Refresh, so assigning a new term to a live component shows only after the next
    /// language refresh or enabling.
    /// </summary>
    public string Term = "";

    protected override void OnCreated() => Refresh();
    protected override void OnEnable()
    {
        // Subscribed only while enabled and paired with OnDisable; the Refresh that follows
        // catches up on a language change missed in between.
        Runtime.Current.Localization.Refreshed += Refresh;
        Refresh();
    }
    protected override void OnDisable() => Runtime.Current.Localization.Refreshed -= Refresh;

    private void Refresh()
    {
        var text = GetComponent<TextRenderer>();
        if (text == null) return;
        var loc = Runtime.Current.Localization;
        text.Text = loc.Translate(Term);
        text.LanguageCode = loc.CurrentCode;
    }
}

/// <summary>Press, drag smoothly after the pointer, release over the target to deliver it, anywhere else to send it
/// home.</summary>
public sealed class DragToTarget : Component
{
    public string TargetTag = "Player";
    /// <summary>
    /// Used for the landing point and the squash only; whether a release counts as a delivery is
    /// decided by TargetTag.
    /// </summary>
    public SceneObject? Target;
    public int Delivered;
    private Vector3 _home;
    /// <summary>
    /// Pointer position minus object position at the press. Grabbing an apple at (-2.8, -6.6) from
    /// (-2.5, -6.4) gives (0.3, 0.2), which OnDragged subtracts so the apple does not jump to
    /// centre itself under the pointer.
    /// </summary>
    private Vector2 _grip;
    private bool _held;
    private bool _overTarget;
    /// <summary>
    /// True from the start of Deliver to its end, so a press cannot grab the apple while it is
    /// being delivered.
    /// </summary>
    private bool _busy;
    private int _restOrder;

    protected override void OnCreated() => _home = Transform.Position;

    protected override void OnPressed()
    {
        if (_busy) return;
        _held = true;
        _grip = Pointer.WorldPosition - Transform.Position.XY();
        // Held things are drawn over everything else, as in the levels.
        if (GetComponent<Renderer>() is { } r) { _restOrder = r.SortingOrder; r.SortingOrder = 20; }
        // Stops a flight home or a growing tween that would fight the drag. It must come before
        // the new scale tween, which it would otherwise kill too.
        Tween.Kill(Transform);
        Tween.Scale(Transform, 1.15f, 0.12f).SetEase(Ease.OutQuad);
    }

    protected override void OnDragged()
    {
        if (!_held) return;
        // Exponential smoothing at 10 per second: the same feel at any frame rate.
        float t = MathUtil.Clamp01(1f - MathF.Exp(-10f * Time.DeltaTime));
        var goal = Pointer.WorldPosition - _grip;
        var p = Transform.Position.XY();
        Transform.Position = new Vector3(p + (goal - p) * t, 0);
    }

    protected override void OnReleased()
    {
        if (!_held) return;
        _held = false;
        if (GetComponent<Renderer>() is { } r) r.SortingOrder = _restOrder;
        Tween.Scale(Transform, 1f, 0.12f);
        // Judged by the apple's own collider, not the pointer: the apple trails behind, so a very
        // quick release can still miss the basket.
        if (_overTarget) StartSequence(Deliver());
        else
        {
            DemoSound.Play("wrong");
            Tween.Move(Transform, _home, 0.35f).SetEase(Ease.OutBack);
        }
    }

    protected override void OnOverlapEnter(Collider2D other)
    {
        if (other.SceneObject.CompareTag(TargetTag)) _overTarget = true;
    }

    protected override void OnOverlapExit(Collider2D other)
    {
        if (other.SceneObject.CompareTag(TargetTag)) _overTarget = false;
    }

    private IEnumerator<Wait> Deliver()
    {
        _busy = true;
        Delivered++;
        // Without a Target the apple shrinks where it was dropped.
        var target = Target?.Transform.Position ?? Transform.Position;
        Tween.Move(Transform, target + new Vector3(0, 0.3f, 0), 0.2f).SetEase(Ease.OutQuad);
        Tween.Scale(Transform, 0.2f, 0.25f).SetEase(Ease.InBack);
        // Matches the longer of the two tweens, so the apple has landed and shrunk before it is
        // hidden.
        yield return Wait.Seconds(0.25f);
        // Hidden, not deactivated: this very sequence lives on the apple and would stop with it.
        SetShown(false);
        if (Target != null)
        {
            // Finishes a squash still running, so the next one starts from the resting scale.
            // SetTarget below ties the sequence to this transform so that this call can find it.
            Tween.Kill(Target.Transform, complete: true);
            Tween.Sequence()
                .Append(Tween.Scale(Target.Transform, new Vector3(1.2f, 0.85f, 1), 0.1f))
                .Append(Tween.Scale(Target.Transform, Vector3.One, 0.35f).SetEase(Ease.OutElastic))
                .SetTarget(Target.Transform);
        }
        Burst(target);
        DemoSound.Play("found");
        yield return Wait.RealSeconds(1.6f);
        // Moved while still hidden, so the jump home is not seen; the apple then grows from
        // nothing.
        Transform.Position = _home;
        Transform.LocalScale = Vector3.Zero;
        SetShown(true);
        Tween.Scale(Transform, 1f, 0.4f).SetEase(Ease.OutBack);
        // Cleared by hand, so the next release does not depend on an overlap exit having been
        // reported while the collider was off.
        _overTarget = false;
        _busy = false;
    }

    public bool IsShown => GetComponent<Renderer>()?.Enabled ?? true;

    private void SetShown(bool shown)
    {
        // Colliders go with the renderers, so a hidden apple cannot be pressed or overlap the
        // basket.
        foreach (var r in SceneObject.GetComponents<Renderer>()) r.Enabled = shown;
        foreach (var c in SceneObject.GetComponents<Collider2D>()) c.Enabled = shown;
    }

    private static void Burst(Vector3 at)
    {
        // Sparkles join the scene as objects of their own, so hiding the apple leaves them
        // visible.
        var scene = Runtime.Current.Scenes.Active;
        for (int i = 0; i < 8; i++)
        {
            var s = new SceneObject("Sparkle");
            s.Transform.Position = at;
            s.Transform.LocalScale = new Vector3(0.4f);
            var r = s.AddComponent<SpriteRenderer>();
            r.Sprite = Sprites.Get("emoji/sparkles");
            r.Size = new Vector2(0.8f, 0.8f);
            r.SortingOrder = 10;
            scene.Add(s);
            // Eight steps of 45 degrees make a full circle; i = 4 points at 180 degrees and ends
            // 1.8 units left of the centre.
            var dir = MathUtil.Rotate(new Vector2(1, 0), i * 45f);
            Tween.Move(s.Transform, at + new Vector3(dir * 1.8f, 0), 0.6f).SetEase(Ease.OutCubic);
            Tween.Scale(s.Transform, 1f, 0.6f).SetEase(Ease.OutBack);
            // Ends at 0.4 + 0.4 = 0.8 seconds, after the 0.6 second move and scale, so destroying
            // the sparkle here cuts neither short.
            Tween.Fade(r, 0f, 0.4f).SetDelay(0.4f).OnComplete(s.Destroy);
        }
    }
}

public enum IdleKind { Pulse, Bob, Wobble }

/// <summary>A gentle looping motion.</summary>
public sealed class Idle : Component
{
    public IdleKind Kind;

    protected override void Start()
    {
        // Kind is read once here, so it must be set before Start; later changes have no effect.
        switch (Kind)
        {
            case IdleKind.Pulse:
                Tween.Scale(Transform, 1.18f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.Yoyo);
                break;
            case IdleKind.Bob:
                Tween.MoveY(Transform, Transform.Position.Y + 0.35f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.Yoyo);
                break;
            case IdleKind.Wobble:
                // Starting at -10 makes the yoyo swing evenly to 10 and back instead of from
                // upright to one side.
                Transform.LocalEulerAngles = new Vector3(0, 0, -10);
                Tween.Rotate(Transform, new Vector3(0, 0, 10), 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.Yoyo);
                break;
        }
    }

    /// <summary>
    /// Stops the endless loop, along with any other tween targeting this transform.
    /// </summary>
    protected override void OnDisable() => Tween.Kill(Transform);
}

/// <summary>A timed sequence: the hourglass turns three times, then the popper pops, over and over.</summary>
public sealed class Surprise : Component
{
    public SceneObject? Hourglass;
    public SceneObject? Popper;
    public int Pops;

    protected override void Start() => StartSequence(Loop());

    private IEnumerator<Wait> Loop()
    {
        // The loop runs on the parent and toggles only the two children, so deactivating them does
        // not stop it. One round takes 3 × 1 + 1.5 + 0.3 = 4.8 seconds.
        if (Hourglass == null || Popper == null) yield break;
        while (true)
        {
            Popper.SetActive(false);
            Hourglass.SetActive(true);
            Hourglass.Transform.LocalEulerAngles = Vector3.Zero;
            for (int i = 1; i <= 3; i++)
            {
                // The targets are 180, 360 and 540 degrees, so each turn carries on from the last;
                // the angle returns to zero at the next round.
                Tween.Rotate(Hourglass.Transform, new Vector3(0, 0, 180 * i), 0.4f).SetEase(Ease.InOutBack);
                yield return Wait.Seconds(1f);
            }
            Hourglass.SetActive(false);
            Popper.SetActive(true);
            Popper.Transform.LocalScale = Vector3.Zero;
            Tween.Scale(Popper.Transform, 1f, 0.45f).SetEase(Ease.OutBack);
            Pops++;
            DemoSound.Play("pop");
            yield return Wait.Seconds(1.5f);
            yield return Wait.For(Shrink(Popper.Transform));
        }
    }

    private static IEnumerator<Wait> Shrink(Transform t)
    {
        Tween.Scale(t, 0f, 0.25f).SetEase(Ease.InBack);
        // Slightly longer than the 0.25 second tween, so the popper is fully shrunk before Loop
        // deactivates it.
        yield return Wait.Seconds(0.3f);
    }
}
