/*
 * Runs a chest-room slot from closed to revealed. Display hides the reward and starts the closed
 * chest, SetClick arms it, and TakeReward fills in icon and text, then plays the opening animation
 * whose completion calls Reveal. UiChestGraphic uses two tween targets, its Transform for movement
 * and its image for fading, so a fade and an animation can overlap without killing each other.
 * Display has to come before a new TakeReward, since it brings back a chest that an earlier reveal
 * faded and deactivated.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>A slot that can show one reward: its icon and amount.</summary>
public class UiBtnReward : Component
{
    public SO_Reward? _dataReward;
    public RectTransform? _rect;
    public SceneObject? _reward;
    public UiText? _txtAmount;
    public UiImage? _icon;

    public virtual void Display() { }
}

/// <summary>One chest of the chest room: closed and idling until a key opens it, then it shows what it held.</summary>
public class UiBtnChestRoom : UiBtnReward
{
    public Button? btn;
    public UiChestGraphic? _boxChest;

    private Action? _onClick;
    private bool _bound;

    protected override void OnCreated()
    {
        _rect ??= GetComponent<RectTransform>();
        BindButton();
    }

    /// <summary>
    /// Reached from OnCreated and again from SetClick, so a btn assigned after creation is still
    /// picked up. _bound limits the subscription to one; a second would run the handler twice per
    /// click. The lambda reads _onClick at click time, which lets SetClick swap or clear the
    /// handler without touching the event.
    /// </summary>
    private void BindButton()
    {
        if (_bound || btn == null) return;
        _bound = true;
        btn.Clicked += () => _onClick?.Invoke();
    }

    /// <summary>The one click handler of the chest; none after it was opened.</summary>
    public void SetClick(Action? onClick)
    {
        BindButton();
        _onClick = onClick;
    }

    public bool HasClick => _onClick != null;

    public override void Display()
    {
        _dataReward = null;
        _icon?.SceneObject.SetActive(false);
        _txtAmount?.SceneObject.SetActive(false);
        if (_reward != null) _reward.Transform.LocalScale = Vector3.One;
        if (_boxChest == null) return;
        _boxChest.SceneObject.SetActive(true);
        _boxChest.Play(UiChestGraphic.Closed, loop: true);
        _boxChest.FadeTo(1f, 0.5f);
    }

    public void TakeReward(SO_Reward data)
    {
        _dataReward = data;
        if (_icon != null)
        {
            _icon.RectTransform.AnchoredPosition = Vector2.Zero;
            _icon.Sprite = data._spIcon;
        }
        if (_txtAmount != null)
        {
            string n = data._amount.ToString(CultureInfo.InvariantCulture);
            // An amount of 30 reads "+30s" for time and "x30" for hint.
            if (data._enumReward == EnumReward.time) _txtAmount.Text = "+{0}s".Replace("{0}", n);
            else if (data._enumReward == EnumReward.hint) _txtAmount.Text = "x" + n;
        }
        // Without a chest graphic there is no animation to wait for, so the reward appears at
        // once.
        if (_boxChest == null) { Reveal(data); return; }
        _boxChest.Play(UiChestGraphic.Opening, loop: false, onComplete: () => Reveal(data));
    }

    private void Reveal(SO_Reward data)
    {
        if (_reward != null)
        {
            Tween.Kill(_reward.Transform);
            _reward.Transform.LocalScale = new Vector3(0.2f);
            Tween.Scale(_reward.Transform, 1f, 0.5f);
        }
        _txtAmount?.SceneObject.SetActive(data._amount > 0);
        _icon?.SceneObject.SetActive(true);
        // The chest dims to 0.2 while the reward grows and is then switched off, which is why
        // Display both reactivates it and fades it back to 1.
        if (_boxChest is { } chest) chest.FadeTo(0.2f, 0.5f, () => chest.SceneObject.SetActive(false));
    }
}

/// <summary>The chest's own picture and its two animations: "Chest1" closed and breathing (looping) and "Chest2"
/// shaking open (once, then its completion runs).</summary>
public class UiChestGraphic : Component
{
    public const string Closed = "Chest1";
    public const string Opening = "Chest2";
    public const float OpeningSeconds = 0.6f;

    public UiImage? image;
    public Sprite? spClosed, spOpen;

    public string? CurrentAnimation { get; private set; }
    public float Alpha => image?.Color.A ?? 1f;

    protected override void OnCreated() => image ??= GetComponent<UiImage>();

    public void Play(string animation, bool loop, Action? onComplete = null)
    {
        Tween.Kill(Transform);
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotationZ = 0;
        CurrentAnimation = animation;
        if (animation == Closed)
        {
            if (image != null && spClosed != null) image.Sprite = spClosed;
            // One yoyo pair lasts 2 x 0.7 = 1.4 seconds, the delay used below to report completion
            // when not looping.
            Tween.Scale(Transform, new Vector3(1.04f, 0.97f, 1f), 0.7f).SetEase(Ease.InOutSine).SetLoops(loop ? -1 : 2, LoopMode.Yoyo);
            if (!loop) Tween.Delay(1.4f, () => onComplete?.Invoke()).SetTarget(Transform);
            return;
        }
        // The steps last 0.1 + 0.2 + 0.1 + 0.1 + 0.1 = 0.6 seconds, matching OpeningSeconds; the
        // open sprite appears after 0.4, once the chest is upright again.
        var shake = Tween.Sequence().SetTarget(Transform);
        shake.Append(Tween.RotateLocal(Transform, new Vector3(0, 0, 8), OpeningSeconds / 6));
        shake.Append(Tween.RotateLocal(Transform, new Vector3(0, 0, -8), OpeningSeconds / 3));
        shake.Append(Tween.RotateLocal(Transform, Vector3.Zero, OpeningSeconds / 6));
        shake.AppendCallback(() => { if (image != null && spOpen != null) image.Sprite = spOpen; });
        shake.Append(Tween.Scale(Transform, 1.12f, OpeningSeconds / 6));
        shake.Append(Tween.Scale(Transform, 1f, OpeningSeconds / 6));
        shake.AppendCallback(() => onComplete?.Invoke());
        if (loop) shake.SetLoops(-1);
    }

    public void FadeTo(float alpha, float seconds, Action? onComplete = null)
    {
        // Nothing to fade still counts as finished, so the caller's follow-up, such as hiding the
        // chest, is not lost.
        if (image == null) { onComplete?.Invoke(); return; }
        var img = image;
        Tween.Kill(img);
        var t = Tween.Float(() => img.Color.A, a => img.Color = img.Color with { A = a }, alpha, seconds).SetTarget(img);
        if (onComplete != null) t.OnComplete(onComplete);
    }

    protected override void OnDisable() { Tween.Kill(Transform); if (image != null) Tween.Kill(image); }
}
