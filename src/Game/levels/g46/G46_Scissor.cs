using System.Numerics;
using Engine;

namespace Game;

/// <summary>The scissors cut the string the flower crown hangs from: dropped on the string they snip, and the
/// crown drops to where she can reach it.</summary>
public class G46_Scissor : ObjectBase
{
    public Animator? scissorAnim;
    public ObjectBase? flowerObj;

    public const string CutState = "G46_Scissor";
    public const float DropDelay = 0.5f;
    public const float DropDistance = 2f;
    public const float DropSeconds = 1f;

    public override void Target()
    {
        base.Target();
        if (scissorAnim != null)
        {
            scissorAnim.SceneObject.SetActive(true);
            scissorAnim.Play(CutState);
        }
        StartSequence(ShowObj());
    }

    /// <summary>Only the scissors' picture and collider go: the object stays alive to run the drop.</summary>
    public override void Hide()
    {
        if (_coll2D != null) _coll2D.Enabled = false;
        if (_Icon != null) _Icon.Enabled = false;
    }

    public IEnumerator<Wait> ShowObj()
    {
        yield return Wait.Seconds(DropDelay);
        if (flowerObj == null) yield break;
        var crown = flowerObj;
        bool landed = false;
        Tween.MoveLocal(crown.Transform, crown.Transform.LocalPosition - new Vector3(0, DropDistance, 0), DropSeconds)
            .SetEase(EaseType.OutBounce).OnComplete(() => landed = true);
        yield return Wait.Until(() => landed);
        // Where it landed is its home now: a missed drop must not send it back up to the cut string.
        crown.SetOriginPos(crown.Position.XY());
        crown.ChangeState(EnumObjectState.Usable);
    }
}
