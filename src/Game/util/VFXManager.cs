using System.Numerics;
using Engine;

namespace Game;

/// <summary>Answers every press with a small burst where the finger landed, so a tap is felt even where nothing
/// can be tapped.</summary>
public class VFXManager : Component
{
    public ParticleSystem? parClick;
    public Camera? _cam;

    protected override void Update()
    {
        if (!Pointer.WentDown || parClick == null) return;
        var cam = _cam ?? Camera.Main;
        var world = cam != null ? cam.ScreenToWorld(Pointer.ScreenPosition) : Pointer.WorldPosition;
        parClick.Transform.Position = new Vector3(world, 0);
        parClick.Play();
    }
}
