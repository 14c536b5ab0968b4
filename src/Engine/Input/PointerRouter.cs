using System.Numerics;

namespace Engine;

/// <summary>
/// Turns the raw pointer into press, drag and release. Runs each frame after starts and before update.
/// A press goes to the interface first: the most recently added layer that hit-tests the point takes it. Otherwise
/// it goes to the topmost collider under the point in the world (triggers too): the one whose nearest renderer on
/// its object or a parent draws last, by sorting group, then sorting layer, then order; objects without a renderer
/// rank below all with one, and ties go to the object later in the hierarchy. Whoever took the press gets a drag
/// every following frame while the pointer is held, wherever it is, and the release. A pressed object that is
/// destroyed or deactivated meanwhile gets nothing more. A press and release that both happened since the last frame
/// (a quick tap) are delivered in that frame, press first.
/// </summary>
public sealed class PointerRouter
{
    private readonly Runtime _runtime;
    private readonly List<IInterfaceLayer> _layers = new();
    private readonly List<Collider2D> _hits = new();
    private readonly List<Component> _targets = new();
    private bool _wasDown;
    private SceneObject? _pressed;

    internal PointerRouter(Runtime runtime) { _runtime = runtime; }

    public Vector2 ScreenPosition { get; private set; }
    /// <summary>Under the main camera; the screen position itself when there is no camera.</summary>
    public Vector2 WorldPosition => Camera.Main?.ScreenToWorld(ScreenPosition) ?? ScreenPosition;
    public bool IsDown { get; private set; }
    public bool WentDown { get; private set; }
    public bool WentUp { get; private set; }
    public float Wheel { get; private set; }
    public float Pinch { get; private set; }

    /// <summary>The object holding the press; null when the press is the interface's or nobody's, or when the
    /// object has since been destroyed or deactivated.</summary>
    public SceneObject? PressedObject => _pressed != null && StillHolds(_pressed) ? _pressed : null;

    /// <summary>The interface layer holding the press, if one took it.</summary>
    public IInterfaceLayer? PressedLayer { get; private set; }

    /// <summary>Whether the pointer is over any interface layer now.</summary>
    public bool IsOverInterface => LayerAt(ScreenPosition) != null;

    public IReadOnlyList<IInterfaceLayer> InterfaceLayers => _layers;

    /// <summary>Adds a layer on top of those already added.</summary>
    public void AddInterfaceLayer(IInterfaceLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (!_layers.Contains(layer)) _layers.Add(layer);
    }

    /// <summary>Removes a layer; if it held the press it gets nothing more.</summary>
    public void RemoveInterfaceLayer(IInterfaceLayer layer)
    {
        _layers.Remove(layer);
        if (PressedLayer == layer) PressedLayer = null;
    }

    internal void Process()
    {
        var input = _runtime.Input;
        ScreenPosition = input.ScreenPosition;
        Wheel = input.Wheel;
        Pinch = input.Pinch;
        bool down = input.IsDown;
        int presses = input.Presses;
        input.Presses = 0;
        bool wasDown = _wasDown;
        IsDown = down;
        _wasDown = down;
        if (_pressed != null && !StillHolds(_pressed)) _pressed = null;

        if (presses <= 0 || (presses == 1 && !wasDown && down))
        {
            // What the level alone says: one edge at most.
            WentDown = down && !wasDown;
            WentUp = !down && wasDown;
            if (WentDown) Press();
            else if (down) Drag();
            else if (WentUp) Release();
            return;
        }
        // Several edges fell between two frames: each press is delivered whole, in order, so a press and release
        // inside one frame is a tap. A press held from before ended first.
        WentDown = true;
        WentUp = true;
        if (wasDown) Release();
        for (int i = 0; i < presses; i++)
        {
            Press();
            if (i < presses - 1 || !down) Release();
        }
    }

    private static bool StillHolds(SceneObject o) => o.IsLive && !o.IsDestroyPending && o.ActiveInHierarchy;

    private IInterfaceLayer? LayerAt(Vector2 screen)
    {
        for (int i = _layers.Count - 1; i >= 0; i--)
            if (_layers[i].HitTest(screen)) return _layers[i];
        return null;
    }

