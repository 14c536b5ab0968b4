using System.Numerics;
using Engine;

namespace Game;

/// <summary>The key bar of the play screen. A key hidden in a level object appears on the object with a chime, flies
/// to the middle of the play area, grows there, and drops into the next free slot; the bar slides in for it and out
/// again. The count lives in memory only, so a new run of the game starts with an empty bar.</summary>
public class UiCollectKeys : Component
{
    public static UiCollectKeys? instance;
    public static int _collectedKeys;

    public int _totalKeys = 3;
    public List<SceneObject> keys = new();
    public SceneObject? keyCollected;
    public float _posFrom = -250f;
    public float _posTo = 20f;
    public RectTransform? _rect;
    public Vector2 originScale = Vector2.One;
    public SceneObject? _originParentKey;

    /// <summary>A found key is on its way to its slot (the bar sliding in, or the key flying) and not yet counted.</summary>
    public bool IsKeyFlying { get; private set; }

    public const float Step = 0.8f;

    /// <summary>Raised when an object gives up its key, before the key flies.</summary>
    public event Action<ObjectBase>? onKeyFound;

    protected override void OnCreated()
    {
        instance = this;
        _rect = GetComponent<RectTransform>();
        originScale = Vector2.One;
        if (keyCollected != null && _originParentKey == null) _originParentKey = keyCollected.Parent;
    }

    protected override void OnEnable()
    {
        StopAllSequences();
        LandFlyingKey();
        keyCollected?.SetActive(false);
        KillTweens(complete: false);
        HideKey();
        UpdateKeysUI();
    }

    protected override void OnDisable()
    {
        StopAllSequences();
        keyCollected?.SetActive(false);
        KillTweens(complete: true);
        // Completing the slide only starts the flight; a key found must still count.
        LandFlyingKey();
    }

    protected override void OnDestroy()
    {
        if (_rect != null) Tween.Kill(_rect);
        if (instance == this) instance = null;
    }

    private void KillTweens(bool complete)
    {
        if (_rect != null) Tween.Kill(_rect);
        if (keyCollected != null) Tween.Kill(keyCollected, complete);
    }

    public bool CheckCollectEnough() => _collectedKeys >= _totalKeys;

    public void CollectKey(ObjectBase objBase)
    {
        if (GameManager._currentLevel < 2) return;
        // A key still on its way has a slot already: it counts towards a full bar.
        int inBar = _collectedKeys + (IsKeyFlying ? 1 : 0);
        if (CollectKeyManager._amountKeyLv is < 1 or > 3 || inBar > 2) return;
        // There is one flying key image: the key on its way drops into its slot now, rather than being lost with
        // its flight when the image is taken for this one.
        LandFlyingKey();
        CollectKeyManager._amountKeyLv--;
        onKeyFound?.Invoke(objBase);
        var from = objBase.Transform.Position;
        if (keyCollected == null || _collectedKeys >= keys.Count)
        {
            // Without the flying key the count still has to move on, or the chest room could never open.
            _collectedKeys++;
            UpdateKeysUI();
            return;
        }

        KillTweens(complete: false);
        // The bar of an earlier key may be about to slide away.
        CancelInvoke();
        IsKeyFlying = true;
        var holder = keys[_collectedKeys].Parent ?? keys[_collectedKeys];
        if (holder.Parent is { } row) holder.Transform.SetSiblingIndex(row.Transform.Children.Count - 1);
        keyCollected.SetParent(holder);
        var key = ChestUi.Rect(keyCollected);
        key.AnchorMin = key.AnchorMax = UiBuild.Center;

        SlideTo(_posTo, 0.15f).OnComplete(() => Fly(key, from));
    }

    private void Fly(RectTransform key, Vector3 from)
    {
        var start = ChestUi.WorldToCanvas(key, from) is { } s ? ChestUi.ToAnchored(key, s) : Vector2.Zero;
        var camera = Camera.Main;
        var middle = camera != null && ChestUi.WorldToCanvas(key, camera.Transform.Position) is { } m
            ? ChestUi.ToAnchored(key, m)
            : start;
        key.AnchoredPosition = start;
        key.SceneObject.SetActive(true);
        // The object that hid the key has usually just gone (handed over, opened): the chime marks the find.
        if (SoundHome.instance is { _onFound: { } chime } sound) sound.PlayShot(chime, 1f);
        var t = key.Transform;
        var baseScale = new Vector3(originScale, 1);
        t.LocalScale = Vector3.Zero;
        Tween.Scale(t, baseScale, Step).SetEase(Ease.OutBack).OnComplete(() =>
        {
            Tween.Scale(t, baseScale * 2f, Step).SetEase(Ease.Linear);
            UiTween.AnchoredPosition(key, middle, Step).SetDelay(Step).SetEase(Ease.OutQuart);
        });
        Tween.Scale(t, baseScale, Step).SetDelay(3 * Step).SetEase(Ease.Linear);
        UiTween.AnchoredPosition(key, Vector2.Zero, Step).SetDelay(3 * Step).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            if (!IsKeyFlying) return;
            IsKeyFlying = false;
            _collectedKeys++;
            UpdateKeysUI();
            key.SceneObject.SetActive(false);
            Delay(1f, HideKey);
        });
    }

    /// <summary>Ends the flight of a key on its way: it is counted and shown in its slot at once.</summary>
    private void LandFlyingKey()
    {
        if (!IsKeyFlying) return;
        IsKeyFlying = false;
        if (keyCollected != null) Tween.Kill(keyCollected);
        keyCollected?.SetActive(false);
        _collectedKeys = Math.Min(_collectedKeys + 1, _totalKeys);
        UpdateKeysUI();
    }

    public void ResetCollectKey()
    {
        IsKeyFlying = false;
        if (keyCollected != null) Tween.Kill(keyCollected);
        keyCollected?.SetActive(false);
        _collectedKeys = 0;
        if (_rect != null) Tween.Kill(_rect);
        SlideTo(_posFrom, 0.1f);
        UpdateKeysUI();
    }

    public void UpdateKeysUI()
    {
        for (int i = 0; i < keys.Count; i++) keys[i].SetActive(i < _collectedKeys);
    }

    public void HideKey()
    {
        SlideTo(_posFrom, 0.5f);
        if (keyCollected != null && _originParentKey != null) keyCollected.SetParent(_originParentKey);
    }

    public void DelayCall(float delay, Action action) => StartSequence(DelayThen(delay, action));

    private static IEnumerator<Wait> DelayThen(float delay, Action action)
    {
        yield return Wait.Seconds(delay);
        action();
    }

    public void OnAllKeysCollected() { }

    private Tweener SlideTo(float x, float seconds)
    {
        if (_rect == null) return Tween.Delay(seconds, static () => { });
        var rt = _rect;
        return UiTween.AnchoredPosition(rt, rt.AnchoredPosition with { X = x }, seconds);
    }
}
