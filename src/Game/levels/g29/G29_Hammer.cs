using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The hammer, dragged like any object onto the crack in the wall: it lands on the crack, swings down in one blow,
/// and the crack is nailed up into a little door while the hammer goes. Let go anywhere else, it goes back home.
/// </summary>
public class G29_Hammer : ObjectBase
{
    /// <summary>Where the hammer lies on the crack for its blow, in the crack's own units.</summary>
    public static readonly Vector3 OnCrack = new(0.79f, 0.46f, 0);
    public static readonly Vector3 BlowTurn = new(0, 0, 90);
    public const float BlowSeconds = 0.25f;

    public FxFadeObject? fxFadeShow;
    public FxFadeObject? fxFadeHide;
    public Transform? crack;
    public AudioClip? knockSound;

    public bool HasStruck { get; private set; }

    public override void Target()
    {
        if (HasStruck || Type_6_Level.instance is not G29_Level level) return;
        HasStruck = true;
        _currentState = EnumObjectState.Disabled;
        if (_coll2D != null) _coll2D.Enabled = false;
        level.Report(this);
        if (crack != null)
        {
            SceneObject.SetParent(crack.SceneObject);
            Transform.LocalPosition = OnCrack;
        }
        Tween.Rotate(Transform, BlowTurn, BlowSeconds).SetEase(Ease.OutQuad).SetTarget(SceneObject).OnComplete(() =>
        {
            if (knockSound != null) SoundMiniGame.instance?.PlayShot(knockSound, 1f);
            fxFadeShow?.FxShowObj(-1);
            fxFadeHide?.FxHideObj(-1);
            Hide();
        });
    }
}
