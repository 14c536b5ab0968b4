using System.Numerics;
using Engine;

namespace Game;

/// <summary>A thing of the yard that moves by itself (the ghost flapping on its line, the hive swinging from its
/// branch) until a tool stops it: the sway is a tween of the thing's own transform, which a transformation kills.</summary>
public class G3_Sway : Component
{
    /// <summary>Degrees either side of upright.</summary>
    public float degrees = 4f;
    /// <summary>Seconds of one swing.</summary>
    public float seconds = 1.2f;

    protected override void Start()
    {
        Transform.LocalEulerAngles = new Vector3(0, 0, -degrees);
        Tween.RotateLocal(Transform, new Vector3(0, 0, degrees), seconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.Yoyo);
    }
}
