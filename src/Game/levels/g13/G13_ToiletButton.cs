using System.Numerics;
using Engine;

namespace Game;

/// <summary>The toilet's flush lever: a tap flushes (a quarter turn down and back) and the smell (<see cref="stink"/>)
/// goes.</summary>
public class G13_ToiletButton : G13_ClickObject
{
    public float rotationDuration = 0.5f;
    /// <summary>The smell over the bowl, gone with the flush.</summary>
    public FxFadeObject? stink;

    protected override void Done()
    {
        PlayAudio();
        Tween.Rotate(Transform, new Vector3(0, 0, -90), rotationDuration).SetEase(Ease.Linear).SetTarget(SceneObject)
            .OnComplete(() => Tween.Rotate(Transform, Vector3.Zero, rotationDuration).SetEase(Ease.Linear).SetTarget(SceneObject));
        stink?.FxHideObj(-1);
    }
}
