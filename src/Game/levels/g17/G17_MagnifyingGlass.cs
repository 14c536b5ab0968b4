using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The wife's magnifying glass. Dragged, it sits right under the finger, and the hairs on the husband show only
/// within its lens; let go over the hairs, it has done its job: the find is felt and reported, the glass is put
/// away and the hairs stay in sight. Let go anywhere else, it goes back to the shelf.
/// </summary>
public class G17_MagnifyingGlass : Type_2_ObjectBase
{
    /// <summary>Shown when the glass has found the hairs: the hairs ringed.</summary>
    public SceneObject? _objLastSelect;
    /// <summary>The hairs, drawn only under the lens until they are found.</summary>
    public Transform? Hairs;
    public SpriteRenderer? _renderer;
    public Sprite? holding;
    public Sprite? idle;

    public override void Target()
    {
        if (currentState == EnumObjectState.Active) return;
        SoundMiniGame.instance?.PlayVibrate(0.85f, 0.05f);
        ChangeState(EnumObjectState.Active);
        if (SoundHome.instance is { _onFound: { } found } home) home.PlayShot(found, 1f);
        if (_objLastSelect != null)
        {
            if (_objLastSelect.GetComponent<FxFadeObject>() is { } fade) fade.FxShowObj(-1);
            else _objLastSelect.SetActive(true);
        }
        Type_2_Level.instance?.AddRequiredAction(this);
        Hide();
    }

    /// <summary>Right under the finger, with the framework's smoothing and no grab offset, so the lens is where the
    /// player looks.</summary>
    protected override void OnMouseDragObj()
    {
        float t = Math.Clamp(1f - MathF.Exp(-FollowRate * Time.DeltaTime), 0f, 1f);
        var goal = InputManager.GetToWorldPoint();
        var p = Position.XY();
        var next = p + t * (goal - p);
        Position = new Vector3(next.X, next.Y, 0);
    }

    public override void Hide()
    {
        base.Hide();
        if (Hairs == null) return;
        foreach (var r in Hairs.SceneObject.SelfAndDescendants(includeInactive: true).Select(o => o.GetComponent<SpriteRenderer>()))
            if (r != null) r.MaskInteraction = MaskInteraction.None;
    }

    public override void ObjectUse()
    {
        base.ObjectUse();
        if (_renderer != null && holding != null) _renderer.Sprite = holding;
    }

    public override void NoObjectUse()
    {
        base.NoObjectUse();
        if (currentState != EnumObjectState.Active && _renderer != null && idle != null) _renderer.Sprite = idle;
    }
}
