using System.Numerics;

namespace Engine;

/// <summary>An orthographic camera looking at the world through the screen's letterboxed viewport.</summary>
public sealed class Camera : Component
{
    private static Camera? _main;

    /// <summary>Half the viewport's height in world units.</summary>
    public float OrthographicSize { get; set; } = 9.6f;
    public Color Background { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>The camera the pointer and drawing use: the last enabled one tagged "MainCamera", else any.</summary>
    public static Camera? Main
    {
        get
        {
            if (_main is { IsActiveAndEnabled: true }) return _main;
            _main = null;
            if (!Runtime.HasCurrent) return null;
            Camera? any = null;
            foreach (var c in Runtime.Current.Scenes.FindAll<Camera>())
            {
                if (!c.IsActiveAndEnabled) continue;
                any ??= c;
                if (c.SceneObject.Tag == "MainCamera") { _main = c; return c; }
            }
            return _main = any;
        }
    }

    protected override void OnEnable()
    {
        if (SceneObject.Tag == "MainCamera") _main = this;
    }

    protected override void OnDisable()
    {
        if (_main == this) _main = null;
    }

    private static Screen Screen => Runtime.Current.Screen;

    private float _bottomInset;

    /// <summary>The share of the viewport's height at its foot that the world is not drawn in (kept for a banner):
    /// the camera's view, the same height in world units, is fitted into the rest of the viewport, a little smaller,
    /// and shows a little more to the sides.</summary>
    public float BottomInset
    {
        get => _bottomInset;
        set => _bottomInset = Math.Clamp(value, 0f, 0.5f);
    }

    /// <summary>The part of the window's viewport the world is drawn in.</summary>
    private (float X, float Y, float W, float H) View
    {
        get
        {
            var v = Screen.Viewport;
            return (v.X, v.Y, v.W, v.H * (1f - _bottomInset));
        }
    }

    public float Aspect => Screen.TargetAspect / (1f - _bottomInset);
    public float HalfWidth => OrthographicSize * Aspect;

    /// <summary>Window pixels (y down) to world units (y up).</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var v = View;
        float nx = (screen.X - v.X) / v.W;
        float ny = (screen.Y - v.Y) / v.H;
        var p = Transform.Position;
        return new Vector2(p.X + (nx - 0.5f) * 2f * HalfWidth, p.Y + (0.5f - ny) * 2f * OrthographicSize);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var v = View;
        var p = Transform.Position;
        float nx = (world.X - p.X) / (2f * HalfWidth) + 0.5f;
        float ny = 0.5f - (world.Y - p.Y) / (2f * OrthographicSize);
        return new Vector2(v.X + nx * v.W, v.Y + ny * v.H);
    }

    /// <summary>World units per window pixel at the current size.</summary>
    public float WorldPerPixel => 2f * OrthographicSize / View.H;

    /// <summary>The world rectangle seen: (min, max).</summary>
    public (Vector2 Min, Vector2 Max) WorldRect
    {
        get
        {
            var p = Transform.Position;
            return (new Vector2(p.X - HalfWidth, p.Y - OrthographicSize), new Vector2(p.X + HalfWidth, p.Y + OrthographicSize));
        }
    }
}
