using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Something swiped aside once: the box the mouse hides under (id <see cref="BoxId"/>: the mouse, its second
/// picture to show, tiptoes <see cref="WalkDistance"/> units left and only then can be reached) or the curtains
/// (id <see cref="CurtainsId"/>: they bunch up to the sides instead of fading). It never moves and does not grow.
/// </summary>
public class G29_SwipeObject : G29_FixedObject
{
    public const int BoxId = 11, CurtainsId = 13;
    public const float WalkDistance = 3f, WalkSeconds = 5f;
    public const float BunchedScaleX = 0.2f, BunchSeconds = 1f;

    public FxFadeObject[] fxFadeShow = Array.Empty<FxFadeObject>();
    public FxFadeObject[] fxFadeHide = Array.Empty<FxFadeObject>();
    public AudioClip? swipeSound;

    public bool IsDone { get; private set; }

    public override void ActionsObject()
    {
        if (IsDone || Type_6_Level.instance is not G29_Level level) return;
        IsDone = true;
        _currentState = EnumObjectState.Unlocked;
        if (_coll2D != null) _coll2D.Enabled = false;
        level.Report(this);
        if (swipeSound != null) SoundMiniGame.instance?.PlayShot(swipeSound, 1f);

        for (int i = 0; i < fxFadeShow.Length; i++)
        {
            var fx = fxFadeShow[i];
            if (fx == null) continue;
            if (idObject == BoxId && i == 1)
            {
                var t = fx.Transform;
                var walker = fx.SceneObject;
                Tween.MoveLocal(t, t.LocalPosition - new Vector3(WalkDistance, 0, 0), WalkSeconds).SetTarget(walker)
                    .OnComplete(() =>
                    {
                        if (walker.GetComponent<BoxCollider2D>() is { } box) box.Enabled = true;
                    });
            }
            fx.FxShowObj(-1);
        }
        foreach (var fx in fxFadeHide)
        {
            if (fx == null) continue;
            if (idObject == CurtainsId)
            {
                var s = fx.Transform.LocalScale;
                Tween.Scale(fx.Transform, new Vector3(BunchedScaleX, s.Y, s.Z), BunchSeconds);
            }
            else fx.FxHideObj(-1);
        }
    }
}
