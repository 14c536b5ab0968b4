using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The camera of a level larger than the screen: dragging the picture pans it, pinching (or the mouse wheel) zooms
/// it, always within the level's bounds, and hints move it to the thing they point at. It runs after every other
/// update of the frame, so objects have moved before the camera follows.
/// </summary>
public class CameraController : Component
{
    /// <summary>The controller of the current level; a destroyed one counts as absent (see <see cref="Current"/>).</summary>
    public static CameraController? Instance;

    public Camera? _cam;
    public bool _isZoom;
    public float minZoom = 2f, maxZoom = 10f;
    public Vector3 dragOrigin;
    /// <summary>The rectangle the view must stay inside, in the units of the level that carries the controller (a
    /// level drawn scaled keeps its bounds on its picture); world units for a controller at the top of a scene.</summary>
    public Vector2 minBounds, maxBounds;
    public float vertExtent, horzExtent, minX, maxX, minY, maxY;
    public float screenRatio;
    public bool _canInteract;
    public CameraMoveSmooth? _cameraMoveSmooth;
    public CameraZoomSmooth? _cameraZoomSmooth;
    public float _time;

    /// <summary>Distance in world units the grabbed point may lag behind the finger before the view moves.</summary>
    public const float DeadZone = 0.5f;
    /// <summary>How fast the view closes on the finger, per second.</summary>
    public const float FollowRate = 10f;
    /// <summary>The view may show this much beyond the top and bottom bounds.</summary>
    public const float VerticalSlack = 1.5f;

    // Whether the held press is a pan: one that began over the interface (a card lifted from the hand) is not.
    private bool _panning;

    /// <summary>The running level's controller, or null when there is none or it has been destroyed with its level.</summary>
    public static CameraController? Current => Instance is { IsDestroyed: false, IsAttached: true } c
                                               && !c.SceneObject.IsDestroyPending && !c.SceneObject.IsDestroyed ? c : null;

    /// <summary>The camera it moves: its own, else the game camera, else the main one.</summary>
    public Camera? Cam => _cam ?? GameManager.instance?._camera ?? Camera.Main;

    protected override void OnCreated()
    {
        Instance = this;
        _canInteract = true;
    }

    protected override void Start()
    {
        _cam ??= GameManager.instance?._camera ?? Camera.Main;
        if (_cam == null) return;
        _cam.OrthographicSize = Math.Clamp(_cam.OrthographicSize, minZoom, maxZoom);
        // The game draws into a letterboxed portrait view, so the view's shape is the screen's for the camera.
        screenRatio = _cam.Aspect;
        var (lo, hi) = WorldBounds();
        _cameraMoveSmooth?.Init(_cam, screenRatio, lo, hi);
        if (_cameraZoomSmooth != null)
        {
            _cameraZoomSmooth.Init(_cam);
            _cameraZoomSmooth.SetZoomMinMax(minZoom, maxZoom);
        }
    }

    protected override void OnEnable() => _panning = false;

    protected override void LateUpdate()
    {
        if (!_canInteract || _cam == null) return;
        PanStep(_cam);
        if (_cameraZoomSmooth != null)
        {
            _cameraZoomSmooth.LateUpdateZoom();
            // A zoom toward the pointer moves the view and a new size changes the limits: keep it inside.
            _cam.Transform.Position = CalculateClampedTargetPosition(_cam.Transform.Position);
        }
    }

    private void PanStep(Camera cam)
    {
        var screen = Pointer.ScreenPosition;
        if (Pointer.WentDown)
        {
            _panning = !Pointer.IsOverInterface;
            if (_panning) dragOrigin = new Vector3(cam.ScreenToWorld(screen), 0);
        }
        else if (Pointer.IsDown && _panning)
        {
            var d = dragOrigin.XY() - cam.ScreenToWorld(screen);
            float length = d.Length();
            if (length > DeadZone)
            {
                float t = 1f - MathF.Exp(-FollowRate * Time.DeltaTime);
                var p = cam.Transform.Position;
                // The grabbed point moves with the view, so the view glides until it is back under the finger.
                cam.Transform.Position = new Vector3(p.X + d.X * t, p.Y + d.Y * t, p.Z);
            }
        }
        if (!Pointer.IsDown) _panning = false;
        cam.Transform.Position = CalculateClampedTargetPosition(cam.Transform.Position);
    }

    /// <summary>Where the camera may stand to look at <paramref name="target"/> without leaving the bounds; a level
    /// narrower than the view is centred at x = 0.</summary>
    public Vector3 CalculateClampedTargetPosition(Vector3 target)
    {
        var cam = Cam;
        float s = cam?.OrthographicSize ?? 0f;
        vertExtent = s - VerticalSlack;
        horzExtent = s * screenRatio;
        var (lo, hi) = WorldBounds();
        minX = lo.X + horzExtent;
        maxX = hi.X - horzExtent;
        minY = lo.Y + vertExtent;
        maxY = hi.Y - vertExtent;
        float y = LowerWins(target.Y, minY, maxY);
        float x;
        if (hi.X < horzExtent) x = 0f;
        else
        {
            x = LowerWins(target.X, minX, maxX);
            if (hi.Y < vertExtent) y = 0f;
        }
        return new Vector3(x, y, cam?.Transform.Position.Z ?? target.Z);
    }

    /// <summary>The bounds in world units.</summary>
    public (Vector2 Min, Vector2 Max) WorldBounds()
    {
        var parent = IsAttached ? SceneObject.Parent?.Transform : null;
        if (parent == null) return (minBounds, maxBounds);
        var a = parent.TransformPoint(minBounds);
        var b = parent.TransformPoint(maxBounds);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    // When the limits cross (a view bigger than the bounds) the lower one is the answer.
    private static float LowerWins(float v, float min, float max) => MathF.Max(min, MathF.Min(v, max));

    /// <summary>Glides the camera to look at <paramref name="target"/> as far as the bounds allow (hints).</summary>
    public void MoveCameraToTarget(Transform target, float duration)
    {
        var cam = Cam;
        if (cam == null) return;
        Tween.Move(cam.Transform, CalculateClampedTargetPosition(target.Position), duration).SetEase(Ease.OutQuad);
    }

    /// <summary>Lets the player pan and zoom, or not: an object held in a pannable level switches it off on press so
    /// that dragging the object does not drag the picture, and on again on release.</summary>
    public void SetInteract(bool values)
    {
        _canInteract = values;
        Enabled = values;
    }
}
