using Engine;

namespace Game;

/// <summary>The wife's phone, drawn on the side table until it is picked up. Given to her, she poses for selfies
/// with it, the camera clicking, until he comes in.</summary>
public class G4_Phone : ObjectBase
{
    public FigureAnimator? bodySkeleton;
    /// <summary>The phone as the table shows it, hidden while it is carried and once she has it.</summary>
    public SceneObject? spineObj;
    public float _duration = 0.2f;
    /// <summary>Delivered: she has it.</summary>
    public bool isTarget;

    public const int CarriedOrder = 100;

    public override void ObjectUse()
    {
        Tween.Scale(Transform, Type_8_DragObject.HeldScale, _duration);
        if (_Icon != null) _Icon.Enabled = true;
        spineObj?.SetActive(false);
        SetLayer(CarriedOrder);
    }

    public override void NoObjectUse()
    {
        Tween.Scale(Transform, 1f, _duration);
        SetLayer(_originSortLayer);
        if (_Icon != null) _Icon.Enabled = false;
        if (!isTarget) spineObj?.SetActive(true);
    }

    public override void Target()
    {
        isTarget = true;
        Type_8_Level.instance?.AddRequiredAction(this);
        bodySkeleton?.SetAnimation(0, G4_Level.WifeTakePhoto, true);
        base.Target();
    }
}
