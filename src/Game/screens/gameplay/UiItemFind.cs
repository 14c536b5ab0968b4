using System.Numerics;
using Engine;

namespace Game;

/// <summary>A slot of the seek list: one item's name and icon. A found item's icon flies into its slot from where
/// it was found, drawing over everything on the way.</summary>
public class UiItemFind : Component
{
    public UiText? _txtName;
    public UiImage? _icon;
    /// <summary>The mask that clips the slot's icon; lifted while the icon flies in.</summary>
    public Mask? _mask;

    public const float FlySeconds = 0.3f;

    public void Init()
    {
        if (_txtName != null) _txtName.Text = "";
    }

    public void SetValues(string so_name, Sprite? _so_icon)
    {
        if (_icon != null)
        {
            _icon.SceneObject.SetActive(true);
            _icon.Sprite = _so_icon;
        }
        if (_txtName != null) _txtName.Text = so_name;
    }

    public void SetValues(string so_name, Sprite? _so_icon, Transform fromObj)
    {
        SetValues(so_name, _so_icon);
        if (_icon == null) return;
        var rect = _icon.RectTransform;
        Tween.Kill(rect);
        if (CanvasPointOf(fromObj, rect) is { } from) rect.AnchoredPosition += from - rect.CanvasRect.Center;
        if (_mask != null) _mask.Enabled = false;
        Tween.Vector2(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, Vector2.Zero, FlySeconds)
            .SetTarget(rect)
            .OnComplete(() =>
            {
                if (SoundHome.instance is { _onFound: { } clip } sound) sound.PlayShot(clip, 1f);
                if (_mask != null) _mask.Enabled = true;
            });
    }

    /// <summary>Where <paramref name="from"/> is, in the canvas units of <paramref name="rect"/>'s canvas: an
    /// interface element by its box, a scene object through the main camera.</summary>
    private static Vector2? CanvasPointOf(Transform from, RectTransform rect)
    {
        if (from.SceneObject.GetComponent<RectTransform>() is { } ui) return ui.CanvasRect.Center;
        if (Camera.Main is not { } camera || rect.Canvas is not { } canvas) return null;
        var world = from.Position;
        return canvas.ScreenToCanvas(camera.WorldToScreen(new Vector2(world.X, world.Y)));
    }
}
