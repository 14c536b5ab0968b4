using System.Numerics;

namespace Engine;

/// <summary>
/// A control the player presses or focuses with the keyboard. While held with the pointer over it, its graphic
/// takes <see cref="PressedTint"/> and it shrinks to <see cref="PressedScale"/> about its pivot (apart from the
/// object's own scale, which tweens may be animating); switched off, it takes <see cref="DisabledTint"/>.
/// </summary>
public abstract class Selectable : Component, IUiPointerHandler
{
    public bool Interactable { get; set; } = true;
    /// <summary>The graphic tinted by the pressed and disabled looks; the object's first graphic by default.</summary>
    public UiGraphic? TargetGraphic { get; set; }
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);
    public float PressedScale { get; set; } = 0.95f;

    /// <summary>Raised when a press on it starts and when it ends (wherever), for sounds and effects.</summary>
    public event Action? PointerDown;
    public event Action? PointerUp;

    /// <summary>Held by the pointer (whether or not the pointer is still over it).</summary>
    public bool IsHeld { get; private set; }
    /// <summary>Held with the pointer over it: the pressed look shows.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Interactable, and no canvas group above switches it off.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
    public Canvas? Canvas => GetComponentInParent<Canvas>();
    public bool IsFocused => UiFocus.Current == this;

    protected override void OnCreated()
    {
        if (GetComponent<RectTransform>() == null) SceneObject.AddComponent<RectTransform>();
    }

    protected override void OnDisable()
    {
        IsHeld = IsPressed = false;
        ApplyLook();
        if (UiFocus.Current == this) UiFocus.Current = null;
    }

    protected override void LateUpdate() => ApplyLook();

    internal void ApplyLook()
    {
        var g = TargetGraphic ??= GetComponent<UiGraphic>();
        bool on = IsInteractable;
        if (g != null) g.Tint = !on ? DisabledTint : IsPressed ? PressedTint : Color.White;
        if (GetComponent<RectTransform>() is { } rt) rt.FeedbackScale = on && IsPressed ? PressedScale : 1f;
    }

    void IUiPointerHandler.OnUiPointerDown(in UiPointerEvent e)
    {
        if (!IsInteractable) return;
        IsHeld = IsPressed = true;
        ApplyLook();
        PointerDown?.Invoke();
        OnPress(e);
    }

    void IUiPointerHandler.OnUiPointerMove(in UiPointerEvent e, bool over)
    {
        if (!IsHeld) return;
        IsPressed = over;
        OnHeldMove(e, over);
    }

    void IUiPointerHandler.OnUiPointerUp(in UiPointerEvent e, bool over)
    {
        if (!IsHeld) return;
        IsHeld = IsPressed = false;
        ApplyLook();
        PointerUp?.Invoke();
    }

    void IUiPointerHandler.OnUiClick(in UiPointerEvent e)
    {
        if (IsInteractable) OnClicked();
    }

    void IUiPointerHandler.OnUiPointerCancel()
    {
        if (!IsHeld) return;
        IsHeld = IsPressed = false;
        ApplyLook();
        PointerUp?.Invoke();
    }

    protected virtual void OnPress(in UiPointerEvent e) { }
    protected virtual void OnHeldMove(in UiPointerEvent e, bool over) { }
    /// <summary>Released over the control after a press on it.</summary>
    protected abstract void OnClicked();

    /// <summary>Enter or Space while focused.</summary>
    public virtual void Submit()
    {
        if (IsInteractable) OnClicked();
    }

    /// <summary>Left or right while focused; false when the control does not use them (focus moves instead).</summary>
    public virtual bool Nudge(int direction) => false;

    /// <summary>A window point in the control's own frame (the frame its rectangle is given in).</summary>
    protected Vector2 ScreenToLocal(Vector2 screen)
    {
        var rt = RectTransform;
        var m = rt.FrameToCanvas * (Canvas?.CanvasToScreen ?? Matrix3x2.Identity);
        Matrix3x2.Invert(m, out var inv);
        return Vector2.Transform(screen, inv);
    }
}

