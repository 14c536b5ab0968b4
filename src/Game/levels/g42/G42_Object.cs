using Engine;

namespace Game;

/// <summary>A thing of the mouse's kitchen a tool transforms: it takes one tool and then no other, and it is heard as
/// it changes (the trap's snap, the knife's cut).</summary>
public class G42_Object : Type_6_ObjectBase
{
    /// <summary>The effect played when the thing is transformed (a clip name under "sfx/"); none when empty.</summary>
    public string sound = "";

    public override void TransformObject()
    {
        bool first = !IsTransformed;
        base.TransformObject();
        DisabledCollider();
        if (first && sound.Length > 0) SoundMiniGame.instance?.PlayShot(AssetLinks.Clip("sfx/" + sound), 1f);
    }
}
