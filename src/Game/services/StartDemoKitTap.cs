/*
 * Adds an object whose child holds a sparkle emitter that stays still until played, then hands
 * that emitter to a VFXManager on the parent.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>A small burst of sparkles wherever the player presses.</summary>
public static class StartDemoKitTap
{
    public const string Name = "Tap Effect";

    public static void Build(Scene scene)
    {
        var o = StartDemoKit.Add(scene, Name, Vector2.Zero);
        var burst = o.AddChild("Burst").AddComponent(new ParticleSystem
        {
            PlayOnEnable = false, SpriteName = "emoji/sparkles", MaxParticles = 60, Duration = 0.1f,
            StartLifetime = new FloatRange(0.35f, 0.6f), StartSpeed = new FloatRange(2.5f, 4.5f), StartSize = new FloatRange(0.35f, 0.6f),
            Shape = EmissionShape.Circle, Radius = 0.15f, SizeAtEnd = 0.3f, AlphaAtEnd = 0f,
            SortingLayer = "Effects", SortingOrder = 10, SimulationSpace = SimulationSpace.World,
        });
        // All 12 sparkles leave at time 0 of a play, so five overlapping plays reach the limit of
        // 60.
        burst.Bursts.Add(new ParticleBurst(0f, 12));
        o.AddComponent<VFXManager>(v => v.parClick = burst);
    }
}
