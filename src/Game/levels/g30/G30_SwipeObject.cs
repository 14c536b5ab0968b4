using Engine;

namespace Game;

/// <summary>The wardrobe's curtain: swiped aside, it shows what hangs behind it (their pictures and hit areas come
/// on and fade in) and switches the wardrobe's pictures from closed to open. It never moves.</summary>
public class G30_SwipeObject : Type_8_ObjectBase
{
    public FxFadeObject[] showFxObject = Array.Empty<FxFadeObject>();
    public SpineSlotAction[] _showSpineSlotAction = Array.Empty<SpineSlotAction>();
    public SpineSlotAction[] _hideSpineSlotAction = Array.Empty<SpineSlotAction>();
    public int[] idSlotHide = Array.Empty<int>();
    public int[] idSlotShow = Array.Empty<int>();

    protected override void Start() => StartSequence(AfterStart());

    private IEnumerator<Wait> AfterStart()
    {
        yield return Wait.NextFrame;
        foreach (var s in _showSpineSlotAction) s?.DisableSelectedSlot();
    }

    public override void ActionsObject()
    {
        base.ActionsObject();
        foreach (var s in _showSpineSlotAction) s?.EnableSelectedSlot();
        foreach (var fx in showFxObject)
        {
            if (fx == null) continue;
            if (fx.GetComponent<Collider2D>() is { } c) c.Enabled = true;
            if (fx.GetComponent<SpriteRenderer>() is { } r) r.Enabled = true;
            fx.FxShowObj(-1);
        }
        foreach (var s in _hideSpineSlotAction) s?.DisableSelectedSlot();
        if (HideSlotSpine.instance is { } outfit)
        {
            foreach (var id in idSlotHide) outfit.AddHideSlot(id);
            foreach (var id in idSlotShow) outfit.AddShowSlot(id);
        }
        if (_coll2D != null) _coll2D.Enabled = false;
        Type_8_Level.instance?.AddRequiredAction(this);
    }
}
