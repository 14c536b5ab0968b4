using Engine;

namespace Game;

/// <summary>How an object shows that it was transformed. Companions fade in or out with it.</summary>
public abstract class Type_6_TransformBase : Component
{
    /// <summary>Faded in when the transformation is shown.</summary>
    public FxFadeObject? followingObjectFx;
    /// <summary>Faded out (then switched off) when the transformation is shown.</summary>
    public FxFadeObject? previousObjectFx;
    public FigureAnimator? _skeletonAnimation;
    /// <summary>Base name of the object's animations; a variant appends its suffix.</summary>
    public string _clipNameDefault = "";

    public abstract void Show();

    public virtual void Show(int id) { }

    public virtual void Show(FigureAnimator skeletonAnimation) { }

    /// <summary>Fades the companions: the new ones in, the old ones out.</summary>
    protected void ShowCompanions()
    {
        followingObjectFx?.FxShowObj(-1);
        previousObjectFx?.FxHideObj(-1);
    }
}

/// <summary>
/// The animated figure's presenter: the figure switches to its transformed loop (the default name plus
/// <see cref="Suffix"/>) at the same play time, so the new loop runs on in phase with the old one.
/// Levels derive from it to use other suffixes.
/// </summary>
public class Type_6_TransformSpine : Type_6_TransformBase
{
    /// <summary>Appended to the default animation name to name the transformed loop.</summary>
    protected virtual string Suffix => "_State1";

    protected override void OnEnable() => OnEnabled();

    /// <summary>Runs when the presenter is switched on; levels prepare their figure here.</summary>
    protected virtual void OnEnabled() { }

    public override void Show()
    {
        if (_skeletonAnimation != null)
        {
            float time = _skeletonAnimation.GetCurrent(0)?.TrackTime ?? 0f;
            var entry = _skeletonAnimation.SetAnimation(0, _clipNameDefault + Suffix, true);
            if (entry != null) entry.TrackTime = time;
        }
        ShowCompanions();
    }
}

/// <summary>
/// The picture presenter: the object's icon becomes its drawn transformed variant in a puff, with a spring of its
/// size, so a player sees at once what the tool did.
/// </summary>
public class Type_6_TransformSprite : Type_6_TransformBase
{
    public SpriteRenderer? icon;
    /// <summary>The drawn transformed variant.</summary>
    public Sprite? transformedSprite;
    /// <summary>The variant's own drawn size when it differs from the object's (a flower taller than its bud).</summary>
    public System.Numerics.Vector2? transformedSize;
    /// <summary>A cloud that swells and fades where the object turns; may be absent.</summary>
    public SpriteRenderer? puff;

    public const float PuffSeconds = 0.45f;
    public const float SpringSeconds = 0.5f;

    public bool IsShown { get; private set; }

    public override void Show()
    {
        IsShown = true;
        if (icon != null)
        {
            icon.Sprite = transformedSprite;
            if (transformedSize is { } size) icon.Size = size;
            var t = icon.Transform;
            t.KillTweens();
            // Springs from a smaller size back to its own, whatever size the scene gave it.
            var rest = t.LocalScale;
            t.LocalScale = new System.Numerics.Vector3(rest.X * 0.6f, rest.Y * 0.6f, rest.Z);
            Tween.Scale(t, rest, SpringSeconds).SetEase(Ease.OutBack);
        }
        if (puff != null)
        {
            var p = puff.Transform;
            puff.SceneObject.SetActive(true);
            puff.Alpha = 0.9f;
            p.LocalScale = new System.Numerics.Vector3(0.4f, 0.4f, 1f);
            Tween.Scale(p, 1.6f, PuffSeconds).SetEase(Ease.OutCubic);
            var obj = puff.SceneObject;
            Tween.Fade(puff, 0f, PuffSeconds).OnComplete(() => obj.SetActive(false));
        }
        ShowCompanions();
    }
}
