/*
 * Runs one visit to the chest room as rounds of keys. Show resets the counters and fills
 * QueueIconKey; each chest click takes a key from it, draws a reward and flies the key to the
 * chest. When the queue runs empty, ShowClose brings up the close button and, while closed chests
 * remain, the button for more keys. A watched ad leads to GetAddKey, which refills the queue and
 * starts the next round. OnClickClose ends the visit by passing the chests to the take-reward
 * popup.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>The room of nine chests that a full key bar opens after a win. Each key opens one chest; a rewarded ad
/// brings three more keys; closing hands the rewards to the take-reward popup, which brings them to the play
/// screen's support buttons and then lets the win panel show.</summary>
public class PopupChestRoom : PopupBase
{
    /// <summary>
    /// Stored as 1 by the first draw ever made, which GetReward turns into a certain hint.
    /// </summary>
    public const string KeyFirstTimeOpenChest = "key_First_time_open_Chest";
    public const int ChestCount = 9;

    /// <summary>
    /// Runs at the end of the visit: through the take-reward popup's Hide, or directly from
    /// OnClickClose when there is no such popup.
    /// </summary>
    public Action? _ActionHide;
    public SceneObject? TapToOpen;
    public List<UiBtnChestRoom> _listChestRoom = new();
    public List<SceneObject> listIconKey = new();
    /// <summary>
    /// Keys not yet spent. A key leaves the queue at the click, before its flight, so the count is
    /// what can still be opened.
    /// </summary>
    public Queue<SceneObject> QueueIconKey = new();
    public Button? btnGetKey;
    public UiText? _txtGetKey;
    /// <summary>
    /// Keys granted by one ad, also shown on the button. The first round ignores it and uses every
    /// icon in the list.
    /// </summary>
    public int numberKey = 3;
    /// <summary>
    /// Chests still closed: starts at ChestCount and drops by one per key spent. At zero no more
    /// keys are offered.
    /// </summary>
    public int maxNumberGift;
    public Sprite? _spEmpty, _spHint, _spAddTime;
    /// <summary>
    /// Winning draws in the current round, used only to decide whether its last key needs a forced
    /// win; it is not a total for the visit.
    /// </summary>
    public int numberReward;
    public bool isShowClose;

    /// <summary>The take-reward popup that delivers the rewards; the interface manager's slot when not set.</summary>
    public PopupTakeReward? _popupTakeReward;

    /// <summary>Random draw of <see cref="GetReward"/>, a number in [0, 1); a test may fix it.</summary>
    public Func<double> random = Random.Shared.NextDouble;

    /// <summary>
    /// Resting position of each key icon, recorded once before any flight, so a key can be sent
    /// back after flying to a chest.
    /// </summary>
    private readonly Dictionary<SceneObject, Vector2> _keyHome = new();
    private Action? _localeRefresh;

    protected override void OnCreated()
    {
        // The close button delivers the rewards first; the base binding straight to Hide does not apply here.
        _animator = GetComponent<Animator>();
        if (_btnClose != null) _btnClose.Clicked += OnClickClose;
        if (btnGetKey != null) btnGetKey.Clicked += OnClickVideoGetKey;
        foreach (var icon in listIconKey) _keyHome[icon] = ChestUi.Rect(icon).AnchoredPosition;
    }

    protected override void OnEnable()
    {
        UpdateGetKeyText();
        _localeRefresh ??= UpdateGetKeyText;
        Loc.Refreshed += _localeRefresh;
    }

    protected override void OnDisable()
    {
        if (_localeRefresh != null) Loc.Refreshed -= _localeRefresh;
        StopAllSequences();
        foreach (var icon in listIconKey) Tween.Kill(icon);
    }

    private void UpdateGetKeyText()
    {
        if (_txtGetKey == null) return;
        // A translation such as "Get {0}." becomes "Get +3": the placeholder is filled and full
        // stops are dropped.
        _txtGetKey.Text = Loc.Translate("Get").Replace("{0}", "+" + numberKey.ToString(CultureInfo.InvariantCulture)).Replace(".", "");
    }

    public override void Show(object? data = null)
    {
        if (IsCurrentState(EnumPopupState.Shown)) return;
        isShowClose = false;
        TapToOpen?.SetActive(false);
        btnGetKey?.SceneObject.SetActive(false);
        _btnClose?.SceneObject.SetActive(false);
        if (UiCollectKeys.instance is { } bar) bar.ResetCollectKey();
        else UiCollectKeys._collectedKeys = 0;

        // The first round spends keys from left to right, in list order.
        QueueIconKey = new Queue<SceneObject>(listIconKey);
        foreach (var chest in _listChestRoom)
        {
            var clone = chest;
            clone.SetClick(() => OnClickOneChest(clone));
            clone.Display();
        }
        maxNumberGift = ChestCount;
        numberReward = 0;
        SceneObject.SetActive(true);
        StartSequence(Entrance());
        // Activation, state, the panel's pop-in and the MREC are the base popup's.
        base.Show(data);
    }

    private IEnumerator<Wait> Entrance()
    {
        foreach (var chest in _listChestRoom) Tween.Scale(chest.Transform, 0f, 0.01f);
        foreach (var icon in listIconKey) Tween.Scale(icon.Transform, 0f, 0.01f);
        if (TapToOpen != null) Tween.Scale(TapToOpen.Transform, 0f, 0.1f);
        yield return Wait.Seconds(0.3f);
        foreach (var chest in _listChestRoom) Tween.Scale(chest.Transform, 1f, 0.5f);
        if (TapToOpen != null)
        {
            TapToOpen.SetActive(true);
            Tween.Scale(TapToOpen.Transform, 1f, 0.5f);
        }
        yield return Wait.Seconds(0.3f);
        // With three keys the delays are 0.8, 0.6 and 0.4 seconds, so the last key in the list
        // appears first.
        float d = listIconKey.Count * 0.2f + 0.2f;
        foreach (var icon in listIconKey)
        {
            Tween.Kill(icon);
            icon.SetActive(true);
            Tween.Scale(icon.Transform, 1f, 0.2f).SetDelay(d);
            d -= 0.2f;
            if (d <= 0) d = 0.2f;
        }
    }

    public void OnClickOneChest(UiBtnChestRoom clone)
    {
        if (QueueIconKey.Count > 0)
        {
            maxNumberGift--;
            // An opened chest loses its click handler, so it cannot take a second key.
            clone.SetClick(null);
            var icon = QueueIconKey.Dequeue();
            var rt = ChestUi.Rect(icon);
            var home = _keyHome.TryGetValue(icon, out var h) ? h : rt.AnchoredPosition;
            Tween.Kill(icon);
            // The key and the chest have different parents, so the chest's centre is converted to
            // a position under the key's parent.
            var target = clone._rect != null ? ChestUi.ToAnchored(rt, ChestUi.CanvasPoint(clone._rect)) : home;
            // The reward is drawn when the key is spent, so the batch rules see the queue as it is now.
            var reward = GetReward();
            UiTween.AnchoredPosition(rt, target, 0.5f).OnComplete(() =>
            {
                Tween.Scale(icon.Transform, 0f, 0.2f).OnComplete(() =>
                {
                    icon.SetActive(false);
                    rt.AnchoredPosition = home;
                });
                clone.TakeReward(reward);
            });
            // The click that spends the last key falls through to ShowClose, as does a click made
            // with no keys left.
            if (QueueIconKey.Count > 0) return;
        }
        ShowClose();
    }

    private void ShowClose()
    {
        if (isShowClose) return;
        // Set before the delay, so further clicks with an empty queue do not schedule the buttons
        // again. The two seconds leave room for the last key's half-second flight and the chest's
        // opening.
        isShowClose = true;
        Delay(2f, () => StartSequence(IE_ShowClose()));
    }

    public SO_Reward GetReward()
    {
        // Drawn before the special cases, so each call uses up one random number even when the
        // result is forced.
        double r = random();
        if (Prefs.GetInt(KeyFirstTimeOpenChest, 0) == 0)
        {
            Prefs.SetInt(KeyFirstTimeOpenChest, 1);
            return new SO_Reward(1, _spHint, EnumReward.hint);
        }
        // The key has already left the queue, so a count of zero means this is the round's last
        // one. If the earlier keys of the round won nothing, it always yields 5 of time.
        if (QueueIconKey.Count == 0 && numberReward == 0)
        {
            numberReward = 1;
            return new SO_Reward(5, _spAddTime, EnumReward.time);
        }
        // The remaining odds are 40% one hint, 10% time 5, 20% time 10 and 30% nothing; a draw of
        // 0.45 gives time 5.
        if (r < 0.4) { numberReward++; return new SO_Reward(1, _spHint, EnumReward.hint); }
        if (r < 0.5) { numberReward++; return new SO_Reward(5, _spAddTime, EnumReward.time); }
        if (r < 0.7) { numberReward++; return new SO_Reward(10, _spAddTime, EnumReward.time); }
        return new SO_Reward(0, _spEmpty, EnumReward.none);
    }

    private IEnumerator<Wait> IE_ShowClose()
    {
        if (btnGetKey != null) Tween.Kill(btnGetKey.Transform);
        if (_btnClose != null) Tween.Kill(_btnClose.Transform);
        if (btnGetKey is { } get)
        {
            // After one round of three keys the value is 6 and the button pops in; after the ninth
            // chest it shrinks away instead.
            if (maxNumberGift <= 0)
                Tween.Scale(get.Transform, 0f, 0.5f).OnComplete(() => get.SceneObject.SetActive(false));
            else
            {
                get.SceneObject.SetActive(true);
                get.Transform.LocalScale = Vector3.Zero;
                Tween.Scale(get.Transform, 1f, 0.5f);
            }
        }
        if (_btnClose is { } close)
        {
            close.SceneObject.SetActive(true);
            close.Transform.LocalScale = Vector3.Zero;
            Tween.Scale(close.Transform, 1f, 0.5f);
        }
        if (TapToOpen is { } tap)
        {
            Tween.Kill(tap.Transform);
            Tween.Scale(tap.Transform, 0f, 0.5f).OnComplete(() => tap.SetActive(false));
        }
        yield break;
    }

    public void OnClickVideoGetKey()
    {
        void Fail() => UiManager.instance?._popupNotife?.ShowCenter(Loc.Translate("AdsFail"));
        var ads = AdsAdapter.Instance;
        if (ads == null) { Fail(); return; }
        ads.ShowRewardedVideo(() =>
        {
            ORBLogger.LoggerAds(typeAds.reward, "add_key");
            GetAddKey();
            // The new round gets its own forced win. Rewards already won are kept in the chests,
            // so this reset does not lose them.
            numberReward = 0;
        }, Fail, GameManager._currentLevel, AdsAdapter.where.reward_get_key);
    }

    public void GetAddKey()
    {
        if (TapToOpen != null) Tween.Scale(TapToOpen.Transform, 0f, 0.1f);
        numberKey = Math.Min(numberKey, listIconKey.Count);
        foreach (var icon in listIconKey)
        {
            Tween.Scale(icon.Transform, 0f, 0.01f);
            icon.SetActive(true);
        }
        // Stops a running entrance or button sequence, which would otherwise go on animating over
        // the new round.
        StopAllSequences();
        if (TapToOpen != null)
        {
            TapToOpen.SetActive(true);
            Tween.Scale(TapToOpen.Transform, 1f, 0.2f);
        }
        btnGetKey?.SceneObject.SetActive(false);
        _btnClose?.SceneObject.SetActive(false);
        QueueIconKey.Clear();
        // Queued from the highest index down, so keys from an ad are spent right to left, the
        // reverse of the first round.
        for (int i = Math.Min(numberKey, listIconKey.Count) - 1; i >= 0; i--)
        {
            var icon = listIconKey[i];
            QueueIconKey.Enqueue(icon);
            Tween.Kill(icon);
            icon.SetActive(true);
            Tween.RotateLocal(icon.Transform, Vector3.Zero, 0.2f);
            Tween.Scale(icon.Transform, 1f, 0.2f).SetDelay(0.2f);
        }
        // Lets ShowClose work again once these keys are spent; without it the close button hidden
        // above would not return.
        isShowClose = false;
    }

    public void OnClickClose()
    {
        var take = _popupTakeReward ?? UiManager.instance?._popupTakeReward as PopupTakeReward;
        if (take == null)
        {
            // Nothing can deliver the rewards: close the room so the win panel is not held back.
            Hide();
            _ActionHide?.Invoke();
            return;
        }
        // Every chest is passed, opened or not; the delivery skips those with no reward data or an
        // empty reward.
        var list = _listChestRoom.Cast<UiBtnReward>().ToList();
        // Called once the icons have reached the collectors, so the room closes before they fly
        // on. The second callback runs later, when the take-reward popup itself hides. Both are
        // assigned, not added, so a repeated visit does not stack handlers.
        take._ActionReward = Hide;
        take._ActionHide = () => _ActionHide?.Invoke();
        take.Show(list);
    }
}
