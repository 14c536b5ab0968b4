using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The feel of the game's buttons: a click plays the click sound and then refuses further clicks for
/// <see cref="delay"/> real seconds, so a double tap cannot open a popup twice or pay twice; letting go springs the
/// button from 90 % of its size back to its own. Screens make their buttons with <see cref="AddTo"/>.
/// </summary>
public class ButtonEffectLogic : Button
{
    public bool hasEffect = true;
    public bool hasSound = true;
    public float delay = 0.2f;
    public bool canClick = true;
    public event Action? onEnter;
    public event Action? onDown;
    public event Action? onExit;
    public event Action? onUp;
    public Vector3 initScale = Vector3.One;

    public const float SpringFrom = 0.9f;
    public const float SpringSeconds = 0.4f;

    private bool _over;

    /// <summary>A button with the game's feel on <paramref name="o"/>; use it wherever a plain button would go.</summary>
    public static ButtonEffectLogic AddTo(SceneObject o, Action<ButtonEffectLogic>? setup = null) =>
        setup == null ? o.AddComponent<ButtonEffectLogic>() : o.AddComponent(setup);

    protected override void OnCreated()
    {
        base.OnCreated();
        initScale = Transform.LocalScale;
        PointerDown += () => { _over = true; onDown?.Invoke(); };
        PointerUp += () => { _over = false; onUp?.Invoke(); Spring(); };
    }

    protected override void OnEnable()
    {
        // A refusal started just before its popup closed must not outlive it: reopened, the button answers again.
        canClick = true;
    }

    protected override void OnHeldMove(in UiPointerEvent e, bool over)
    {
        if (over == _over) return;
        _over = over;
        if (over) onEnter?.Invoke();
        else { onExit?.Invoke(); Spring(); }
    }

    protected override void OnClicked()
    {
        if (!canClick) return;
        canClick = false;
        Delay(delay, () => canClick = true, realTime: true);
        if (hasSound && SoundHome.instance is { } home) home.PlayShot(home._onclick, 1f);
        base.OnClicked();
    }

    private void Spring()
    {
        if (!hasEffect) return;
        Tween.Kill(Transform);
        Transform.LocalScale = initScale * SpringFrom;
        Tween.Scale(Transform, initScale, SpringSeconds).SetEase(Ease.OutElastic).SetTarget(Transform);
    }

    protected override void OnDestroy() => Tween.Kill(Transform);
}
