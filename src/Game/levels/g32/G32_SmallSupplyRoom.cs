using Engine;

namespace Game;

/// <summary>The little cupboard inside the big one: its doors spring open and stay swinging, and what stands on its
/// shelf bobs with them until it is taken.</summary>
public class G32_SmallSupplyRoom : G32_BaseSupplyRoom
{
    public FigureAnimator? _skeletonAnimation;
    public string _aniOpen = "";

    public override void ActionsObject()
    {
        if (currentState != EnumObjectState.Usable) return;
        if (_skeletonAnimation != null && _aniOpen.Length > 0)
        {
            var entry = _skeletonAnimation.SetAnimation(0, _aniOpen, true);
            if (entry != null) entry.Complete += _ => CompleteAniOpen();
        }
        base.ActionsObject();
    }
}
