using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The words a walkthrough is written in: tap this, drag that onto the girl, wait for the drawer. Objects are named
/// by their scene object's name (or a path "Shelf/Comb") under the level's root and looked up when the step starts,
/// so a step can name an object that a previous step revealed. A name that matches nothing stops the script with a
/// message naming it.
/// </summary>
public sealed class Walk
{
    public Walk(SceneObject level) { Level = level; }

    public SceneObject Level { get; }

    public SceneObject Find(string name) =>
        Level.Find(name) ?? throw new InvalidOperationException($"The walkthrough names '{name}', which is not in {Level.Name}");

    public T Get<T>(string name) where T : Component =>
        Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' of {Level.Name} has no {typeof(T).Name}");

    /// <summary>Where a press on the object lands: the centre of its collider, else its position.</summary>
    public Vector2 PointOf(string name) => HeadlessHost.PointOf(Find(name));

    private Vector2 _rest;
    private Vector2 Rest() => _rest;

    /// <summary>Taps the object; in a level that pans, an object off the view is panned to first.</summary>
    public PointerStep Tap(string name) =>
        new("tap " + name, () => Remember(IntoView(() => PointOf(name)).Concat(PointerMoves.Tap(() => PointOf(name)))));

    /// <summary>Finds a hidden thing of a seek picture: pans until the thing is on the view, clear of the interface,
    /// taps it, and makes sure the tap found it (a tap that opened the storage over it instead stops the script with
    /// a message that says so).</summary>
    public PointerStep Seek(string name) =>
        new("find " + name, () => Remember(IntoView(() => PointOf(name)).Concat(PointerMoves.Tap(() => PointOf(name)))
            .Concat(PointerMoves.Until(() => Get<Type_2_ObjectBase>(name)._isSelect, 1f, "the tap to find " + name, Rest))));

    /// <summary>Drags the object onto the target; in a level that pans, the view first moves to show both.</summary>
    public PointerStep Drag(string name, string target, float seconds = 0.7f) =>
        new($"drag {name} to {target}", () => Remember(IntoView(() => PointOf(name), () => PointOf(target))
            .Concat(PointerMoves.Drag(() => PointOf(name), () => PointOf(target), seconds))));

    public PointerStep DragTo(string name, Vector2 world, float seconds = 0.7f) =>
        new($"drag {name} to ({world.X:0.#}, {world.Y:0.#})", () => Remember(IntoView(() => PointOf(name), () => world)
            .Concat(PointerMoves.Drag(() => PointOf(name), () => world, seconds))));

    /// <summary>Presses the object and keeps it pressed for <paramref name="seconds"/> before letting go.</summary>
    public PointerStep Hold(string name, float seconds) =>
        new($"hold {name} {seconds:0.##} s", () => Remember(IntoView(() => PointOf(name)).Concat(PointerMoves.Hold(() => PointOf(name), seconds))));

    /// <summary>A flick from the object <paramref name="distance"/> world units along <paramref name="direction"/>.</summary>
    public PointerStep Swipe(string from, Vector2 direction, float distance, float seconds = 0.15f) =>
        new($"swipe {from} by {distance:0.#} toward ({direction.X:0.#}, {direction.Y:0.#})",
            () => Remember(IntoView(() => PointOf(from)).Concat(PointerMoves.Swipe(() => PointOf(from), direction, distance, seconds))));

    public PointerStep Swipe(Vector2 from, Vector2 direction, float distance, float seconds = 0.15f) =>
        new($"swipe from ({from.X:0.#}, {from.Y:0.#}) by {distance:0.#}", () => Remember(PointerMoves.Swipe(() => from, direction, distance, seconds)));

    // ---- the view of a level that pans -----------------------------------------------------------------------

    /// <summary>Drags the picture so the view moves by (dx, dy) world units, as far as the bounds allow.</summary>
    public PointerStep Pan(float dx, float dy) =>
        new($"pan by ({dx:0.#}, {dy:0.#})", () => Remember(PointerMoves.Pan(() => new Vector2(dx, dy), deadZone: CameraController.DeadZone)));

    /// <summary>Drags the picture until the object is in the middle of the view (or as near as the bounds allow).</summary>
    public PointerStep PanTo(string name) => new("pan to " + name, () => Remember(PanFrames(() => PointOf(name))));

    /// <summary>Turns the mouse wheel with the pointer on the object until the view is <paramref name="factor"/>
    /// times as close (below 1: further away); the point under the pointer stays put.</summary>
    public PointerStep Zoom(float factor, string at) => new($"zoom x{factor:0.##} at {at}", () => Remember(ZoomFrames(factor, () => PointOf(at))));

    public PointerStep Zoom(float factor, Vector2 at) =>
        new($"zoom x{factor:0.##} at ({at.X:0.#}, {at.Y:0.#})", () => Remember(ZoomFrames(factor, () => at)));

    private IEnumerable<PointerState> ZoomFrames(float factor, Func<Vector2> world)
    {
        if (!(factor > 0)) throw new ArgumentOutOfRangeException(nameof(factor), "A zoom factor is above 0");
        var zoom = CameraController.Current?._cameraZoomSmooth
                   ?? throw new InvalidOperationException($"The walkthrough zooms, but {Level.Name} has no camera controller with a zoom");
        var cam = RequireCamera();
        // Each step away from the player scales the size by (1 − sensitivity); a view "factor times as close" has
        // the size divided by factor.
        float steps = MathF.Log(1f / factor) / MathF.Log(1f - zoom.WheelSensitivity);
        return IntoView(world).Concat(PointerMoves.Wheel(() => cam.WorldToScreen(world()), steps));
    }

