using Engine;

namespace Game;

/// <summary>A fridge or a drawer: a press opens it (its picture changes to the open one) and what is inside can be
/// taken at once. It is never dragged or handed over, and opening it is not a step of its own.</summary>
public class G45_ContainerObject : ObjectBase
{
    public ObjectBase[] _childObjects = Array.Empty<ObjectBase>();
    public Sprite? _spOpen;
    /// <summary>Fades in as it opens (the light inside).</summary>
    public FxFadeObject? _objOpenFx;
    /// <summary>Fades out as it opens (what hangs on the door).</summary>
    public FxFadeObject? _objCloseFx;

    public override void Target() { }

    public override void NoTarget() { }

    protected override void OnMouseDragObj() { }

    public override void ActionsObject()
    {
        if (_currentState == EnumObjectState.Unlocked) return;
        var home = SoundHome.instance;
        home?.PlayShot(home._onSwipe, 1f);
        ChangeState(EnumObjectState.Unlocked);
        if (_coll2D != null) _coll2D.Enabled = false;
        foreach (var child in _childObjects)
        {
            if (child == null) continue;
            child.Show();
            child.ChangeState(EnumObjectState.Usable);
        }
        Hide();
    }

    /// <summary>Opens in place rather than disappearing.</summary>
    public override void Hide()
    {
        if (_Icon != null && _spOpen != null)
        {
            if (fxFadeObject != null) fxFadeObject.ChangeSpriteNew(_Icon, _spOpen, -1);
            else _Icon.Sprite = _spOpen;
        }
        _objOpenFx?.FxShowObj(-1);
        _objCloseFx?.FxHideObj(-1);
    }
}
