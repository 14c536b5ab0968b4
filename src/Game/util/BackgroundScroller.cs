using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// An endless strip of background pictures moving left: the children are laid side by side from x = 0, and a
/// picture that has left the strip on the left is moved to its right end. The swipe levels speed it up as the
/// player does well (<see cref="ChangeSpeed"/>).
/// </summary>
public class BackgroundScroller : Component
{
    public static BackgroundScroller? instance;

    public float scrollSpeed = 2f;
    public float imageWidth;
    public Transform[] images = Array.Empty<Transform>();
    public int _length;

    protected override void Start()
    {
        instance = this;
        // The strip is every child, in order; the first one's picture sets the step.
        images = new Transform[Transform.ChildCount];
        for (int i = 0; i < images.Length; i++) images[i] = Transform.GetChild(i);
        _length = images.Length;
        if (_length == 0) return;
        imageWidth = images[0].SceneObject.GetComponent<Renderer>()?.Bounds.Size.X ?? 0f;
        for (int i = 0; i < _length; i++)
        {
            var p = images[i].LocalPosition;
            images[i].LocalPosition = p with { X = imageWidth * i };
        }
    }

    protected override void Update()
    {
        // Without a width the wrap below could never end a picture's journey.
        if (_length == 0 || imageWidth <= 0) return;
        float step = scrollSpeed * Time.DeltaTime;
        foreach (var image in images)
        {
            var p = image.LocalPosition;
            p.X -= step;
            if (p.X < -imageWidth) p.X += imageWidth * _length;
            image.LocalPosition = p;
        }
    }

    /// <summary>Adds <paramref name="speed"/> to the scroll speed.</summary>
    public void ChangeSpeed(float speed) => scrollSpeed += speed;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
