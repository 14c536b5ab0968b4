/*
 * Shows the calendar and pays out a claimed day. PopupDaily reads DailyPos and ReceiveDaily from
 * DataManager, gives the tiles their state and records today's tile in the static _currRewardDay;
 * a tapped tile compares itself with that field to choose between paying and a notice. OnCreated
 * has to hand the tiles their data before Show refreshes them. A valid claim sets ReceiveDaily,
 * grants the amounts and then plays the overlay presentation, which moves the tile out of the
 * panel and back.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

public enum EnumStatusReward
{
    Locked = 0,
    Claimed = 1,
    Available = 2,
}

/// <summary>
/// The seven-day calendar. Today's tile pulses while its reward waits and is claimed by a tap; days before it show
/// their tick, days after it are locked. Once today's reward is taken, the greyed claim button only says when the
/// next one comes.
/// </summary>
public class PopupDaily : PopupBase
{
    /// <summary>
    /// Written by UpdateDataReward and static, so a tile can ask for today's tile without going
    /// through popup. Null when DailyPos lies outside 1 to the number of tiles, which makes both
    /// claim paths refuse.
    /// </summary>
    public static UiBtnDailyReward? _currRewardDay;
    public SO_DataDailyReward? _dataDailyReward;
    public UiBtnDailyReward[] _rewards = Array.Empty<UiBtnDailyReward>();
    public Button? _btnClaim;
    public UiImage? _bgClaim;
    public SceneObject? _popupRw;
    public SceneObject? _parentRw;
    /// <summary>Says how to claim while today's reward waits, where the claim button stands once it is taken.</summary>
    public SceneObject? _objTapToday;
    public Color colorReceive = new(0.74509805f, 0.74509805f, 0.74509805f, 1f);

    /// <summary>Seconds the close button stays away after opening, so the calendar is seen before it is closed.</summary>
    public const float CloseDelaySeconds = 2f;

    protected override void OnCreated()
    {
        _dataDailyReward = DataManager.dataDailyReward;
        base.OnCreated();
        var days = _dataDailyReward?._dataRewards;
        // Pairs tiles with data up to the shorter of the two; a tile left without data keeps a
        // null _soReward and pays nothing.
        for (int i = 0; i < _rewards.Length; i++)
            if (days != null && i < days.Count) _rewards[i].Init(i, days[i]);
        if (_btnClaim != null) _btnClaim.Clicked += OnClickClaim;
        GameEvent.onNotifyDaily += OnNotifyDaily;
    }

    protected override void OnDestroy()
    {
        GameEvent.onNotifyDaily -= OnNotifyDaily;
        base.OnDestroy();
    }

    public override void Show(object? data = null)
    {
        base.Show(data);
        if (_btnClose is { } close)
        {
            // The delay below targets the close button, so the Kill finds a timer left from an
            // earlier opening; otherwise that one could show the button too soon.
            close.SceneObject.SetActive(false);
            Tween.Kill(close);
            Tween.Delay(CloseDelaySeconds, () => close.SceneObject.SetActive(true)).SetTarget(close);
        }
        // Display puts position and scale back first; run after UpdateDataReward, it would
        // overwrite the reduced scale from which today's pulse starts.
        foreach (var tile in _rewards) tile.Display();
        UpdateDataReward();
        UiManager.instance?.EnableNativeAdsCollider(false);
    }

    public override void Hide()
    {
        base.Hide();
        UiManager.instance?.EnableNativeAdsCollider(true);
    }

    /// <summary>
    /// DailyPos counts from 1 while _rewards counts from 0. With DailyPos 3 and nothing received,
    /// tiles 0 and 1 are claimed, tile 2 becomes available and current, and tiles 3 to 6 are
    /// locked.
    /// </summary>
    public void UpdateDataReward()
    {
        int p = DataManager.DailyPos;
        bool received = DataManager.ReceiveDaily;
        for (int i = 1; i <= _rewards.Length; i++)
        {
            var tile = _rewards[i - 1];
            if (i < p) tile.StatusClaimed();
            else if (i == p)
            {
                tile.UpdateStatus(received ? EnumStatusReward.Claimed : EnumStatusReward.Available);
                _currRewardDay = tile;
            }
            else tile.StatusLock();
        }
        // A position of 0, a calendar not yet started, matches no tile; the static field would
        // otherwise keep a tile from an earlier refresh.
        if (p < 1 || p > _rewards.Length) _currRewardDay = null;
        if (_bgClaim != null) _bgClaim.Color = received ? colorReceive : Color.White;
        _btnClaim?.SceneObject.SetActive(received);
        _objTapToday?.SetActive(!received && _currRewardDay != null);
    }

    /// <summary><paramref name="values"/> is true while a reward waits.</summary>
    public void OnNotifyDaily(bool values)
    {
        _btnClaim?.SceneObject.SetActive(!values);
        _objTapToday?.SetActive(values);
        if (_bgClaim != null) _bgClaim.Color = values ? Color.White : colorReceive;
    }

    public void OnClickClaim()
    {
        if (_currRewardDay == null) return;
        bool received = DataManager.ReceiveDaily;
        if (_bgClaim != null) _bgClaim.Color = received ? colorReceive : Color.White;
        if (!received) _currRewardDay.OnClickClaim();
        else Notice("NotiDaily_2");
    }

    /// <summary>
    /// Prefers the shared notice popup and falls back to the home screen; with neither present the
    /// message is dropped.
    /// </summary>
    internal static void Notice(string term)
    {
        var text = Loc.Translate(term);
        var ui = UiManager.instance;
        if (ui?._popupNotife != null) ui._popupNotife.ShowCenter(text);
        else ui?._popupHome?.ShowNotice(text);
    }
}

/// <summary>One day of the calendar: its caption, the reward's icon and amount, and the tick once claimed.</summary>
public class UiBtnDailyReward : UiBtnReward
{
    /// <summary>Extra seconds on top of the day's own reward on the last day of the calendar.</summary>
    public const int LastDayBonusSeconds = 40;

    public SO_Reward? _soReward;
    public int _index;
    public Button? btn;
    public UiText? _txtDay;
    public SceneObject? _objClaim;
    /// <summary>The gold frame of the day that can be claimed now.</summary>
    public SceneObject? _objToday;
    public float origin = 1f;
    public Vector2 originPos;

    /// <summary>The calendar that holds this tile, for its presentation overlay.</summary>
    public PopupDaily? popup;

    public EnumStatusReward Status { get; private set; }

    protected override void OnCreated()
    {
        _rect ??= GetComponent<RectTransform>();
        // Position and scale as laid out, taken before a pulse or presentation changes them;
        // Display, ResetTile and Done return to these values.
        if (_rect != null) originPos = _rect.AnchoredPosition;
        origin = Transform.LocalScale.X;
        if (btn != null) btn.Clicked += OnClickClaim;
        GameEvent.onChangeLanguage += ChangeLanguage;
    }

    protected override void OnDestroy() => GameEvent.onChangeLanguage -= ChangeLanguage;

    public void Init(int index, SO_Reward soReward)
    {
        _index = index;
        _soReward = soReward;
        _dataReward = soReward;
        Caption();
        if (_txtAmount != null) _txtAmount.Text = "+" + soReward._amount.ToString(CultureInfo.InvariantCulture);
        if (_icon != null) _icon.Sprite = soReward._spIcon;
    }

    private void Caption()
    {
        if (_txtDay == null) return;
        _txtDay.Term = "Day";
        _txtDay.Args = new[] { (_index + 1).ToString(CultureInfo.InvariantCulture) };
    }

    public void ChangeLanguage()
    {
        if (_soReward != null) Caption();
    }

    public override void Display()
    {
        if (_rect != null) _rect.AnchoredPosition = originPos;
        Transform.LocalScale = new Vector3(origin);
    }

    public void UpdateStatus(EnumStatusReward status)
    {
        switch (status)
        {
            case EnumStatusReward.Available: StatusAvailable(); break;
            case EnumStatusReward.Claimed: StatusClaimed(); break;
            default: StatusLock(); break;
        }
    }

    /// <summary>
    /// Runs ahead of each state change, because the available state's pulse loops without end and
    /// would go on scaling a tile that is now claimed or locked.
    /// </summary>
    private void ResetTile()
    {
        Tween.Kill(Transform);
        Transform.LocalScale = new Vector3(origin);
        _objToday?.SetActive(false);
    }

    public void StatusClaimed()
    {
        ResetTile();
        Status = EnumStatusReward.Claimed;
        _objClaim?.SetActive(true);
    }

    public void StatusAvailable()
    {
        ResetTile();
        Status = EnumStatusReward.Available;
        _objClaim?.SetActive(false);
        _objToday?.SetActive(true);
        // With an origin of 1 the tile swings between 0.9 and 1, one second each way.
        Transform.LocalScale = new Vector3(origin - 0.1f);
        Tween.Scale(Transform, origin, 1f).SetLoops(-1, LoopMode.Yoyo).SetTarget(Transform);
    }

    public void StatusLock()
    {
        ResetTile();
        Status = EnumStatusReward.Locked;
        _objClaim?.SetActive(false);
    }

    public void OnClickClaim()
    {
        var current = PopupDaily._currRewardDay;
        // A tap while this tile is being presented is no second claim.
        if (_presenting) return;
        if (current != this)
        {
            // Without a current day the index becomes int.MaxValue, so the tapped tile counts as
            // earlier than today. With today at index 2, tile 0 gives NotiDaily_1 and tile 4 gives
            // NotiDaily_2.
            int today = current?._index ?? int.MaxValue;
            PopupDaily.Notice(_index < today ? "NotiDaily_1" : "NotiDaily_2");
            return;
        }
        if (DataManager.ReceiveDaily)
        {
            PopupDaily.Notice("NotiDaily_1");
            return;
        }
        // The flag is set before the payout, so a further tap on the tile or the claim button
        // already finds the day taken and does not pay twice.
        DataManager.ReceiveDaily = true;
        Grant();
        Present();
    }

    /// <summary>
    /// Adds to the stored totals by reward kind. The last-day bonus comes on top and is time even
    /// if the day's reward is a hint: 30 seconds on day 7 adds 30 + 40 = 70.
    /// </summary>
    private void Grant()
    {
        if (_soReward == null) return;
        if (_soReward._enumReward == EnumReward.time) DataManager.AmountAddTime += _soReward._amount;
        else if (_soReward._enumReward == EnumReward.hint) DataManager.AmountHint += _soReward._amount;
        if (DataManager.DailyPos == SO_DataDailyReward.Days) DataManager.AmountAddTime += LastDayBonusSeconds;
    }

    private bool _presenting;

    /// <summary>Lifts the claimed tile into the overlay for a few seconds, then puts it back with its tick.</summary>
    private void Present()
    {
        var overlay = popup?._popupRw;
        var holder = popup?._parentRw;
        var home = SceneObject.Parent;
        // The reward is already paid by now, so a missing piece costs the show and nothing else.
        if (overlay == null || holder == null || home == null || _rect == null) { StatusClaimed(); return; }
        _presenting = true;
        // Remembered because moving the tile to the holder loses its place among the panel's
        // children, which Done restores.
        int place = Transform.GetSiblingIndex();
        Tween.Kill(Transform);
        Tween.Kill(_rect);
        overlay.SetActive(true);
        ChestUi.Reparent(_rect, holder);
        UiTween.AnchoredPosition(_rect, Vector2.Zero, 1f).SetEase(Ease.InBack);
        Tween.Scale(Transform, origin + 0.4f, 1f).SetTarget(Transform);
        if (SoundHome.instance is { } sound) sound.PlayShot(sound._onOpen, 1f);
        var group = overlay.GetComponent<CanvasGroup>();
        // 4.5 seconds equals the faded version's 0.5 + 3.5 + 0.5, so the tile returns after the
        // same time either way.
        if (group == null) { Tween.Delay(4.5f, Done).SetTarget(Transform); return; }
        Tween.Kill(group);
        group.Alpha = 0f;
        Tween.Sequence().SetTarget(group)
            .Append(UiTween.Alpha(group, 1f, 0.5f))
            .AppendInterval(3.5f)
            .Append(UiTween.Alpha(group, 0f, 0.5f))
            .AppendCallback(Done);

        // Hides the overlay, returns the tile to its parent and order, and sets centre anchors
        // because originPos was measured from them. StatusClaimed comes last: its reset also
        // undoes the enlarged scale of origin + 0.4.
        void Done()
        {
            overlay.SetActive(false);
            SceneObject.SetParent(home);
            if (place >= 0) Transform.SetSiblingIndex(place);
            _rect.AnchorMin = _rect.AnchorMax = UiBuild.Center;
            _rect.AnchoredPosition = originPos;
            _presenting = false;
            StatusClaimed();
        }
    }

    public bool IsPresenting => _presenting;

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void DelayCall(float delay, Action action) => StartSequence(After(delay, action));

    private static IEnumerator<Wait> After(float delay, Action action)
    {
        yield return Wait.Seconds(delay);
        action();
    }
}
