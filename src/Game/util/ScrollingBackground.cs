using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A picture that drifts inside its own frame: the material of the renderer on this object has its texture offset
/// moved by <see cref="_offset"/> every second, so the picture repeats without end while the object stays put.
/// Without a material there is nothing to move, and it switches itself off.
/// </summary>
public class ScrollingBackground : Component
{
    public Vector2 _offset = new(0.01f, 0.01f);
    public Material? _material;
    public Vector2 currentscroll;

    protected override void Start()
    {
        _material = GetComponent<Renderer>()?.Material;
        if (_material == null) Enabled = false;
    }

    protected override void Update()
    {
        if (_material == null) return;
        currentscroll += _offset * Time.DeltaTime;
        _material.MainTextureOffset = currentscroll;
    }
}
