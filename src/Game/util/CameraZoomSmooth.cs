using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Zooms a camera by pinching, or on the desktop with the mouse wheel, easing its size toward the wanted one. The
/// wheel zooms toward the pointer: the world point under it stays under it while the size eases. A pinch zooms
/// about the middle of the view.
/// </summary>
public class CameraZoomSmooth : Component
{
    public Camera? Camera;
    /// <summary>Fingers (and the wheel) over the interface do not zoom the world behind it.</summary>
    public bool IgnoreGuiFingers = true;
    /// <summary>Fingers a pinch must use; 0 for any.</summary>
    public int RequiredFingerCount;
    /// <summary>Each wheel step away from the player scales the wanted size by (1 − this); toward, by its inverse.</summary>
    public float WheelSensitivity = 0.1f;
    /// <summary>The wanted orthographic size.</summary>
    public float Zoom = 50f;
    public bool ZoomClamp;
    public float ZoomMin = 10f, ZoomMax = 60f;
    public float Dampening = 10f;
    /// <summary>The size applied last.</summary>
    public float currentZoom;

    // The wheel moved the wanted size and the eased size has not arrived yet: keep the pointer's point fixed.
    private bool _towardPointer;

    private Camera? Cam => Camera ?? Engine.Camera.Main;

    /// <summary>Takes the camera and starts from the size it has, so nothing moves until the player zooms.</summary>
    public void Init(Camera camera)
    {
        Camera = camera;
        Zoom = currentZoom = camera.OrthographicSize;
        _towardPointer = false;
    }

    public void SetZoomMinMax(float zoomMin, float zoomMax)
    {
        ZoomMin = zoomMin;
        ZoomMax = zoomMax;
    }

    /// <summary>The wanted size's change this frame: below 1 zooms in.</summary>
    private float PinchRatio(out bool byWheel)
    {
        byWheel = false;
        if (IgnoreGuiFingers && Pointer.IsOverInterface) return 1f;
        float ratio = 1f;
        float pinch = Pointer.Pinch;
        int fingers = pinch != 0f ? 2 : Pointer.IsDown ? 1 : 0;
        // Fingers spreading by a factor shrink the size by it.
        if (pinch != 0f && pinch > -1f && (RequiredFingerCount <= 0 || fingers == RequiredFingerCount)) ratio /= 1f + pinch;
        float wheel = Pointer.Wheel;
        if (wheel != 0f && WheelSensitivity > 0f && WheelSensitivity < 1f)
        {
            ratio *= MathF.Pow(1f - WheelSensitivity, wheel);
            byWheel = true;
        }
        return ratio;
    }

    public void LateUpdateZoom()
    {
        var cam = Cam;
        if (cam == null) return;
        // Something else set the size since last frame (the game's own tween as a level opens): go on from there.
        if (MathF.Abs(cam.OrthographicSize - currentZoom) > 1e-4f)
        {
            Zoom = currentZoom = cam.OrthographicSize;
            _towardPointer = false;
        }
        float ratio = PinchRatio(out bool byWheel);
        if (ratio != 1f)
        {
            Zoom *= ratio;
            _towardPointer = byWheel;
        }
        if (ZoomClamp) Zoom = Math.Clamp(Zoom, ZoomMin, ZoomMax);
        float t = Math.Clamp(1f - MathF.Exp(-Dampening * Time.DeltaTime), 0f, 1f);
        var screen = Pointer.ScreenPosition;
        var before = cam.ScreenToWorld(screen);
        currentZoom += (Zoom - currentZoom) * t;
        cam.OrthographicSize = currentZoom;
        if (_towardPointer)
        {
            var shift = before - cam.ScreenToWorld(screen);
            var p = cam.Transform.Position;
            cam.Transform.Position = new Vector3(p.X + shift.X, p.Y + shift.Y, p.Z);
            if (MathF.Abs(Zoom - currentZoom) < 1e-4f) _towardPointer = false;
        }
    }
}
