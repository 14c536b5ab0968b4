using Engine;

namespace Game;

/// <summary>
/// What a mechanic's demo does around its scene: adds the scene to this run's level list, plays it once the home
/// screen is up (answering the first launch's chooser and calendar as a player would), drives its tour into the
/// pointer, then hands the pointer back. Each demo names its scene, its list entry and its tour.
/// </summary>
public abstract class DemoLevelRunner<TLevel> : Component where TLevel : LevelBase
{
    private PointerScriptPlayer? _player;

    protected abstract string ClassName { get; }
    protected abstract string LogName { get; }
    protected abstract SceneObject Build();
    protected abstract IEnumerable<PointerStep> Tour(Walk walk);

    /// <summary>The demo's line in the level list: its name, icon and title term.</summary>
    protected abstract (string name, string icon, string titleTerm) Entry { get; }

    protected override void Start() => StartSequence(Open());

    private IEnumerator<Wait> Open()
    {
        yield return Wait.Until(() => UiManager.instance is { IsStarted: true } && GameManager.instance != null
                                      && LevelManager.instance != null
                                      && InitGame.Instance?.loadingCanvas is not { ActiveInHierarchy: true });
        Autoplay.AnswerFirstLaunchPopups(UiManager.instance);
        var levels = LevelManager.instance!;
        LevelRegistry.Register(ClassName, new Template(ClassName, Build));
        var (name, icon, title) = Entry;
        levels._DataLevels.Add(new SO_DataInfoLevel
        {
            index = levels._DataLevels.Count + 1, className = ClassName, so_name = name,
            so_sp_iconName = icon, _so_Description = title, _so_timePlay = 300, so_isLock = false,
        });
        var order = levels.OrderList();
        order.Add(levels._DataLevels.Count);
        GameManager.instance!.PlayLevel(order.Count);
        var curtain = UiManager.instance!._popupLoading;
        yield return Wait.Until(() => GameManager._levelState == EnumLevelState.InProgress
                                      && LevelManager._currentObjLevel is TLevel
                                      && (curtain == null || curtain.IsCurrentState(EnumPopupState.Hidden)));
        Autoplay.AnswerFirstLaunchPopups(UiManager.instance);
        yield return Wait.Seconds(0.4f);
        _player = new PointerScriptPlayer(Tour(new Walk(LevelManager._currentObjLevel!.SceneObject)));
        _player.StepStarted += s => Log.Info(LogName + ": " + s.Label);
    }

    // As the camera demo's tour: one posted call a frame, run after the host has read the mouse.
    protected override void LateUpdate()
    {
        if (_player == null || _player.IsFinished) return;
        var player = _player;
        var rt = Runtime.Current;
        rt.Post(() =>
        {
            if (!IsDestroyed && !player.IsFinished && LevelManager._currentObjLevel is TLevel) player.Apply(rt.Input);
        });
    }
}