    /// <summary>Pans until the points are on the view (their middle as near the centre as the bounds allow); nothing
    /// in a level without a camera controller or when they are on the view already.</summary>
    private IEnumerable<PointerState> IntoView(params Func<Vector2>[] points)
    {
        if (CameraController.Current == null) yield break;
        if (points.All(p => OnView(p()))) yield break;
        foreach (var f in PanFrames(() => points.Aggregate(Vector2.Zero, (a, p) => a + p()) / points.Length)) yield return f;
    }

    private IEnumerable<PointerState> PanFrames(Func<Vector2> world)
    {
        // A pan comes to rest within a fraction of a unit; a second pass mends what a clamp or a stroke left.
        for (int pass = 0; pass < 3; pass++)
        {
            var c = CameraController.Current;
            var cam = c?.Cam;
            if (c == null || cam == null) yield break;
            var want = c.CalculateClampedTargetPosition(new Vector3(world(), 0)).XY();
            var delta = want - cam.Transform.Position.XY();
            if (delta.Length() < 0.3f) yield break;
            foreach (var f in PointerMoves.Pan(() => delta, deadZone: CameraController.DeadZone)) yield return f;
        }
    }

    /// <summary>Whether a world point is on the view with a margin and not under the interface.</summary>
    public bool OnView(Vector2 world)
    {
        var cam = RequireCamera();
        var (min, max) = cam.WorldRect;
        const float margin = 0.75f;
        if (world.X < min.X + margin || world.X > max.X - margin || world.Y < min.Y + margin || world.Y > max.Y - margin) return false;
        var screen = cam.WorldToScreen(world);
        return !Runtime.Current.Pointer.InterfaceLayers.Any(l => l.HitTest(screen));
    }

    private static Camera RequireCamera() =>
        Camera.Main ?? throw new InvalidOperationException("The walkthrough needs an enabled camera in the scene");

    // ---- interface elements as targets -------------------------------------------------------------------

    /// <summary>An interface element by name: under the level first, then on any canvas shown (a level's panel may
    /// live at the top of the scene).</summary>
    public RectTransform FindUi(string name)
    {
        if (Level.Find(name)?.GetComponent<RectTransform>() is { } own) return own;
        foreach (var canvas in Runtime.Current.Scenes.FindAll<Canvas>())
            if (canvas.SceneObject.Find(name)?.GetComponent<RectTransform>() is { } rt && rt.SceneObject.ActiveInHierarchy) return rt;
        throw new InvalidOperationException($"The walkthrough names the interface element '{name}', which is on no canvas");
    }

    /// <summary>Where a finger lands on an element: the centre of its rectangle on the screen.</summary>
    public static Vector2 ScreenOf(RectTransform element) => element.ScreenRect.Center;

    public PointerStep TapUi(string name) => new("tap " + name, () => Remember(PointerMoves.TapScreen(() => ScreenOf(FindUi(name)))));

    public PointerStep TapUi(RectTransform element) =>
        new("tap " + element.SceneObject.Name, () => Remember(PointerMoves.TapScreen(() => ScreenOf(element))));

    /// <summary>Lifts an interface element (held still for <paramref name="liftSeconds"/> first, as a card in a hand
    /// wants) and drags it onto a world object, which is followed on the screen as the view moves.</summary>
    public PointerStep DragUi(string element, string target, float seconds = 0.7f, float liftSeconds = 0.2f) =>
        new($"drag {element} to {target}", () => Remember(IntoView(() => PointOf(target))
            .Concat(PointerMoves.DragScreen(() => ScreenOf(FindUi(element)), () => RequireCamera().WorldToScreen(PointOf(target)), seconds,
                liftSeconds: liftSeconds))));

    public PointerStep DragUi(RectTransform element, Vector2 world, float seconds = 0.7f, float liftSeconds = 0.2f) =>
        new($"drag {element.SceneObject.Name} to ({world.X:0.#}, {world.Y:0.#})", () => Remember(IntoView(() => world)
            .Concat(PointerMoves.DragScreen(() => ScreenOf(element), () => RequireCamera().WorldToScreen(world), seconds, liftSeconds: liftSeconds))));

    public PointerStep Wait(float seconds) => new($"wait {seconds:0.##} s", () => PointerMoves.Wait(seconds, Rest));

    public PointerStep Until(Func<bool> condition, string what, float maxSeconds = 20f) =>
        new("wait for " + what, () => PointerMoves.Until(condition, maxSeconds, what, Rest));

    /// <summary>Waits until the named object is shown and can be picked up.</summary>
    public PointerStep UntilUsable(string name, float maxSeconds = 10f) =>
        Until(() => Level.Find(name) is { ActiveInHierarchy: true } o
                    && o.GetComponent<ObjectBase>() is { currentState: EnumObjectState.Usable }, name + " to be usable", maxSeconds);

    private IEnumerable<PointerState> Remember(IEnumerable<PointerState> frames)
    {
        foreach (var f in frames)
        {
            _rest = f.Screen;
            yield return f;
        }
    }
}
