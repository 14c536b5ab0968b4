using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Takes the win screen's snapshot: a square as wide as the game's view, centred on <see cref="centerTransform"/>
/// and kept inside the view, read from the frame once it has been drawn. Each photo has its own texture; the one it
/// replaces (or the last one, once the win screen goes) is given back to the graphics backend.
/// </summary>
public class PhotoCapture : Component
{
    public static PhotoCapture? instance;

    /// <summary>The last photo, or none.</summary>
    public Sprite? _photoSprite;
    /// <summary>The texture the last photo lives in; a captured frame is a texture of its own.</summary>
    public Sprite? _screenCapture;
    /// <summary>The world point the photo is centred on; without it the whole view is taken.</summary>
    public Transform? centerTransform;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroy()
    {
        ReleasePhoto();
        if (instance == this) instance = null;
    }

    public void CapturePhoto() => StartSequence(IECapturePhoto());

    /// <summary>Lets the screen reader ready itself for the photo taken a moment later.</summary>
    public void PreparePhoto()
    {
        CalculateCaptureRegion(out int x, out int y, out int w, out int h);
        Runtime.Current.Capture.Prepare(new PixelRect(x, y, w, h), ShownSide());
    }

    /// <summary>The photo stays until the next one replaces it or the win screen lets it go.</summary>
    public void RemovePhoto() { }

    /// <summary>Frees the last photo's texture and forgets it; anything still showing it is cleared.</summary>
    public void ReleasePhoto()
    {
        var photo = _screenCapture;
        _screenCapture = null;
        _photoSprite = null;
        if (photo == null) return;
        if (WinArea is { } area && ReferenceEquals(area.Sprite, photo)) area.Sprite = null;
        Runtime.Current.Graphics.Release(photo);
    }

    private static UiImage? WinArea => UiManager.instance?._PopupWinGame?.photoDisplayArea;

    private IEnumerator<Wait> IECapturePhoto()
    {
        // The frame must be complete: the capture is read after everything of it has been drawn.
        yield return Wait.EndOfFrame;
        CalculateCaptureRegion(out int x, out int y, out int w, out int h);
        Runtime.Current.Capture.Capture(OnCaptured, new PixelRect(x, y, w, h), ShownSide());
    }

    /// <summary>Window pixels across the win panel's photo window: the photo needs no more than that (a whole
    /// screen's width of pixels would only be thrown away when it is drawn). 0 when there is no panel to size it by.</summary>
    public static int ShownSide()
    {
        var rt = WinArea?.RectTransform;
        var canvas = rt?.Canvas;
        if (rt == null || canvas == null) return 0;
        // Its own rectangle: the card's pop-in scale ends at 1, so this is the size it settles at.
        var size = rt.Size;
        return Math.Max(0, (int)MathF.Ceiling(MathF.Max(size.X, size.Y) * canvas.Scale - 1e-3f));
    }

    private void OnCaptured(Sprite sprite)
    {
        if (_screenCapture != null && !ReferenceEquals(_screenCapture, sprite)) ReleasePhoto();
        _screenCapture = sprite;
        _photoSprite = sprite;
        var win = UiManager.instance?._PopupWinGame;
        // A win screen closed before the frame was read has no use for the photo.
        if (win != null && !win.SceneObject.ActiveInHierarchy) { ReleasePhoto(); return; }
        if (WinArea is { } area) area.Sprite = sprite;
    }

    /// <summary>The region to read, in window pixels (y down). The "screen" is the game's letterboxed view, so the
    /// bars beside it never end up in the photo.</summary>
    public void CalculateCaptureRegion(out int startX, out int startY, out int captureWidth, out int captureHeight)
    {
        var v = Runtime.Current.Screen.Viewport;
        int ox = (int)v.X, oy = (int)v.Y, sw = (int)v.W, sh = (int)v.H;
        var cam = Camera.Main;
        if (centerTransform == null || cam == null)
        {
            startX = ox; startY = oy; captureWidth = sw; captureHeight = sh;
            return;
        }
        var p = cam.WorldToScreen(new Vector2(centerTransform.Position.X, centerTransform.Position.Y));
        captureWidth = sw;
        captureHeight = sw;
        int x = (int)(p.X - ox - captureWidth / 2);
        int y = (int)(p.Y - oy - captureHeight / 2);
        // A landscape view has no room for the square; it then starts at the view's edge and the capture is clipped.
        startX = ox + Math.Clamp(x, 0, Math.Max(0, sw - captureWidth));
        startY = oy + Math.Clamp(y, 0, Math.Max(0, sh - captureHeight));
    }
}
