using Engine;

namespace Game;

/// <summary>The curtain that covers the screen while a level is swapped or left. It fades in, runs the covered
/// callbacks, fades out again after the work they started had a frame, and runs the hidden callbacks at the end.
/// Each registration applies to one pass only.</summary>
public class PopupLoading : PopupBase
{
    public Action? _covered;
    public Action? _startOff;
    public Action? _hidden;

    /// <summary>Fades the whole curtain; without it the curtain cuts in and out.</summary>
    public CanvasGroup? _group;
    public float fadeSeconds = 0.35f;

    private SequenceHandle? _pass;

    public PopupLoading() { closesOnBack = false; }

    public override void Show(object? data = null)
    {
        if (UiManager.instance?._popupAdsBreak is { } adBreak && adBreak.IsCurrentState(EnumPopupState.Shown)) adBreak.Hide();
        SceneObject.SetActive(true);
        _currentPopupState = EnumPopupState.Opening;
        UiManager.instance?.EnableNativeAdsCollider(false);
        if (_animator != null && _animator.HasState(_namePopup + "_Show", 0))
        {
            _animator.Play(_namePopup + "_Show", 0, 0f);
            return;
        }
        StopSequence(_pass);
        _pass = StartSequence(Pass());
    }

    // Stands in for the animation clip's events: covered, start of opening, gone.
    private IEnumerator<Wait> Pass()
    {
        yield return Wait.For(FadeTo(1f));
        CallActionCovered();
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        CallActionStartOff();
        yield return Wait.For(FadeTo(0f));
        CallActionHidden();
    }

    private IEnumerator<Wait> FadeTo(float alpha)
    {
        if (_group == null) yield break;
        Tween.Kill(_group);
        bool done = false;
        Tween.Float(() => _group.Alpha, a => _group.Alpha = a, alpha, fadeSeconds).SetTarget(_group).OnComplete(() => done = true);
        yield return Wait.Until(() => done);
    }

    public void ActionInLoading(Action? action1, Action? action2, Action? actionHidden)
    {
        if (action1 != null) _covered += action1;
        if (action2 != null) _startOff += action2;
        if (actionHidden != null) _hidden += actionHidden;
    }

    public void CallActionCovered()
    {
        var a = _covered;
        _covered = null;
        a?.Invoke();
        _currentPopupState = EnumPopupState.Shown;
    }

    public void CallActionStartOff()
    {
        var a = _startOff;
        _startOff = null;
        a?.Invoke();
        _currentPopupState = EnumPopupState.Closing;
    }

    public void CallActionHidden()
    {
        var a = _hidden;
        _hidden = null;
        a?.Invoke();
        Hide();
    }

    public override void Hide()
    {
        _currentPopupState = EnumPopupState.Hidden;
        SceneObject.SetActive(false);
        UiManager.instance?.EnableNativeAdsCollider(true);
    }
}