    private void Press()
    {
        PressedLayer = null;
        _pressed = null;
        var layer = LayerAt(ScreenPosition);
        if (layer != null)
        {
            PressedLayer = layer;
            GuardLayer(layer, static (l, p) => l.PointerDown(p), "PointerDown");
            return;
        }
        var cam = Camera.Main;
        if (cam == null || !_runtime.Screen.IsInViewport(ScreenPosition)) return;
        _pressed = TopmostAt(cam.ScreenToWorld(ScreenPosition));
        if (_pressed != null) CallHooks(_pressed, static c => c.CallPressed(), "OnPressed");
    }

    private void Drag()
    {
        if (PressedLayer is { } layer) GuardLayer(layer, static (l, p) => l.PointerDrag(p), "PointerDrag");
        else if (_pressed != null) CallHooks(_pressed, static c => c.CallDragged(), "OnDragged");
    }

    private void Release()
    {
        if (PressedLayer is { } layer)
        {
            PressedLayer = null;
            GuardLayer(layer, static (l, p) => l.PointerUp(p), "PointerUp");
        }
        else if (_pressed is { } o)
        {
            _pressed = null;
            CallHooks(o, static c => c.CallReleased(), "OnReleased");
        }
    }

    private void CallHooks(SceneObject o, Action<Component> hook, string what)
    {
        _targets.Clear();
        _targets.AddRange(o.Components);
        foreach (var c in _targets)
        {
            // A hook may deactivate or destroy the object: the rest of its components then hear nothing.
            if (!StillHolds(o)) break;
            if (!c.IsActiveAndEnabled) continue;
            try { hook(c); }
            catch (Exception e) { Fault($"{c}.{what}", e); }
        }
        _targets.Clear();
    }

    private void GuardLayer(IInterfaceLayer layer, Action<IInterfaceLayer, Vector2> call, string what)
    {
        try { call(layer, ScreenPosition); }
        catch (Exception e) { Fault($"{layer.GetType().Name}.{what}", e); }
    }

    private void Fault(string where, Exception e)
    {
        if (_runtime.RethrowHookFaults) throw new HookFaultException($"{where} failed: {e.Message}", e);
        Log.Error($"{where} failed: {e}");
    }

    // ---- picking the topmost object ----------------------------------------------------------------------

    private SceneObject? TopmostAt(Vector2 world)
    {
        _runtime.Physics.OverlapPointAll(world, _hits);
        SceneObject? best = null;
        foreach (var c in _hits)
        {
            var o = c.SceneObject;
            if (best == null || (o != best && DrawsAbove(o, best))) best = o;
        }
        _hits.Clear();
        return best;
    }

    /// <summary>Whether <paramref name="a"/> draws over <paramref name="b"/>: the drawing order of their nearest
    /// renderers decides (so the pointer picks what the player sees on top); an object drawn by nothing is below
    /// every drawn one; objects sharing a renderer, or both without one, go by hierarchy.</summary>
    private static bool DrawsAbove(SceneObject a, SceneObject b)
    {
        var ra = NearestRenderer(a);
        var rb = NearestRenderer(b);
        if ((ra == null) != (rb == null)) return ra != null;
        if (ra != null && rb != null && ra != rb) return RenderSorting.Compare(ra, rb) > 0;
        return RenderSorting.CompareObjects(a, b) > 0;
    }

    /// <summary>The renderer that stands for the object: its own or a parent's; for an object drawn only by its
    /// children (a figure of parts), the topmost of those.</summary>
    private static Renderer? NearestRenderer(SceneObject o)
    {
        for (var x = o; x != null; x = x.Parent)
            foreach (var c in x.Components)
                if (c is Renderer r && r.IsActiveAndEnabled) return r;
        Renderer? top = null;
        foreach (var r in o.GetComponentsInChildren<Renderer>())
            if (r.IsActiveAndEnabled && (top == null || RenderSorting.Compare(r, top) > 0)) top = r;
        return top;
    }
}