/// <summary>A control that clicks when released over itself after a press on it.</summary>
public class Button : Selectable
{
    public event Action? Clicked;

    /// <summary>Clicks as a tap would, if it may be used.</summary>
    public void Click() { if (IsInteractable) OnClicked(); }

    protected override void OnClicked() => Clicked?.Invoke();
}

/// <summary>An on/off switch. A knob, when given, slides between <see cref="KnobOffPosition"/> and
/// <see cref="KnobOnPosition"/>; the background, when given, swaps sprites or colours.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    public bool IsOn { get => _isOn; set => Set(value, notify: true); }
    public event Action<bool>? ValueChanged;

    public RectTransform? Knob { get; set; }
    public Vector2 KnobOnPosition { get; set; } = new(61, 0);
    public Vector2 KnobOffPosition { get; set; } = new(-61, 0);
    public float KnobSeconds { get; set; } = 0.15f;
    public UiImage? Background { get; set; }
    public Sprite? OnSprite { get; set; }
    public Sprite? OffSprite { get; set; }
    public Color? OnColor { get; set; }
    public Color? OffColor { get; set; }

    public void SetIsOnWithoutNotify(bool on) => Set(on, notify: false, animate: false);

    private void Set(bool on, bool notify, bool animate = true)
    {
        bool changed = on != _isOn;
        _isOn = on;
        Show(animate && changed);
        if (changed && notify) ValueChanged?.Invoke(on);
    }

    protected override void Start() => Show(false);

    private void Show(bool animate)
    {
        if (Knob != null)
        {
            var to = _isOn ? KnobOnPosition : KnobOffPosition;
            Tween.Kill(Knob);
            if (animate && KnobSeconds > 0 && Knob.IsActiveAndEnabled) UiTween.AnchoredPosition(Knob, to, KnobSeconds).SetEase(Ease.OutQuad);
            else Knob.AnchoredPosition = to;
        }
        if (Background != null)
        {
            var s = _isOn ? OnSprite : OffSprite;
            if (s != null) Background.Sprite = s;
            if ((_isOn ? OnColor : OffColor) is Color c) Background.Color = c;
        }
    }

    protected override void OnClicked() => IsOn = !IsOn;
}

/// <summary>A value from 0 to 1 set by pressing or dragging along the control (left to right). A filled image
/// shows it; a handle, when given, slides along.</summary>
public sealed class Slider : Selectable, IUiDragHandler
{
    private float _value;
    // Shrinking under the finger would move the track it is measured along.
    public Slider() { PressedScale = 1f; }

    public float Value { get => _value; set => Set(value, notify: true); }
    public event Action<float>? ValueChanged;
    public UiImage? Fill { get; set; }
    public RectTransform? Handle { get; set; }
    /// <summary>How far one arrow key moves it.</summary>
    public float KeyStep { get; set; } = 0.1f;
    /// <summary>Whole steps between 0 and 1 when above 0 (a volume of ten notches).</summary>
    public int Steps { get; set; }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        v = Math.Clamp(float.IsNaN(v) ? 0 : v, 0f, 1f);
        if (Steps > 0) v = MathF.Round(v * Steps) / Steps;
        bool changed = v != _value;
        _value = v;
        Show();
        if (changed && notify) ValueChanged?.Invoke(v);
    }

    protected override void Start() => Show();

    private void Show()
    {
        if (Fill != null) { Fill.Type = ImageType.Filled; Fill.FillMethod = FillMethod.Horizontal; Fill.FillAmount = _value; }
        if (Handle != null) Handle.SetAnchors(new Vector2(_value, 0.5f), new Vector2(_value, 0.5f));
    }

    private void FromPointer(Vector2 screen)
    {
        var r = RectTransform.LocalRect;
        if (r.Size.X <= 0) return;
        Value = (ScreenToLocal(screen).X - r.Min.X) / r.Size.X;
    }

    protected override void OnPress(in UiPointerEvent e) => FromPointer(e.Screen);
    protected override void OnHeldMove(in UiPointerEvent e, bool over) { if (IsInteractable) FromPointer(e.Screen); }
    protected override void OnClicked() { }
    public override void Submit() { }

    public override bool Nudge(int direction)
    {
        if (IsInteractable) Value += direction * (Steps > 0 ? 1f / Steps : KeyStep);
        return true;
    }

    // Sideways drags are the slider's own; an upright drag goes to a list around it.
    bool IUiDragHandler.AcceptsDrag(Vector2 delta) => MathF.Abs(delta.X) >= MathF.Abs(delta.Y);
    void IUiDragHandler.OnUiBeginDrag(in UiPointerEvent e) { if (IsInteractable) FromPointer(e.Screen); }
    void IUiDragHandler.OnUiDrag(in UiPointerEvent e) { }
    void IUiDragHandler.OnUiEndDrag(in UiPointerEvent e) { }
}

