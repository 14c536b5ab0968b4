using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The sleeping elephant: the first press close to it (within <see cref="Reach"/> world units) wakes it — its
/// waking look fades in, its sleeping look fades out — and half a second later its keeper comes out from behind it.
/// It happens once; later presses do nothing.
/// </summary>
public class G22_Elephan : Component
{
    /// <summary>How close to the elephant (world units) a press must land.</summary>
    public const float Reach = 2f;
    /// <summary>Seconds (real time) between the elephant waking and the keeper showing.</summary>
    public const float ManDelay = 0.5f;

    public FxFadeObject[] fxShows = Array.Empty<FxFadeObject>();
    public FxFadeObject[] fxHides = Array.Empty<FxFadeObject>();
    public FxFadeObject? man;
    public Vector2 _posDown;

    protected override void Update()
    {
        // A press on the play bar or a popup is not a press by the elephant.
        if (!Pointer.WentDown || Pointer.IsOverInterface) return;
        var cam = GameManager.instance?._camera is { IsActiveAndEnabled: true } c ? c : Camera.Main;
        _posDown = cam != null ? cam.ScreenToWorld(Pointer.ScreenPosition) : Pointer.WorldPosition;
        if (Vector2.Distance(_posDown, Transform.Position.XY()) >= Reach) return;
        foreach (var f in fxShows) f?.FxShowObj(-1);
        foreach (var f in fxHides) f?.FxHideObj(-1);
        if (man != null)
        {
            var keeper = man;
            Tween.Delay(ManDelay, () => { if (!keeper.IsDestroyed) keeper.FxShowObj(-1); }, ignoreTimeScale: true)
                .SetTarget(keeper.SceneObject);
        }
        Enabled = false;
    }
}
