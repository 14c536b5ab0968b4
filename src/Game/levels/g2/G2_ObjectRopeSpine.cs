using Engine;

namespace Game;

/// <summary>A rope a figure wears: the partner's long hair, drawn on his head until it is picked up, when the
/// object's own icon takes over. Only the hair (id 3) changes his look: picked up it is a wig and he is bald, put
/// back it is on his head again.</summary>
public class G2_ObjectRopeSpine : G2_ObjectRope
{
    public const int HairId = 3;
    public const string LoseHair = "G2_Mafia2_LoseHair", HairOn = "G2_Mafia2_Start";

    public BoneFollower? _boneFollower;
    public SpineSlotAction? _spineSlotAction;

    public override void ObjectUse()
    {
        if (!_isComplete)
        {
            RopeKit.WornRope(true, _boneFollower, _spineSlotAction, _Icon);
            AnimMafia2Hair(LoseHair);
        }
        base.ObjectUse();
    }

    public override void NoObjectUse()
    {
        if (!_isComplete)
        {
            RopeKit.WornRope(false, _boneFollower, _spineSlotAction, _Icon);
            AnimMafia2Hair(HairOn);
        }
        base.NoObjectUse();
    }

    public override void Target()
    {
        base.Target();
        AnimMafia2Hair(LoseHair);
    }

    public void AnimMafia2Hair(string name)
    {
        if (idObject != HairId) return;
        _spineSlotAction?.skeletonAnimation?.SceneObject.GetComponent<FigureAnimator>()?.SetAnimation(0, name, true);
    }
}