/// <summary>Keyboard focus: the control Enter and Space press; drawn with a ring once the keyboard moved it.</summary>
public static class UiFocus
{
    private static Selectable? _current;
    private static bool _visible;
    private static Runtime? _runtime;

    private static void Check()
    {
        var rt = Runtime.HasCurrent ? Runtime.Current : null;
        if (rt != _runtime) { _current = null; _visible = false; _runtime = rt; }
    }

    public static Selectable? Current { get { Check(); return _current; } set { Check(); _current = value; } }
    /// <summary>Whether the ring shows: after a key moved focus, until the next press of the pointer.</summary>
    public static bool Visible { get { Check(); return _visible; } set { Check(); _visible = value; } }
}

/// <summary>Reads the keys once a frame for every canvas: Escape to the back stack, Tab and the arrows to move focus
/// among the usable controls of the top back-stack owner (or else of the topmost canvas), Enter and Space to press.</summary>
internal static class UiKeyboard
{
    private static long _frame = -1;
    private static Runtime? _runtime;
    private static readonly List<Selectable> _scope = new();

    public static void Process(Runtime rt)
    {
        if (rt == _runtime && rt.Time.FrameCount == _frame) return;
        _runtime = rt;
        _frame = rt.Time.FrameCount;
        var keys = rt.Keys;
        if (keys.WentDown(Key.Escape)) UiBack.Back();
        int move = 0;
        if (keys.WentDown(Key.Tab)) move = keys.ShiftHeld ? -1 : 1;
        if (keys.WentDown(Key.Down)) move = 1;
        if (keys.WentDown(Key.Up)) move = -1;
        var focused = UiFocus.Current is { IsActiveAndEnabled: true } f ? f : null;
        foreach (var (k, dir) in new[] { (Key.Left, -1), (Key.Right, 1) })
            if (keys.WentDown(k) && !(focused != null && focused.Nudge(dir))) move = dir;
        if (move != 0) Move(rt, focused, move);
        if ((keys.WentDown(Key.Enter) || keys.WentDown(Key.Space)) && UiFocus.Current is { IsActiveAndEnabled: true } s)
            s.Submit();
    }

    private static void Move(Runtime rt, Selectable? focused, int dir)
    {
        var scope = UiBack.TopOwner ?? Canvas.Topmost(rt)?.SceneObject;
        if (scope == null) return;
        _scope.Clear();
        foreach (var o in scope.SelfAndDescendants(includeInactive: false))
            foreach (var c in o.Components)
                if (c is Selectable { IsInteractable: true } s) _scope.Add(s);
        if (_scope.Count == 0) return;
        int i = focused != null ? _scope.IndexOf(focused) : -1;
        i = i < 0 ? (dir > 0 ? 0 : _scope.Count - 1) : ((i + dir) % _scope.Count + _scope.Count) % _scope.Count;
        UiFocus.Current = _scope[i];
        UiFocus.Visible = true;
        _scope.Clear();
    }
}
