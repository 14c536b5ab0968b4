using System.Numerics;
using Engine;

namespace Game;

/// <summary>The character climbing down. Never dragged and never dropped anywhere: it slides down the ropes it is
/// given and, once at the bottom, a tap makes it let go. The fall wins only when the key object has been dealt with
/// (it is no longer usable).</summary>
public class Type_4_MainTarget : ObjectBase
{
    public const float DefaultFallDepth = 5.5f;
    public const float DefaultDuration = 2f;

    /// <summary>How far and how fast a character falls off the building after a fail object.</summary>
    public const float FallForeverDepth = 15f, FallForeverSeconds = 1f;

    public float fall_depth = DefaultFallDepth;
    public float duration = DefaultDuration;

    /// <summary>The tap collider; enabled only at the bottom.</summary>
    public Collider2D? _col;
    public ObjectBase? _objKey;
    public FigureAnimator? _spineBody;
    public string fallingAnim = "";

    // ---- overridable operations, in slot order (those of ObjectBase, then Fall and FallComplete) --------------

    /// <summary>The tap at the bottom: taken once, reported, and the fall starts.</summary>
    protected override void OnMouseDownObj()
    {
        var level = Type_4_Level.instance;
        if (level == null || !level.IsAtBottom || level.HasFailed) return;
        if (_col != null) _col.Enabled = false;
        level.AddRequiredAction(this);
        level.BeginEnding();
        Fall(_objKey == null || _objKey.currentState != EnumObjectState.Usable);
    }

    protected override void OnMouseDragObj() { }

    protected override void OnMouseUpObj() { }

    public virtual void Fall(bool win)
    {
        PlayFalling();
        var to = Transform.LocalPosition - new Vector3(0, fall_depth, 0);
        Tween.MoveLocal(Transform, to, duration).OnComplete(() => FallComplete(win));
    }

    public virtual void FallComplete(bool win)
    {
        var level = Type_4_Level.instance;
        if (level == null) return;
        if (win) level.WinLevel();
        else level.LoseLevel();
    }

    // ---- plain operations ----------------------------------------------------------------------------------

    /// <summary>Slides down one rope's length.</summary>
    public void SlideDown(float length) =>
        Tween.MoveLocal(Transform, new Vector3(0, -length, 0), Type_4_Level.SlideSeconds).SetRelative();

    /// <summary>Off the building: a long fall out of sight, then the loss.</summary>
    public void FallForever()
    {
        if (_col != null) _col.Enabled = false;
        PlayFalling();
        var to = Transform.LocalPosition - new Vector3(0, FallForeverDepth, 0);
        Tween.MoveLocal(Transform, to, FallForeverSeconds).OnComplete(() => Type_4_Level.instance?.LoseLevel());
    }

    private void PlayFalling()
    {
        if (_spineBody != null && !string.IsNullOrEmpty(fallingAnim)) _spineBody.SetAnimation(0, fallingAnim, true);
    }
}
