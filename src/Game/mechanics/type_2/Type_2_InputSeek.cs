using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Answers a tap on empty picture — a press and release that hit no collider and did not move — with the short
/// wrong-choice effect from the pool at the press point. A press that drags (a pan) or starts on anything that takes
/// presses (a thing, a storage, a piece of scenery with a collider) is not a wrong tap, nor is one on the interface.
/// </summary>
public class Type_2_InputSeek : Component
{
    /// <summary>How long a wrong-choice effect stays before it goes back to the pool.</summary>
    public const float EffectSeconds = 1.2f;
    /// <summary>A press that moves this far (screen pixels) before its release is a drag, not a tap.</summary>
    public const float TapSlopPixels = 1f;

    public Camera? _cam;
    public Vector2 touchStartPosition;
    public Vector2 touchEndPosition;
    public bool _isTouchToObj;
    public Vector2 _PosTouchToObj;

    protected override void OnEnable() => _cam = GameManager.instance?._camera ?? Camera.Main;

    protected override void Update()
    {
        if (Pointer.IsOverInterface) return;
        if (Pointer.WentDown)
        {
            touchStartPosition = Pointer.ScreenPosition;
            CheckObj();
        }
        if (Pointer.WentUp)
        {
            touchEndPosition = Pointer.ScreenPosition;
            if (Vector2.Distance(touchStartPosition, touchEndPosition) < TapSlopPixels && _isTouchToObj) ShowPar();
            _isTouchToObj = false;
        }
    }

    /// <summary>The pointer in the world, seen through the game camera.</summary>
    public Vector2 GetToWorldPoint()
    {
        var cam = _cam != null && _cam.IsActiveAndEnabled ? _cam : Camera.Main;
        return cam != null ? cam.ScreenToWorld(Pointer.ScreenPosition) : Pointer.WorldPosition;
    }

    /// <summary>Whether the press at the pointer lies on empty picture; if so, remembers where.</summary>
    public void CheckObj()
    {
        var world = GetToWorldPoint();
        bool empty = Physics2D.OverlapPoint(world) == null;
        if (empty) _PosTouchToObj = world;
        _isTouchToObj = empty;
    }

    /// <summary>One wrong-choice effect at the press point, handed back to the pool after <see cref="EffectSeconds"/>.</summary>
    public void ShowPar()
    {
        var pool = ObjectPool.instance;
        if (pool == null || pool.parWrongChoice == null) return;
        var effect = pool.Get(pool.parWrongChoice);
        effect.Transform.Position = new Vector3(_PosTouchToObj, 0);
        effect.SetActive(true);
        StartSequence(HideObjectPool(EffectSeconds, effect));
    }

    public IEnumerator<Wait> HideObjectPool(float delay, SceneObject pooled)
    {
        yield return Wait.Seconds(delay);
        ObjectPool.instance?.Return(pooled);
    }
}
