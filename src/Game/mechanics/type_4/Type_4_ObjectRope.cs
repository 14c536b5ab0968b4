using System.Numerics;
using Engine;

namespace Game;

/// <summary>Something the character slides down: a curtain, a cable, long hair. Dropped on its holder it is used
/// once: the loose rope in the scene goes, the rope hanging below the character fades in and the character slides
/// down its length.</summary>
public class Type_4_ObjectRope : Type_4_ObjectBase
{
    public const float DefaultLength = 4.5f;
    public const float DefaultDuration = 0.2f;

    /// <summary>Scale of a rope while it is held.</summary>
    public const float HeldScale = 1.2f;

    /// <summary>The rope as it hangs below the character once used; starts hidden.</summary>
    public FxFadeObject? fxFadeRope;

    /// <summary>The rope as it lies in the scene before use.</summary>
    public SceneObject? _objInitial;

    public float _length = DefaultLength;
    public float _duration = DefaultDuration;
    public bool _isComplete;

    public override void Target()
    {
        base.Target();
        Type_4_Level.instance?.AddRequiredAction(this);
    }

    /// <summary>Only the loose rope goes: the rope's other visuals (what hangs from the character) stay.</summary>
    public override void Hide()
    {
        _currentState = EnumObjectState.Hidden;
        _objInitial?.SetActive(false);
    }

    /// <summary>A rope held by another object becomes usable once something is dropped on its holder.</summary>
    public override void TargetChild() => ChangeState(EnumObjectState.Usable);

    public override void ObjectUse()
    {
        base.ObjectUse();
        Tween.Scale(Transform, HeldScale, _duration);
    }

    public override void NoObjectUse()
    {
        base.NoObjectUse();
        Tween.Scale(Transform, 1f, _duration);
    }

    /// <summary>Hangs the used rope where the character is and fades it in.</summary>
    public void SetRope(Vector2 position)
    {
        if (fxFadeRope == null) return;
        fxFadeRope.Position = new Vector3(position.X, position.Y, 0);
        fxFadeRope.FxShowObj(-1);
    }
}
