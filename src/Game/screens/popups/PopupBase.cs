using System.Numerics;
using Engine;

namespace Game;

/// <summary>Every screen that is not the level itself is one of these: shown and hidden, never destroyed. Opening
/// scales the centre in with an overshoot (unless an animator does it); the open popup answers Escape as its close
/// button would.</summary>
public class PopupBase : Component
{
    public Transform? _main;
    public Transform? _mainCenter;
    public Button? _btnClose;
    public RectTransform? _rectTumo;
    protected EnumPopupState _currentPopupState = EnumPopupState.Hidden;
    public bool _useAnimScale;
    public Animator? _animator;
    public string _namePopup = "";
    public bool hasMRec;

    /// <summary>Whether Escape may close this popup while it is open (by its back button); the home screen and the
    /// curtain say no.</summary>
    public bool closesOnBack = true;

    private object? _backToken;

    public EnumPopupState state => _currentPopupState;

    /// <summary>Shown or opening: what the rules call "open".</summary>
    public bool IsOpen => _currentPopupState is EnumPopupState.Shown or EnumPopupState.Opening;

    protected override void OnCreated()
    {
        if (_btnClose != null) _btnClose.Clicked += () => Hide();
        _animator = GetComponent<Animator>();
    }

    public virtual void Init() { }

    public virtual void Show(object? data = null)
    {
        SceneObject.SetActive(true);
        _currentPopupState = EnumPopupState.Shown;
        PlayState("_Show");
        if (_rectTumo != null && UiManager.instance?._particTumoUi is { } fx)
        {
            fx.SetActive(true);
            fx.SetParent(_rectTumo.SceneObject);
            if (fx.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = Vector2.Zero;
        }
        if (!_useAnimScale && _mainCenter != null)
        {
            Tween.Kill(_mainCenter);
            _mainCenter.LocalScale = new Vector3(0.2f);
            Tween.Scale(_mainCenter, 1f, 0.6f).SetEase(Ease.OutBack).SetTarget(_mainCenter);
        }
        if (hasMRec) UiManager.instance?.SetMrecVisible(true);
        PushBack();
    }

    public virtual void Hide()
    {
        _currentPopupState = EnumPopupState.Hidden;
        if (hasMRec && UiManager.instance is { } ui && !ui.CheckPoupupShowMrec()) ui.SetMrecVisible(false);
        ReleaseBack();
        SceneObject.SetActive(false);
    }

    public virtual void AniHide()
    {
        string name = _namePopup + "_Hide";
        if (_animator != null && _animator.HasState(name, 0)) _animator.Play(name, 0, 0f);
        else Hide();
    }

    public bool IsCurrentState(EnumPopupState stateToCheck) => _currentPopupState == stateToCheck;

    public void SetCurrentPopupState(EnumPopupState s) => _currentPopupState = s;

    /// <summary>Plays <c>_namePopup + suffix</c> from its start when the animator has that state.</summary>
    protected void PlayState(string suffix)
    {
        string name = _namePopup + suffix;
        if (_animator != null && _animator.HasState(name, 0)) _animator.Play(name, 0, 0f);
    }

    /// <summary>The button Escape presses while this popup is open: its close button, unless a popup names another.
    /// Escape presses the button itself, so closing this way does all that the button does.</summary>
    protected virtual Button? BackButton => _btnClose;

    protected void PushBack()
    {
        if (!closesOnBack) return;
        ReleaseBack();
        _backToken = UiBack.Push(OnBack, SceneObject);
    }

    // A popup without a back button, or whose button is not on offer yet, stays open, and nothing under it closes.
    private void OnBack()
    {
        if (IsOpen && BackButton is { IsInteractable: true } back) back.Click();
    }

    protected void ReleaseBack()
    {
        if (_backToken == null) return;
        UiBack.Remove(_backToken);
        _backToken = null;
    }

    protected override void OnDestroy() => ReleaseBack();
}

/// <summary>A plain panel outside the popup framework: it pops in quickly and hides at once.</summary>
public class Popup : Component
{
    public Transform? main;

    public virtual void Show(object? data = null)
    {
        if (main != null)
        {
            Tween.Kill(main);
            main.LocalScale = new Vector3(0.2f);
            Tween.Scale(main, 1f, 0.2f).SetTarget(main);
        }
        SceneObject.SetActive(true);
    }

    public virtual void Hide() => SceneObject.SetActive(false);
}
