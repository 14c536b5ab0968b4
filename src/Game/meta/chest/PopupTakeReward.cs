using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>Brings the chest room's rewards home: every icon flies into its collector (hints or seconds), the chest
/// room closes, and the collectors fly on to the play screen's hint and extra-time buttons. The stored counts grow
/// only when a collector arrives there.</summary>
public class PopupTakeReward : PopupBase
{
    public Action? _ActionReward;
    public Action? _ActionHide;
    public int _amountHint;
    public RectTransform? _posHint;
    public UiText? _txtAmountHint;
    public Tweener? _reactionTweenHint;
    public int _amountTime;
    public RectTransform? _posAddTime;
    public UiText? _txtAmountTime;
    public Tweener? _reactionTweenTime;

    /// <summary>Where icons fly over everything else: a full-canvas layer of this popup.</summary>
    public SceneObject? _flyLayer;

    public static readonly Vector2 HintHome = new(-100, 0);
    public static readonly Vector2 TimeHome = new(100, 0);
    public const float IconFlightSeconds = 0.5f;

    public override void Show(object? data = null)
    {
        base.Show(data);
        if (data is List<UiBtnReward> rewards)
        {
            StopAllSequences();
            StartSequence(Deliver(rewards));
        }
    }

    public override void Hide()
    {
        var then = _ActionHide;
        then?.Invoke();
        base.Hide();
    }

    private IEnumerator<Wait> Deliver(List<UiBtnReward> rewards)
    {
        _amountHint = 0;
        _amountTime = 0;
        _posHint?.SceneObject.SetActive(false);
        _posAddTime?.SceneObject.SetActive(false);
        if (_txtAmountHint != null) _txtAmountHint.Text = "0";
        if (_txtAmountTime != null) _txtAmountTime.Text = "0";

        foreach (var button in rewards)
        {
            var data = button._dataReward;
            if (data == null || data._enumReward == EnumReward.none) continue;
            bool time = data._enumReward == EnumReward.time;
            var collector = time ? _posAddTime : _posHint;
            int amount = data._amount;
            FlyIcon(button, collector, () =>
            {
                if (time)
                {
                    _amountTime += amount;
                    React(_posAddTime, ref _reactionTweenTime);
                    if (_txtAmountTime != null) _txtAmountTime.Text = _amountTime.ToString(CultureInfo.InvariantCulture);
                }
                else
                {
                    _amountHint += amount;
                    React(_posHint, ref _reactionTweenHint);
                    if (_txtAmountHint != null) _txtAmountHint.Text = _amountHint.ToString(CultureInfo.InvariantCulture);
                }
            });
            yield return Wait.Seconds(0.2f);
        }

        yield return Wait.Seconds(0.5f);
        _ActionReward?.Invoke();
        yield return Wait.Seconds(1f);
        if (SoundHome.instance is { } sound) sound.PlayShot(sound._clipAddHint_Time, 1f);

        var play = UiManager.instance?._popupGamePlay;
        float hintFlight = 1f;
        if (_posHint is { } hint)
        {
            var to = Target(play?._btnAdsHint, hint);
            hintFlight = MoveObjectWithCurve(hint.Transform, new Vector3(ChestUi.CanvasPoint(hint), 0), to, true, () =>
            {
                hint.SceneObject.SetActive(false);
                DataManager.AmountHint += _amountHint;
                hint.AnchoredPosition = HintHome;
            });
        }
        if (_posAddTime is { } addTime)
        {
            var to = Target(play?._btnAddTime, addTime);
            MoveObjectWithCurve(addTime.Transform, new Vector3(ChestUi.CanvasPoint(addTime), 0), to, false, () =>
            {
                addTime.SceneObject.SetActive(false);
                addTime.AnchoredPosition = TimeHome;
                DataManager.AmountAddTime += _amountTime;
            });
        }
        yield return Wait.Seconds(hintFlight);
        // The collectors land in the same frame; let their arrival count before the popup goes.
        yield return Wait.NextFrame;
        Hide();
    }

