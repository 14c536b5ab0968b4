using System.Numerics;
using Engine;

namespace Game;

/// <summary>The device's vibrator: vibrates for a number of milliseconds.</summary>
public interface IVibrator
{
    void Vibrate(int milliseconds);
}

/// <summary>
/// A desktop has no vibrator, so the play area shakes instead: the game camera jitters side to side for the length
/// of the pulse and comes back exactly where it was. A pulse during a pulse finishes the first one before it starts.
/// </summary>
public sealed class ShakeVibrator : IVibrator
{
    /// <summary>World units of the widest swing; small enough not to read as a camera move.</summary>
    public float Amplitude = 0.12f;

    /// <summary>Pulses given so far, for the game's own checks.</summary>
    public int Pulses { get; private set; }

    public void Vibrate(int milliseconds)
    {
        Pulses++;
        var camera = GameManager.instance?._camera ?? Camera.Main;
        if (camera == null || milliseconds <= 0) return;
        Tween.Complete(this);
        var t = camera.Transform;
        var origin = t.Position;
        float amplitude = Amplitude;
        // Four swings over the pulse whatever its length, fading out so the last frame lands close to the origin.
        Tween.Value(0f, 1f, milliseconds / 1000f, k =>
            {
                float swing = MathF.Sin(k * MathF.PI * 8f) * amplitude * (1f - k);
                t.Position = origin + new Vector3(swing, 0, 0);
            })
            .SetTarget(this)
            .IgnoreTimeScale()
            .OnComplete(() => t.Position = origin);
    }
}
