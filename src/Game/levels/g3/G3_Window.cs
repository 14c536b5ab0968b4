using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Leo's closed window. A tap opens it: the curtains give way to the open window, and Leo, hidden below the sill,
/// rises into it and can be reached by a tool. The window is done then and counts as one of the required actions.
/// It stays where it is when pressed or dragged.
/// </summary>
public class G3_Window : ObjectBase
{
    /// <summary>The open window, faded in as the closed one fades out.</summary>
    public FxFadeObject? windowOpen;
    /// <summary>Leo, switched off until the window opens.</summary>
    public G3_Object? boy;
    /// <summary>Where Leo starts, in his parent's space, before he rises to his designed place.</summary>
    public Vector3 posFrom;
    /// <summary>The window's creak; may be absent.</summary>
    public AudioClip? creak;

    public const float RiseSeconds = 1.5f;
    public const float FadeSeconds = 0.4f;

    protected override void OnMouseDownObj() { }
    protected override void OnMouseDragObj() { }
    protected override void OnMouseUpObj() { }

    public override void ActionsObject()
    {
        if (_coll2D != null) _coll2D.Enabled = false;
        _currentAction = EnumObjectAction.None;
        if (_Icon != null) Tween.Fade(_Icon, 0f, FadeSeconds);
        windowOpen?.FxShowObj(FadeSeconds);
        if (creak != null) SoundMiniGame.instance?.PlayShot(creak, 1f);
        if (boy != null)
        {
            var home = boy.Transform.LocalPosition;
            boy.SceneObject.SetActive(true);
            boy.currentState = EnumObjectState.Usable;
            boy.Transform.LocalPosition = posFrom;
            Tween.MoveLocal(boy.Transform, home, RiseSeconds).SetEase(Ease.OutBack);
        }
        Type_6_Level.instance?.AddRequiredAction(this);
    }

    protected override void OnDestroy()
    {
        boy?.Transform.KillTweens();
        base.OnDestroy();
    }
}
