using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A finger-driven pan with inertia: the view moves with the finger's world movement and eases out the part it has
/// not yet covered, within bounds. The camera controller sets it up for levels that choose it; it does not drive it.
/// </summary>
public class CameraMoveSmooth : Component
{
    public Camera? Camera;
    public bool IgnoreGuiFingers = true;
    /// <summary>Fingers the pan needs; 0 for any.</summary>
    public int RequiredFingerCount;
    /// <summary>Distance from the camera at which the finger's movement is measured (an orthographic view sees the
    /// same movement at every depth).</summary>
    public float Distance = 1f;
    public float Sensitivity = 1f;
    public float Dampening = 10f;
    /// <summary>Movement not yet applied.</summary>
    public Vector3 remainingDelta;
    public Vector2 minBounds, maxBounds;
    public float vertExtent, horzExtent, minX, maxX, minY, maxY;
    public float screenRatio;

    private Vector2 _lastScreen;
    private bool _held;

    private Camera? Cam => Camera ?? Engine.Camera.Main;

    public void Init(Camera camera, float ratio, Vector2 boundsMin, Vector2 boundsMax)
    {
        Camera = camera;
        screenRatio = ratio;
        minBounds = boundsMin;
        maxBounds = boundsMax;
        remainingDelta = Vector3.Zero;
    }

    /// <summary>The finger's world movement since the last frame; zero when no finger that counts is down.</summary>
    private Vector2 FingerDelta(Camera cam)
    {
        var screen = Pointer.ScreenPosition;
        int fingers = Pointer.Pinch != 0f ? 2 : Pointer.IsDown ? 1 : 0;
        bool counts = Pointer.IsDown && !(IgnoreGuiFingers && Pointer.IsOverInterface)
                      && (RequiredFingerCount <= 0 || fingers == RequiredFingerCount);
        var delta = counts && _held && !Pointer.WentDown ? cam.ScreenToWorld(screen) - cam.ScreenToWorld(_lastScreen) : Vector2.Zero;
        _held = counts;
        _lastScreen = screen;
        return delta;
    }

    public void LateUpdateMove()
    {
        var cam = Cam;
        if (cam == null) return;
        var old = cam.Transform.Position;
        var delta = FingerDelta(cam) * Sensitivity;
        remainingDelta += new Vector3(-delta.X, -delta.Y, 0);
        float t = Math.Clamp(1f - MathF.Exp(-Dampening * Time.DeltaTime), 0f, 1f);
        var next = remainingDelta * (1f - t);
        cam.Transform.Position = CalculateClampedTargetPosition(old + remainingDelta - next);
        remainingDelta = next;
    }

    /// <summary>The controller's limits, each axis on its own: an axis on which the bounds are narrower than the
    /// view is centred at 0.</summary>
    public Vector3 CalculateClampedTargetPosition(Vector3 target)
    {
        var cam = Cam;
        float s = cam?.OrthographicSize ?? 0f;
        vertExtent = s - CameraController.VerticalSlack;
        horzExtent = s * screenRatio;
        minX = minBounds.X + horzExtent;
        maxX = maxBounds.X - horzExtent;
        minY = minBounds.Y + vertExtent;
        maxY = maxBounds.Y - vertExtent;
        float x = maxBounds.X < horzExtent ? 0f : MathF.Max(minX, MathF.Min(target.X, maxX));
        float y = maxBounds.Y < vertExtent ? 0f : MathF.Max(minY, MathF.Min(target.Y, maxY));
        return new Vector3(x, y, cam?.Transform.Position.Z ?? target.Z);
    }
}
