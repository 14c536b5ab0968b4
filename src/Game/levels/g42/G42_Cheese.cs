using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The wedge cut from the cheese wheel. Dragged to the mouse hole it brings the mouse out, which hops out of the
/// hole with it, and the wedge is gone from the floor. The mouse will not come out while anything in
/// <see cref="dangers"/> still threatens it (the cat watching, the trap set): the wedge then goes back to the table
/// and the player hears why.
/// </summary>
public class G42_Cheese : ObjectBase
{
    /// <summary>The mouse, hidden in its hole until the cheese comes.</summary>
    public SceneObject? mouse;
    /// <summary>Where the mouse comes out from, in the level's units: it hops from there to its own place.</summary>
    public Vector2 holeAt;
    /// <summary>What must be dealt with before the mouse dares to come out.</summary>
    public Type_6_ObjectBase[] dangers = Array.Empty<Type_6_ObjectBase>();
    /// <summary>The mouse's eyes in the dark of the hole: they tremble when it is too scared, and go when it comes out.</summary>
    public FxFadeObject? eyes;

    public const float HopSeconds = 0.5f;
    public const string ScaredTerm = "G42_Scared";

    /// <summary>Whether the mouse dares to come out now.</summary>
    public bool IsSafe => dangers.All(d => d == null || d.IsTransformed);

    public override void ObjectUse()
    {
        base.ObjectUse();
        Tween.Scale(Transform, 1.15f, 0.15f);
    }

    public override void NoObjectUse()
    {
        base.NoObjectUse();
        Tween.Scale(Transform, 1f, 0.15f);
    }

    public override void Target()
    {
        var level = Type_6_Level.instance;
        if (!IsSafe)
        {
            NoTarget();
            SoundMiniGame.instance?.PlayShot(AssetLinks.Clip("sfx/wrong"), 1f);
            level?.Narrate(AssetLinks.Clip("speech/" + ScaredTerm), ScaredTerm);
            if (eyes != null)
            {
                eyes.Transform.KillTweens(complete: true);
                Tween.ShakePosition(eyes.Transform, 0.6f, new Vector3(0.12f, 0.04f, 0), vibrato: 20);
            }
            return;
        }
        eyes?.FxHideObj(HopSeconds);
        if (mouse != null)
        {
            mouse.SetActive(true);
            // It hops out of the dark of the hole to its place on the floor.
            var t = mouse.Transform;
            var place = t.LocalPosition;
            var scale = t.LocalScale;
            t.LocalPosition = new Vector3(holeAt, place.Z);
            t.LocalScale = scale * 0.4f;
            Tween.MoveLocal(t, place, HopSeconds).SetEase(Ease.OutBack);
            Tween.Scale(t, scale, HopSeconds).SetEase(Ease.OutBack);
        }
        SoundMiniGame.instance?.PlayShot(AssetLinks.Clip("sfx/pop"), 1f);
        // The delivery is a step of the story: narrated, counted, and a place a key may hide.
        level?.CompleteOneStep(this);
        base.Target();
    }
}
