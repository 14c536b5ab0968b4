using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A box to be filled and carried to its storage room, in either order. Each object dropped on it goes in on its
/// side, where the box then shows it; once every object is in, the lid closes and the box counts in its room. Let go
/// away from its room it stays where it was let go, and it is no longer in the room.
/// </summary>
public class G32_ObjectSortContainer : G32_ObjectSort
{
    public bool _completeContain;
    public G32_BaseStorageRoom? _originObjStorageRoom;
    public List<G32_ObjectsInRoom> _objectsInContainer = new();
    public List<G32_ObjectSort> _currObjectsInRoom = new();
    public SortingGroup? _sortingGroup;
    public string _aniClose = "";
    public float _delayAniAddObj;
    public SceneObject[] _objShowLefts = Array.Empty<SceneObject>();
    public SceneObject[] _objShowRights = Array.Empty<SceneObject>();
    public SceneObject[] _objHideLefts = Array.Empty<SceneObject>();
    public SceneObject[] _objHideRights = Array.Empty<SceneObject>();

    public const float DropDistance = 0.7f;
    public const float PunchSeconds = 1f;
    /// <summary>Seconds between the last object going in and the lid closing (the box counts from then).</summary>
    public const float CloseDelay = 1f;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (_sortingGroup != null) _originSortLayer = _sortingGroup.SortingOrder;
    }

    public override bool IsOnTarget => InRoom(_originObjStorageRoom);

    public override Vector2 TargetPosition => _originObjStorageRoom?.PlaceOf(this) ?? Position.XY();

    public override bool CheckInTargetObject() => CloseToItsPlace(_originObjStorageRoom, DropDistance);

    public override void Target()
    {
        base.Target();
        PutInRoom(_originObjStorageRoom, PunchSeconds);
    }

    /// <summary>A box stays wherever it is let go.</summary>
    public override void NoTarget()
    {
        base.NoTarget();
        _originObjStorageRoom?.RemoveObjectToRoom(this);
    }

    /// <summary>The whole box (its back, what shows in it, its front and lid) sorts as one.</summary>
    public override void SetLayer(int index)
    {
        if (_sortingGroup != null) _sortingGroup.SortingOrder = index;
        else base.SetLayer(index);
    }

    public void AddObjectToContainner(G32_ObjectSort obj)
    {
        if (_completeContain || _currObjectsInRoom.Contains(obj)) return;
        var entry = _objectsInContainer.FirstOrDefault(e => e._obj == obj);
        if (entry == null) return;
        _currObjectsInRoom.Add(obj);
        entry._complete = true;
        obj.SetParent(Transform);
        obj.Transform.KillTweens();
        obj.Transform.LocalPosition = new Vector3(entry._localPosition, 0);
        obj.Transform.LocalScale = Vector3.One;
        obj.Transform.LocalEulerAngles = Vector3.Zero;
        string ani = (obj as G32_ObjectSortInContainer)?._aniInContainer ?? "";
        bool left = entry._isLeft;
        Delay(_delayAniAddObj, () =>
        {
            foreach (var o in left ? _objShowLefts : _objShowRights) o.SetActive(true);
            foreach (var o in left ? _objHideLefts : _objHideRights) o.SetActive(false);
            if (_ani != null && ani.Length > 0 && _ani.HasState(ani)) _ani.Play(ani);
        });
        G32_Level.instance?.AddRequiredAction(obj);
        if (_objectsInContainer.All(e => e._complete)) Delay(CloseDelay, Close);
    }

    private void Close()
    {
        if (_ani != null && _aniClose.Length > 0 && _ani.HasState(_aniClose)) _ani.Play(_aniClose);
        _completeContain = true;
        G32_Sounds.Play(G32_Sounds.BoxClose);
        _originObjStorageRoom?.UpdateStateRoom();
        G32_Level.instance?.CheckAndWin();
    }
}
