using System.Globalization;
using Engine;

namespace Game;

/// <summary>A drawer or a wardrobe: a tap opens it in place (it stays seen, open) and its contents come out a moment
/// later. It is never dragged and never a target itself.</summary>
public class G38_StorObject : Type_1_StorObject
{
    public const string OpenStatePrefix = "G38_Open_stor_";

    /// <summary>A cover that stays until something taken from here reaches the girl; may be absent.</summary>
    public SceneObject? _objshielf;

    /// <summary>The sound of opening; may be absent.</summary>
    public string? _openSound;

    public static string OpenState(int id) => OpenStatePrefix + id.ToString(CultureInfo.InvariantCulture);

    protected override void OnDragged() { }

    public override void Hide()
    {
        if (_coll2D != null) _coll2D.Enabled = false;
        _ani?.Play(OpenState(idObject));
        if (_openSound != null) G38_Sounds.Play(_openSound);
    }

    public override void TargetChild()
    {
        if (_objshielf != null) _objshielf.SetActive(false);
    }

    protected override void OnOverlapEnter(Collider2D other) { }

    protected override void OnOverlapExit(Collider2D other) { }
}

/// <summary>
/// A locked storage: pressing it does nothing; only its own key, dropped on it, opens it, and then its contents are
/// there at once. The key's drop is judged by the storage: while the key is over it, the key's target is this.
/// </summary>
public class G38_StorObjectKey : G38_StorObject
{
    public ObjectBase? _objKey;

    public bool ContainsKey(ObjectBase? obj) => obj != null && obj == _objKey;

    protected override void OnMouseDownObj() { }

    protected override void OnOverlapEnter(Collider2D other)
    {
        if (G38_Keys.Offered(this, other, ContainsKey) is { } key) G38_Keys.Take(this, key);
    }

    protected override void OnOverlapExit(Collider2D other)
    {
        if (G38_Keys.Offered(this, other, ContainsKey) is { } key) G38_Keys.Release(this, key);
    }

    /// <summary>The key was dropped here: that is the player action that opens a locked storage.</summary>
    public override void TargetChild() => ChangePlayerActions(EnumObjectAction.Key);

    public override void ActionsObject()
    {
        if (_currentState == EnumObjectState.Unlocked) return;
        ChangeState(EnumObjectState.Unlocked);
        if (_coll2D != null) _coll2D.Enabled = false;
        foreach (var o in _StoredObjects)
        {
            if (o == null) continue;
            o.ChangeState(EnumObjectState.Usable);
            o.Show();
        }
        Hide();
    }
}

/// <summary>How the locked storage and the friend take the objects meant for them: the object must carry the
/// receiver's target tag and be one it accepts; while it is over the receiver, the receiver is its parent and its
/// drop counts as a hit.</summary>
internal static class G38_Keys
{
    public static ObjectBase? Offered(ObjectBase receiver, Collider2D other, Func<ObjectBase?, bool> accepts)
    {
        if (!other.SceneObject.CompareTag(receiver.tagTarget)) return null;
        var obj = other.SceneObject.GetComponent<ObjectBase>();
        return accepts(obj) ? obj : null;
    }

    public static void Take(ObjectBase receiver, ObjectBase key)
    {
        key._parentObject = receiver;
        key._isTarget = true;
    }

    public static void Release(ObjectBase receiver, ObjectBase key)
    {
        key._isTarget = false;
        if (key._parentObject == receiver) key._parentObject = null;
    }
}
