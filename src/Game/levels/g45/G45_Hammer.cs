using System.Numerics;
using Engine;

namespace Game;

/// <summary>The hammer: dropped on the coconut it swings, cracks it, and the piece inside drops onto the counter,
/// where it can be picked up once it has landed.</summary>
public class G45_Hammer : G45_DragObject
{
    public const float SwingSeconds = 1f;
    public const float FallSeconds = 1f;

    /// <summary>What the blow knocks free.</summary>
    public ObjectBase? shitMouse;
    /// <summary>Where it lands, and its home from then on.</summary>
    public Transform? targetPos;
    /// <summary>The swinging hammer, with the state "G45_Hammer".</summary>
    public Animator? anim;

    public override void Target() => StartSequence(ShitMouse());

    /// <summary>The hammer in the hand disappears while the swinging one plays; its object stays for the sequence.</summary>
    public override void Hide()
    {
        _currentState = EnumObjectState.Hidden;
        if (_Icon != null) _Icon.Enabled = false;
        if (_coll2D != null) _coll2D.Enabled = false;
    }

    public IEnumerator<Wait> ShitMouse()
    {
        if (anim != null)
        {
            anim.SceneObject.SetActive(true);
            anim.Play("G45_Hammer");
        }
        Hide();
        yield return Wait.Seconds(SwingSeconds);
        base.Target();
        if (shitMouse == null || targetPos == null) yield break;
        var piece = shitMouse;
        var landing = targetPos.Position;
        piece.SceneObject.SetActive(true);
        Tween.Move(piece.Transform, landing, FallSeconds).SetEase(Ease.OutBounce).OnComplete(() =>
        {
            piece.ChangeState(EnumObjectState.Usable);
            piece.SetOriginPos(new Vector2(landing.X, landing.Y));
        });
    }
}
