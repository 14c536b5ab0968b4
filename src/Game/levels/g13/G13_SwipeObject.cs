using Engine;

namespace Game;

/// <summary>A thing swiped away once (the clothes on the sofa): what it leaves fades in, what goes fades out, and
/// its figure plays its "_2" clip.</summary>
public class G13_SwipeObject : G13_Object
{
    public FxFadeObject[] fxFadeShow = Array.Empty<FxFadeObject>();
    public FxFadeObject[] fxFadeHide = Array.Empty<FxFadeObject>();
    public FigureAnimator? skeletonAnimation;
    public string clipName = "";

    public const string DoneSuffix = "_2";

    public override void ActionsObject()
    {
        if (G13_Level.instance is not { TakesActions: true } level) return;
        if (idObject > 0) level.AddRequiredAction(this);
        foreach (var fx in fxFadeShow) fx?.FxShowObj(-1);
        foreach (var fx in fxFadeHide) fx?.FxHideObj(-1);
        if (skeletonAnimation != null && clipName.Length > 0) skeletonAnimation.SetAnimation(0, clipName + DoneSuffix, false);
        PlayAudio();
        if (_coll2D != null) _coll2D.Enabled = false;
        _currentState = EnumObjectState.None;
        _currentAction = EnumObjectAction.None;
    }
}