    /// <summary>The canvas point of a support button's icon; without the button the collector stays where it is.</summary>
    private static Vector3 Target(UiBtnSupport? button, RectTransform collector)
    {
        var rt = button?._iconItem?.SceneObject.GetComponent<RectTransform>()
                 ?? button?.SceneObject.GetComponent<RectTransform>();
        return new Vector3(rt != null ? ChestUi.CanvasPoint(rt) : ChestUi.CanvasPoint(collector), 0);
    }

    private void FlyIcon(UiBtnReward button, RectTransform? collector, Action onArrive)
    {
        var icon = button._icon?.RectTransform;
        if (icon == null || collector == null) { onArrive(); return; }
        var home = icon.SceneObject.Parent;
        if (_flyLayer != null) ChestUi.Reparent(icon, _flyLayer);
        // The collector is hidden until its first icon lands, so aim at where it will stand.
        var to = ChestUi.ToAnchored(icon, AnchoredToCanvas(collector));
        Tween.Kill(icon);
        UiTween.AnchoredPosition(icon, to, IconFlightSeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            icon.SceneObject.SetActive(false);
            if (home != null) icon.SceneObject.SetParent(home);
            icon.AnchoredPosition = Vector2.Zero;
            onArrive();
        });
    }

    private static Vector2 AnchoredToCanvas(RectTransform rt) => ChestUi.CanvasPoint(rt);

    private void React(RectTransform? collector, ref Tweener? handle)
    {
        if (collector == null) return;
        collector.SceneObject.SetActive(true);
        var t = collector.Transform;
        Tween.Complete(t);
        var scale = t.LocalScale;
        // A short elastic punch: out and back within 0.1 s.
        handle = Tween.Float(() => 0f, k => t.LocalScale = scale + new Vector3(0.5f) * Punch(k), 1f, 0.1f)
            .SetEase(Ease.Linear).SetTarget(t).OnComplete(() => t.LocalScale = scale);
    }

    /// <summary>Decaying oscillation over 0..1 that starts and ends at 0 (ten swings, full elasticity).</summary>
    public static float Punch(float k)
    {
        if (k <= 0f || k >= 1f) return 0f;
        return MathF.Sin(k * MathF.PI * 10f * 0.5f) * (1f - k);
    }

    /// <summary>Flies <paramref name="obj"/> (an interface element; the points are canvas points) along a curve
    /// that bows out to one side, shrinks it away, and runs <paramref name="onComplete"/>. Returns the seconds it
    /// takes; an inactive object does not fly and its completion never runs.</summary>
    public float MoveObjectWithCurve(Transform obj, Vector3 pointA, Vector3 pointB, bool isLeft, Action? onComplete)
    {
        if (!obj.SceneObject.ActiveInHierarchy) return 1f;
        var rt = obj.SceneObject.GetComponent<RectTransform>();
        float u = ChestUi.UnitsPerWorld;
        float side = isLeft ? -1f : 1f;
        var path = new List<Vector3>
        {
            new Vector3(pointA.X + side * 0.2f * u, pointA.Y + 0.2f * u, pointB.Z),
            new Vector3((pointA.X + pointB.X) / 2f + side * u, (pointA.Y + pointB.Y) / 2f, pointB.Z),
            pointB,
        };
        Tween.Kill(obj);
        if (rt != null) Tween.Kill(rt);
        Action<Vector3> place = rt != null
            ? p => rt.AnchoredPosition = ChestUi.ToAnchored(rt, new Vector2(p.X, p.Y))
            : p => obj.Position = p;
        Tween.Value(0f, 1f, 1f, k => place(ChestUi.CatmullRom(path, k))).SetEase(Ease.Linear).SetTarget(obj).OnComplete(() =>
        {
            Tween.Scale(obj, 0f, 0.3f).SetEase(Ease.InBack).OnComplete(() =>
            {
                obj.LocalScale = Vector3.One;
                onComplete?.Invoke();
            });
        });
        return 1.3f;
    }
}
