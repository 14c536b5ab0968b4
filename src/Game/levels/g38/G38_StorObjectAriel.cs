using Engine;

namespace Game;

/// <summary>
/// The girl's friend, who has two of her things. She swaps them for what she wants: the teddy (id 2) for the bag
/// she holds, the hot pot (id 6) for the ballet shoes, and eats the hot pot happily ever after. Anything else she
/// accepts is just taken.
/// </summary>
public class G38_StorObjectAriel : ObjectBase
{
    public const string EatAnimation = "G38_Ariel_EatHotPot";

    public Figure? _spineAriel;
    public ObjectBase[] _objKeys = Array.Empty<ObjectBase>();
    public ObjectBase? _StoredObject6;
    public ObjectBase? _StoredObject2;
    public SpineSlotAction? slotAction_2;
    public ObjectBase? _currentKey;

    private FigureAnimator? Animator => _spineAriel?.GetComponent<FigureAnimator>();

    public bool ContainsKey(ObjectBase? obj) => obj != null && Array.IndexOf(_objKeys, obj) >= 0;

    protected override void OnDragged() { }

    protected override void OnMouseDownObj() { }

    protected override void OnOverlapEnter(Collider2D other)
    {
        if (G38_Keys.Offered(this, other, ContainsKey) is not { } key) return;
        _currentKey = key;
        G38_Keys.Take(this, key);
    }

    protected override void OnOverlapExit(Collider2D other)
    {
        if (G38_Keys.Offered(this, other, ContainsKey) is not { } key) return;
        G38_Keys.Release(this, key);
        if (_currentKey == key) _currentKey = null;
    }

    public override void TargetChild()
    {
        var key = _currentKey;
        if (key == null) return;
        switch (key.idObject)
        {
            case 6:
                Animator?.SetAnimation(0, EatAnimation, true);
                G38_Sounds.Play(G38_Sounds.Slurp);
                GiveBack(_StoredObject6);
                break;
            case 2:
                slotAction_2?.DisableSelectedSlot();
                // A friend busy with her hot pot keeps eating.
                var anim = Animator;
                if (anim != null && anim.GetCurrent(0)?.AnimationName != EatAnimation
                    && anim.SetAnimation(0, "happy", false) != null) anim.AddAnimation(0, "idle", true);
                GiveBack(_StoredObject2);
                break;
        }
    }

    private static void GiveBack(ObjectBase? obj)
    {
        if (obj == null) return;
        obj.Show();
        obj.ChangeState(EnumObjectState.Usable);
        G38_Sounds.Play(G38_Sounds.GiveBack);
    }
}
