using Engine;

namespace Game;

/// <summary>A figure that, changed, lifts three times and then holds its last pose in a loop. The fades of its
/// companions are not its business.</summary>
public class G15_TransformSpine : Type_6_TransformSpine
{
    public const string LiftSuffix = "_WeightLift", EndSuffix = "_End";
    public const int Lifts = 3;

    public override void Show()
    {
        if (_skeletonAnimation == null) return;
        _skeletonAnimation.SetAnimation(0, _clipNameDefault + LiftSuffix, false);
        for (int i = 1; i < Lifts; i++) _skeletonAnimation.AddAnimation(0, _clipNameDefault + LiftSuffix, false);
        _skeletonAnimation.AddAnimation(0, _clipNameDefault + EndSuffix, true);
    }
}
