namespace Game;

/// <summary>A figure of the cat's room that switches to its "_End" loop from the start (the old loop's time is
/// not kept), then fades its companions.</summary>
public class G29_TransformSpine : Type_6_TransformSpine
{
    public const string EndSuffix = "_End";

    public override void Show()
    {
        _skeletonAnimation?.SetAnimation(0, _clipNameDefault + EndSuffix, true);
        ShowCompanions();
    }
}
