using Engine;

namespace Game;

/// <summary>
/// A hotel guest. Picked up and dropped on another guest who is still in the wrong room, the two change places (and
/// rooms) together; a guest who lands in the room that is theirs stays there for good. Dropped anywhere else, the
/// guest goes back. The guest is a figure: it is drawn as one piece at the guest's sorting order (above the rest
/// while held), and it sulks while in a stranger's room and cheers once its room is complete.
/// </summary>
public class G16_ObjectPeople : G16_Object
{
    /// <summary>The guest's figure.</summary>
    public Figure? _SpineIcon;

    /// <summary>The guest this one was last moved onto while held: the one a drop swaps with.</summary>
    public G16_ObjectPeople? _currentPeople;

    /// <summary>Guests overlapped while held, in the order they were entered.</summary>
    public List<G16_ObjectPeople> collidedObjects = new();

    /// <summary>Keeps the figure's parts together in drawing order, whatever else is at the same order.</summary>
    public SortingGroup? _sortingGroup;

    /// <summary>The order a guest rests at; a held one is at <see cref="ObjectBase.HeldSortingOrder"/>.</summary>
    public const int RestSortingOrder = 6;

    /// <summary>How long the two guests of a swap take to hop into each other's places.</summary>
    public const float SwapSeconds = 0.6f;
    public const float SwapHopHeight = 1.2f;

    public const string SwapSound = "sfx/whoosh";
    public const string HomeSound = "sfx/found";

    public const string AwayAnimation = "sad";
    public const string HomeAnimation = "wow";
    public const string CheerAnimation = "happy";
    /// <summary>A guest of a complete room: swaying, all smiles.</summary>
    public const string GladAnimation = "G16_Glad";

    public FigureAnimator? Animator => _SpineIcon?.GetComponent<FigureAnimator>();

    protected override void OnCreated()
    {
        base.OnCreated();
        SetOriginLayer(RestSortingOrder);
        SetLayer(RestSortingOrder);
    }

    /// <summary>The figure and its group take the order too, so a held guest is drawn over every other guest.</summary>
    public override void SetLayer(int index)
    {
        base.SetLayer(index);
        if (_SpineIcon != null) _SpineIcon.SortingOrder = index;
        if (_sortingGroup != null) _sortingGroup.SortingOrder = index;
    }

    /// <summary>Only another guest still to be moved counts, and only while this one is held.</summary>
    protected override void OnOverlapEnter(Collider2D other)
    {
        if (_currentObjBase != this || !other.SceneObject.CompareTag(tagTarget)) return;
        if (other.SceneObject.GetComponent<G16_ObjectPeople>() is not { } guest || guest == this) return;
        if (guest.currentState != EnumObjectState.Usable) return;
        collidedObjects.Remove(guest);
        collidedObjects.Add(guest);
        _currentPeople = guest;
        _isTarget = true;
    }

    protected override void OnOverlapExit(Collider2D other)
    {
        if (other.SceneObject.GetComponent<G16_ObjectPeople>() is not { } guest) return;
        collidedObjects.Remove(guest);
        _currentPeople = collidedObjects.Count > 0 ? collidedObjects[^1] : null;
        _isTarget = _currentPeople != null;
    }

    /// <summary>Dropped on a guest: the two change rooms and places and hop there together; each of them who now
    /// stands in their own room moves in.</summary>
    public override void Target()
    {
        var other = _currentPeople;
        if (other == null || other.currentState != EnumObjectState.Usable)
        {
            NoTarget();
            return;
        }
        _parentObject?.TargetChild();
        (currentRoom, other.currentRoom) = (other.currentRoom, currentRoom);
        var mine = _originPos;
        SetOriginPos(other._originPos);
        other.SetOriginPos(mine);
        HopToOrigin();
        other.HopToOrigin();
        SoundMiniGame.instance?.PlayShot(AssetLinks.Clip(SwapSound), 1f);
        ClearCollided();
        other.ClearCollided();
        foreach (var g in new[] { this, other })
            if (g.currentRoom != null && g.currentRoom.CheckObjectsInRoom(g)) g.MoveIn();
    }

    public override void NoTarget()
    {
        base.NoTarget();
        ClearCollided();
    }

    // ---- the guest's own operations ------------------------------------------------------------------------

    private void ClearCollided()
    {
        collidedObjects.Clear();
        _currentPeople = null;
        _isTarget = false;
    }

    /// <summary>A hop from where the guest is to its start position.</summary>
    public Tweener HopToOrigin()
    {
        Transform.KillTweens();
        return Tween.Jump(Transform, GetOrigin(), SwapHopHeight, 1, SwapSeconds).SetEase(Ease.OutQuad);
    }

    private void MoveIn()
    {
        SoundMiniGame.instance?.PlayShot(AssetLinks.Clip(HomeSound), 1f);
        var anim = Animator;
        if (anim != null && anim.Has(HomeAnimation))
        {
            anim.SetAnimation(0, HomeAnimation, false);
            anim.AddAnimation(0, "idle", true);
        }
        currentRoom!.AddObjectToRoom(this);
    }

    /// <summary>Its room is complete: a double hop for joy, then smiles.</summary>
    public void Cheer()
    {
        var anim = Animator;
        if (anim == null || !anim.Has(CheerAnimation)) return;
        anim.SetAnimation(0, CheerAnimation, false);
        anim.AddAnimation(0, CheerAnimation, false);
        if (anim.Has(GladAnimation)) anim.AddAnimation(0, GladAnimation, true);
    }
}
