using System.Numerics;

namespace Engine;

public enum ScrollMovement { Elastic, Clamped, Unrestricted }

/// <summary>
/// A viewport that shows part of a larger <see cref="Content"/> (a child rect transform) and clips the rest. Drags
/// move the content (past the drag threshold, so a button in the list still clicks); let go, it glides and slows
/// (<see cref="DecelerationRate"/> is the share of speed left after a second). Elastic edges let it be pulled past
/// the ends with growing resistance and spring back in about <see cref="Elasticity"/> seconds; clamped edges stop
/// it dead. The wheel scrolls by <see cref="WheelStep"/> units a step, clamped.
/// </summary>
public sealed class ScrollView : Component, IUiDragHandler, IUiScrollHandler, IUiClipper
{
    public RectTransform? Content { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    public float DecelerationRate { get; set; } = 0.135f;
    public float WheelStep { get; set; } = 80f;
    public event Action<Vector2>? Scrolled;

    public Vector2 Velocity { get; set; }
    public bool IsDragging { get; private set; }
    bool IUiClipper.Clips => true;

    private Vector2 _dragStartContent, _dragStartPointer, _prevPos;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    protected override void OnCreated()
    {
        if (GetComponent<RectTransform>() == null) SceneObject.AddComponent<RectTransform>();
    }

    protected override void OnDisable() { IsDragging = false; Velocity = Vector2.Zero; }

    private Bounds2D View => RectTransform.RectInOwnFrame;

    /// <summary>How far the content must move to sit inside its limits (zero when it does). Content smaller than
    /// the view keeps to the top (and to the left).</summary>
    public Vector2 Overshoot => Content == null ? Vector2.Zero : OffsetAt(Content.AnchoredPosition);

    private Vector2 OffsetAt(Vector2 pos)
    {
        var c = Content!;
        var saved = c.AnchoredPosition;
        var view = View;
        var content = c.ComputeRect(view);
        content = new Bounds2D(content.Min + (pos - saved), content.Max + (pos - saved));
        var off = Vector2.Zero;
        if (Horizontal)
        {
            if (content.Size.X <= view.Size.X || content.Min.X > view.Min.X) off.X = view.Min.X - content.Min.X;
            else if (content.Max.X < view.Max.X) off.X = view.Max.X - content.Max.X;
        }
        if (Vertical)
        {
            if (content.Size.Y <= view.Size.Y || content.Max.Y < view.Max.Y) off.Y = view.Max.Y - content.Max.Y;
            else if (content.Min.Y > view.Min.Y) off.Y = view.Min.Y - content.Min.Y;
        }
        return off;
    }

    /// <summary>0 at the left or bottom end, 1 at the right or top end.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            var view = View;
            var content = Content.ComputeRect(view);
            float hx = content.Size.X - view.Size.X, hy = content.Size.Y - view.Size.Y;
            return new Vector2(hx > 0 ? (view.Min.X - content.Min.X) / hx : 0, hy > 0 ? (view.Min.Y - content.Min.Y) / hy : 1);
        }
        set
        {
            if (Content == null) return;
            var view = View;
            var content = Content.ComputeRect(view);
            var p = Content.AnchoredPosition;
            float hx = content.Size.X - view.Size.X, hy = content.Size.Y - view.Size.Y;
            if (Horizontal && hx > 0) p.X += (view.Min.X - content.Min.X) - Math.Clamp(value.X, 0, 1) * hx;
            if (Vertical && hy > 0) p.Y += (view.Min.Y - content.Min.Y) - Math.Clamp(value.Y, 0, 1) * hy;
            Velocity = Vector2.Zero;
            SetPosition(p);
        }
    }

    private Vector2 Axes => new(Horizontal ? 1 : 0, Vertical ? 1 : 0);

    bool IUiDragHandler.AcceptsDrag(Vector2 delta) =>
        (Horizontal && Vertical) || (Vertical && MathF.Abs(delta.Y) >= MathF.Abs(delta.X)) || (Horizontal && MathF.Abs(delta.X) >= MathF.Abs(delta.Y));

    void IUiDragHandler.OnUiBeginDrag(in UiPointerEvent e)
    {
        if (Content == null) return;
        IsDragging = true;
        Velocity = Vector2.Zero;
        // Start from the press, so the distance covered under the threshold is not lost.
        _dragStartPointer = e.PressPosition;
        _dragStartContent = _prevPos = Content.AnchoredPosition;
        DragTo(e.Position);
    }

    void IUiDragHandler.OnUiDrag(in UiPointerEvent e) { if (IsDragging) DragTo(e.Position); }

    void IUiDragHandler.OnUiEndDrag(in UiPointerEvent e) => IsDragging = false;

    private void DragTo(Vector2 pointer)
    {
        var pos = _dragStartContent + (pointer - _dragStartPointer) * Axes;
        var off = OffsetAt(pos);
        switch (Movement)
        {
            case ScrollMovement.Clamped: pos += off; break;
            case ScrollMovement.Elastic:
                var view = View.Size;
                pos += off - new Vector2(Rubber(off.X, view.X), Rubber(off.Y, view.Y));
                break;
        }
        SetPosition(pos);
    }

    /// <summary>How far past an edge the content shows when pulled <paramref name="over"/> past it: it follows less
    /// and less, and never more than the view's size.</summary>
    internal static float Rubber(float over, float view) =>
        view <= 0 ? 0 : (1 - 1 / (MathF.Abs(over) * 0.55f / view + 1)) * view * MathF.Sign(over);

    void IUiScrollHandler.OnUiScroll(float steps)
    {
        if (Content == null) return;
        var d = steps * WheelStep;
        // Away from the player shows what is above (or to the left).
        var pos = Content.AnchoredPosition + (Vertical ? new Vector2(0, -d) : new Vector2(d, 0));
        Velocity = Vector2.Zero;
        SetPosition(pos + (Movement == ScrollMovement.Unrestricted ? Vector2.Zero : OffsetAt(pos)));
    }

    private void SetPosition(Vector2 p)
    {
        if (Content == null || p == Content.AnchoredPosition) return;
        Content.AnchoredPosition = p;
        Scrolled?.Invoke(NormalizedPosition);
    }

    protected override void LateUpdate()
    {
        if (Content == null) return;
        float dt = Runtime.Current.Time.UnscaledDeltaTime;
        if (dt <= 0) return;
        var pos = Content.AnchoredPosition;
        if (IsDragging)
        {
            if (Inertia) Velocity = Vector2.Lerp(Velocity, (pos - _prevPos) / dt, MathF.Min(1, dt * 10));
            _prevPos = pos;
            return;
        }
        var off = OffsetAt(pos);
        var v = Velocity;
        for (int axis = 0; axis < 2; axis++)
        {
            float p = axis == 0 ? pos.X : pos.Y, o = axis == 0 ? off.X : off.Y, s = axis == 0 ? v.X : v.Y;
            if (Movement == ScrollMovement.Elastic && o != 0)
            {
                float edge = p + o;
                p = SmoothDamp(p, edge, ref s, Elasticity, dt);
                if (MathF.Abs(edge - p) < 0.5f) { p = edge; s = 0; }
            }
            else if (Inertia && s != 0)
            {
                s *= MathF.Pow(DecelerationRate, dt);
                if (MathF.Abs(s) < 1) s = 0;
                p += s * dt;
            }
            else s = 0;
            if (axis == 0) { pos.X = p; v.X = s; } else { pos.Y = p; v.Y = s; }
        }
        if (Movement == ScrollMovement.Clamped)
        {
            var o2 = OffsetAt(pos);
            if (o2.X != 0) v.X = 0;
            if (o2.Y != 0) v.Y = 0;
            pos += o2;
        }
        Velocity = v;
        SetPosition(pos);
    }

    /// <summary>A critically damped spring toward <paramref name="target"/> that gets there in about
    /// <paramref name="time"/> seconds without overshooting.</summary>
    internal static float SmoothDamp(float current, float target, ref float velocity, float time, float dt)
    {
        time = MathF.Max(0.0001f, time);
        float omega = 2f / time;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // Never past the target.
        if ((target - current > 0) == (result > target)) { result = target; velocity = 0; }
        return result;
    }
}
