using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Where a feather hides: the pillow, the curtain, the teddy bear. A press and release opens it once: the opening
/// counts as a find of its own, the feather inside shows, and the container slides aside by <see cref="openXPos"/>
/// (one opened by a tap stays where it is). It is never dragged or handed over, and it keeps its place in the
/// drawing order, so it stays in front of the feather it hid.
/// </summary>
public class G46_ContainerObject : ObjectBase
{
    public Animator? featherAnim;
    public float openXPos;
    public bool playAnim;

    public const float OpenSeconds = 1f;

    public override void SetLayer(int index) { }

    public override void ActionsObject()
    {
        if (_currentState == EnumObjectState.Unlocked) return;
        Type_1_Level.instance?.AddRequiredAction(this);
        SoundMiniGame.instance?.PlayShot(SoundHome.instance?._onSwipe, 1f);
        ChangeState(EnumObjectState.Unlocked);
        if (_coll2D != null) _coll2D.Enabled = false;
        if (featherAnim != null) (Type_1_Level.instance as G46_Level)?.feather?.ShowFeather(featherAnim, playAnim);
        Hide();
    }

    /// <summary>Slides aside rather than disappearing: what it hid stays framed by it.</summary>
    public override void Hide()
    {
        if (_currentAction == EnumObjectAction.Tap) return;
        Tween.MoveLocal(Transform, Transform.LocalPosition + new Vector3(openXPos, 0, 0), OpenSeconds).SetEase(EaseType.OutCubic);
    }

    public override void Target() { }
    public override void NoTarget() { }
    protected override void OnMouseDragObj() { }
    protected override void OnOverlapEnter(Collider2D other) { }
    protected override void OnOverlapExit(Collider2D other) { }
}
