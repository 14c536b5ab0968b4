using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Which level is played and in which state play is; the camera of the play area; the trips between the home
/// screen and a level behind the loading curtain; the connectivity watch. One instance, in the home scene.
/// </summary>
public class GameManager : Component
{
    public static GameManager? instance;

    /// <summary>The level number being played or last played; 0 until the first level is chosen.</summary>
    public static int _currentLevel { get; private set; }

    public static EnumLevelState _levelState { get; private set; }

    public LevelManager? _levelManager;
    public CollectKeyManager? collectKey;
    public UnlockLevelManager? _unlockLevelManager;
    public InputManager? inputManager;
    public Camera? _camera;
    public float _originSizeCam;
    public PopupBase? _popupInternet;

    /// <summary>Seconds between connectivity checks after the first one.</summary>
    public const float InternetCheckRate = 5f;

    protected override void OnCreated()
    {
        instance = this;
        _levelManager?.Init();
        UnlockLevelManager.instance = _unlockLevelManager;
        collectKey?.Init();
        InputManager.instance = inputManager;

        var screen = Runtime.Current.Screen;
        _originSizeCam = CameraSizeFor(screen.Width / (float)screen.Height);
        if (_camera != null) _camera.OrthographicSize = _originSizeCam;
    }

    /// <summary>The base orthographic size for a screen of aspect width ÷ height: taller screens see more.</summary>
    public static float CameraSizeFor(float aspect)
    {
        const float nineBySixteen = 0.5625f;
        if (MathF.Abs(aspect - nineBySixteen) < 1e-4f) return 7f;
        return aspect > nineBySixteen ? 7.5f : 8f;
    }

    protected override void Start() => StartSequence(WaitForStart());

    private IEnumerator<Wait> WaitForStart()
    {
        yield return Wait.Until(() => InitGame.config_loaded || InitGame.loadComplete);
        yield return Wait.Until(() => UiManager.instance != null);
        UiManager.instance!.StartGame();
        StartGame();
        _unlockLevelManager?.CheckAllUnlock();
    }

    private void StartGame()
    {
        _levelState = EnumLevelState.Selected;
        _popupInternet = UiManager.instance?._popupNoInterNet;
        InvokeRepeating(nameof(CheckInternet), 1f, InternetCheckRate);
    }

    private void CheckInternet()
    {
        var popup = _popupInternet;
        if (popup == null) return;
        bool reachable = Runtime.Current.Network.IsReachable;
        bool shown = popup.IsCurrentState(EnumPopupState.Shown);
        if (!reachable && !shown) popup.Show(null);
        else if (reachable && shown) popup.Hide();
    }

    // ---- play requests -----------------------------------------------------------------------------------

    /// <summary>Starts level number <paramref name="indexLevel"/>. Ignored while a level is loading (a double tap
    /// loads once); a level without a template changes nothing and says so.</summary>
    public EnumLevelRequest PlayLevel(int indexLevel)
    {
        if (_levelState == EnumLevelState.Started) return EnumLevelRequest.Ignored;
        if (!CanPlay(indexLevel)) return EnumLevelRequest.NoTemplate;
        _levelState = EnumLevelState.Started;
        _currentLevel = indexLevel;
        IEPlayLevel(indexLevel);
        return EnumLevelRequest.Accepted;
    }

    public EnumLevelRequest PlayLevelCurrent()
    {
        if (_levelState == EnumLevelState.Started) return EnumLevelRequest.Ignored;
        if (!CanPlay(_currentLevel)) return EnumLevelRequest.NoTemplate;
        _levelState = EnumLevelState.Started;
        IEPlayLevel(_currentLevel);
        return EnumLevelRequest.Accepted;
    }

    /// <summary>Plays the next level number (after the last: number 1), unlocking it.</summary>
    public EnumLevelRequest PlayLevelNext()
    {
        if (_levelState == EnumLevelState.Started) return EnumLevelRequest.Ignored;
        int next = _currentLevel + 1 > DataManager.MaxLevel ? 1 : _currentLevel + 1;
        if (!CanPlay(next)) return EnumLevelRequest.NoTemplate;
        _levelState = EnumLevelState.Started;
        _currentLevel = next;
        _levelManager?.UnlockLevel(_currentLevel, byWin: true);
        IEPlayLevel(_currentLevel);
        return EnumLevelRequest.Accepted;
    }

