using Engine;

namespace Game;

/// <summary>The fan's switch: a tap starts the fan, fades the breeze in and what it blows away out, and counts as
/// done. It never moves and does not grow when pressed.</summary>
public class G29_ClickObject : G29_FixedObject
{
    public const string FanOnAnimation = "G29_FanOn_Idle";

    public FxFadeObject[] fxFadeShow = Array.Empty<FxFadeObject>();
    public FxFadeObject[] fxFadeHide = Array.Empty<FxFadeObject>();
    public FigureAnimator? fanAnim;
    public AudioClip? clickSound;

    public override void ActionsObject()
    {
        if (_currentAction == EnumObjectAction.None || Type_6_Level.instance is not G29_Level level) return;
        if (_coll2D != null) _coll2D.Enabled = false;
        _currentAction = EnumObjectAction.None;
        _currentState = EnumObjectState.Disabled;
        foreach (var fx in fxFadeShow) fx?.FxShowObj(-1);
        foreach (var fx in fxFadeHide) fx?.FxHideObj(-1);
        fanAnim?.SetAnimation(0, FanOnAnimation, true);
        if (clickSound != null) SoundMiniGame.instance?.PlayShot(clickSound, 1f);
        level.Report(this);
    }
}
