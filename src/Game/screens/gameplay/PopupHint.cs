using Engine;

namespace Game;

/// <summary>The hint text over the level; the level waits while it is open. It gives play back on closing only
/// when it was the one that paused it: a hint opened over the time-up offer leaves the offer in charge, and one
/// opened over a finished level leaves it finished.</summary>
public class PopupHint : PopupBase
{
    public static PopupHint? instance;
    public UiText? _txtDescribes;

    // The level this popup paused, and so resumes when it closes.
    private LevelBase? _paused;

    public override void Init() => instance = this;

    public override void Show(object? data = null)
    {
        if (GameManager._levelState == EnumLevelState.InProgress) HoldPlay();
        if (_txtDescribes != null) _txtDescribes.Text = data as string ?? "";
        base.Show(data);
    }

    /// <summary>Keeps the current level paused while the popup is open and resumes it on closing; also for a level
    /// whose pause the popup takes over (time-up answered while the hint is open).</summary>
    public void HoldPlay()
    {
        GameManager.instance?.SetLevelState(EnumLevelState.Pause);
        _paused = LevelManager._currentObjLevel;
    }

    public override void Hide()
    {
        var paused = _paused;
        _paused = null;
        if (paused != null && paused == LevelManager._currentObjLevel && paused.IsStillPlayed && !paused.IsTimeUp
            && GameManager._levelState == EnumLevelState.Pause)
            GameManager.instance?.SetLevelState(EnumLevelState.InProgress);
        base.Hide();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        base.OnDestroy();
    }
}