    private bool CanPlay(int n) => _levelManager != null && _levelManager.CanCreateLevel(n);

    private void IEPlayLevel(int indexLv)
    {
        DefaultCamera();
        SoundMiniGame.instance?.StopLoopAll();
        float s = _camera?.OrthographicSize ?? _originSizeCam;
        ThroughCurtain(
            covered: () =>
            {
                _levelManager?.CreateLevel(indexLv);
                if (_camera != null) _camera.OrthographicSize = s + 1;
                UiManager.instance?.PlayOneLevel();
            },
            startOff: () =>
            {
                var level = LevelManager._currentObjLevel;
                if (LevelManager.IsAlive(level))
                {
                    level!.Show();
                    level.Init();
                    UiManager.instance?._popupGamePlay?.Show((level._DataLevel, indexLv));
                }
                ORBLogger.SessionTimeGp = Time.TimeSinceStart;
                if (_camera != null)
                {
                    Tween.Kill(_camera);
                    Tween.OrthoSize(_camera, s, 0.5f).SetEase(Ease.Linear);
                }
            });
    }

    /// <summary>Leaves the level for the home screen. The state goes to <see cref="EnumLevelState.Selected"/> at
    /// once, so the level's countdown never resumes even before the level is gone.</summary>
    public void ExitLevel()
    {
        SoundMiniGame.instance?.StopLoopAll();
        DefaultCamera();
        _levelState = EnumLevelState.Selected;
        IEExitLevel();
    }

    private void IEExitLevel()
    {
        ThroughCurtain(
            covered: null,
            startOff: () =>
            {
                _levelManager?.DeleteLevel();
                UiManager.instance?._popupHome?.Show(null);
            },
            beforeRegister: () => UiManager.instance?.ExitOneLevel());
    }

    /// <summary>Shows the loading curtain and hands it the two callbacks. A scene without a curtain (a test or a
    /// tool scene) runs them as the curtain would: covered in the next frame, start-off in the one after, so a play
    /// request still spans frames and its guard still holds.</summary>
    private void ThroughCurtain(Action? covered, Action startOff, Action? beforeRegister = null)
    {
        var ui = UiManager.instance;
        var curtain = ui?._popupLoading;
        if (ui != null && curtain != null)
        {
            curtain.Show(null);
            beforeRegister?.Invoke();
            ui.ActionInLoading(covered, startOff, null);
            return;
        }
        beforeRegister?.Invoke();
        StartSequence(NoCurtain(covered, startOff));
    }

    private static IEnumerator<Wait> NoCurtain(Action? covered, Action startOff)
    {
        yield return Wait.NextFrame;
        covered?.Invoke();
        yield return Wait.NextFrame;
        startOff();
    }

    // ---- ends --------------------------------------------------------------------------------------------

    public void WinGame()
    {
        if (_levelState == EnumLevelState.Completed) return;
        _levelState = EnumLevelState.Completed;
        var home = UiManager.instance?._popupHome;
        if (home != null) home.CompleteLevel(_currentLevel);
        else DataManager.SetCompleteGameID(_currentLevel);
        UiManager.instance?._PopupWinGame?.Show(null);
    }

    public void LoseGame()
    {
        if (_levelState == EnumLevelState.Completed) return;
        _levelState = EnumLevelState.Completed;
        UiManager.instance?._PopupLoseGame?.Show(null);
    }

    public void EndGame() => _levelState = EnumLevelState.Completed;

    public void SetLevelState(EnumLevelState state) => _levelState = state;

    public bool CheckCurLvNotComplete(int lv) =>
        lv == _currentLevel && !DataManager.GetCompleteGameID(lv);

    // ---- camera ------------------------------------------------------------------------------------------

    public void DefaultCamera()
    {
        if (_camera == null) return;
        _camera.Transform.Position = new Vector3(0, 0, -10);
        _camera.OrthographicSize = _originSizeCam;
    }

    public void SetInfoCamera(Vector3 target, float size, bool needTween)
    {
        if (_camera == null) return;
        var to = new Vector3(target.X, target.Y, -10);
        float toSize = size > 0 ? size : _originSizeCam;
        if (needTween)
        {
            Tween.Move(_camera.Transform, to, 1f);
            Tween.OrthoSize(_camera, toSize, 1f);
        }
        else
        {
            _camera.Transform.Position = to;
            _camera.OrthographicSize = toSize;
        }
    }
}
