using Engine;

namespace Game;

/// <summary>A button made of a scene object's collider rather than an interface element: pressing the collider
/// runs <see cref="onClick"/>.</summary>
public class ButtonCollider : Component
{
    public event Action? onClick;

    protected override void OnPressed() => onClick?.Invoke();
}
