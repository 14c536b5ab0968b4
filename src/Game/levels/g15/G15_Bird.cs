using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The bird's flights: switched on by the shaken branch, it flies down from the leaves onto the lifter's head;
/// given the worm, it takes it in its beak and flies back up to its branch, where it stays.
/// </summary>
public class G15_Bird : Type_6_TransformBase
{
    /// <summary>Where it lives in the leaves and where it lands on his head (level units).</summary>
    public Vector2 nestAt, perchAt;
    public SpriteRenderer? icon;

    public const float FlightSeconds = 0.8f;

    public bool IsHome { get; private set; }

    protected override void OnEnable()
    {
        if (IsHome) return;
        Transform.LocalPosition = new Vector3(nestAt, 0);
        Fly(perchAt, flipped: false);
    }

    public override void Show()
    {
        IsHome = true;
        G15_Sounds.Play(G15_Sounds.Flap, 0.7f);
        Fly(nestAt, flipped: true);
        ShowCompanions();
    }

    private void Fly(Vector2 to, bool flipped)
    {
        var t = Transform;
        t.KillTweens();
        if (icon != null) icon.FlipX = flipped;
        Tween.MoveLocal(t, new Vector3(to, 0), FlightSeconds).SetEase(Ease.InOutSine);
        // Wing beats: a quick squash while it flies, settling when it lands.
        t.LocalScale = Vector3.One;
        Tween.Scale(t, new Vector3(1.08f, 0.86f, 1f), FlightSeconds / 6).SetLoops(6, LoopMode.Yoyo);
    }
}
