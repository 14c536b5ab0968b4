using Engine;

namespace Game;

/// <summary>
/// A thing carried onto the woman (or, for the curtain, onto the window). Delivered, it switches the parts of her
/// figure it brings and takes away, tells the outfit keeper which ones, and some things sprinkle magic dust. A
/// thing a figure holds is drawn by that figure until it is picked up; a thing with a picture of its own for the
/// hand (<see cref="iconHold"/>) shows that while held.
/// </summary>
public class G30_DragObject : Type_8_DragObject
{
    public const int CurtainId = 7, DressId = 8;
    public const string CurtainState = "G30_curtain";
    public const string StandDressed = "G30_Wife_Stand2";

    /// <summary>The picture shown while the thing is held; may be absent.</summary>
    public Sprite? iconHold;
    /// <summary>Whether the picture stays on after it is let go.</summary>
    public bool isShow = true;
    public SpineSlotAction[] _showSpineSlotAction = Array.Empty<SpineSlotAction>();
    public SpineSlotAction[] _hideSpineSlotAction = Array.Empty<SpineSlotAction>();
    /// <summary>The resting picture, taken at start.</summary>
    public Sprite? _iconDf;
    public int[] idSlotHide = Array.Empty<int>();
    public int[] idSlotShow = Array.Empty<int>();
    public BoneFollower? _boneFollower;
    /// <summary>The thing's own picture on a figure that holds it; may be absent.</summary>
    public SpineSlotAction? _spineSlotAction;
    /// <summary>Delivered.</summary>
    public bool isTarget;
    /// <summary>The steps whose delivery sprinkles magic dust.</summary>
    public int[] particleIds = { 2, 4, 12, 11 };
    /// <summary>Where the dust is sprinkled; the thing's own place when absent.</summary>
    public Transform? particleTransform;

    protected override void Start() => StartSequence(AfterStart());

    private IEnumerator<Wait> AfterStart()
    {
        yield return Wait.NextFrame;
        if (iconHold != null) _iconDf = _Icon?.Sprite;
        foreach (var s in _showSpineSlotAction) s?.DisableSelectedSlot();
    }

    public override void ObjectUse()
    {
        // A branch still bowing stops where it is: from now on the finger moves it.
        Tween.Kill(SceneObject);
        base.ObjectUse();
        if (_Icon != null)
        {
            _Icon.Enabled = true;
            if (iconHold != null) _Icon.Sprite = iconHold;
        }
        if (_boneFollower != null) _boneFollower.Enabled = false;
        _spineSlotAction?.DisableSelectedSlot();
    }

    public override void NoObjectUse()
    {
        base.NoObjectUse();
        if (_Icon != null && iconHold != null) _Icon.Sprite = _iconDf;
        if (_boneFollower != null)
        {
            _boneFollower.Enabled = true;
            _boneFollower.Follow();
        }
        if (!isTarget) _spineSlotAction?.EnableSelectedSlot();
        if (_Icon != null && !isShow) _Icon.Enabled = false;
    }

    public override void Target()
    {
        base.Target();
        isTarget = true;
        foreach (var s in _showSpineSlotAction) s?.EnableSelectedSlot();
        foreach (var s in _hideSpineSlotAction) s?.DisableSelectedSlot();
        var outfit = HideSlotSpine.instance;
        if (outfit != null)
        {
            foreach (var id in idSlotHide) outfit.AddHideSlot(id);
            foreach (var id in idSlotShow) outfit.AddShowSlot(id);
        }
        var level = Type_8_Level.instance as G30_Level;
        if (idObject == CurtainId) level?.curtainAnim?.Play(CurtainState);
        if (idObject == DressId)
        {
            if (G30_Rope.instance != null)
            {
                G30_Rope.instance.wearDress = true;
                G30_Rope.instance.animatorPeople?.SetAnimation(0, StandDressed, true);
            }
            outfit?.ShowHide();
        }
        _spineSlotAction?.DisableSelectedSlot();
        if (particleIds.Contains(idObject)) level?.SprinkleDust(particleTransform ?? Transform);
    }
}
