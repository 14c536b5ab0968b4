using Engine;

namespace Game;

/// <summary>
/// The bough over the lifter. A tap shakes it, and the bird living in its leaves flies down onto his head, where it
/// hides the spot a tool reaches him at until the bird is dealt with. It counts as done without a line of its own.
/// </summary>
public class G15_Branch : Type_6_ObjectBase
{
    public SceneObject? bird;

    public const string ClickAnimation = "G15_Bough_Click";

    public bool IsShaken { get; private set; }

    public override void ActionsObject()
    {
        var level = Type_6_Level.instance;
        if (IsShaken || level == null || GameManager._levelState != EnumLevelState.InProgress) return;
        IsShaken = true;
        if (_coll2D != null) _coll2D.Enabled = false;
        _currentState = EnumObjectState.Disabled;
        if (type_6_TransformBase?._skeletonAnimation is { } anim)
        {
            anim.SetAnimation(0, ClickAnimation, false);
            // Back to its sway once the shake is over.
            var idle = type_6_TransformBase._clipNameDefault;
            if (anim.Has(idle)) anim.AddAnimation(0, idle, true);
        }
        G15_Sounds.Play(G15_Sounds.Rustle);
        bird?.SetActive(true);
        if (G15_Object.CoveredCollider(level) is { } c) c.Enabled = false;
        level.AddRequiredAction(this);
    }
}
