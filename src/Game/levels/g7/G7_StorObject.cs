using Engine;

namespace Game;

/// <summary>The desk drawer and the old trunk: tapped, the closed front goes and the open look shows (the drawer
/// pulled out, the trunk's lid thrown back) with the toy inside, and it creaks open.</summary>
public class G7_StorObject : Type_2_StorObject
{
    /// <summary>The storage drawn open, a piece behind the closed front; shown when it opens.</summary>
    public SceneObject? openLook;
    /// <summary>The storage's own opening sound.</summary>
    public string openSound = "";

    public override void ActionsObject()
    {
        base.ActionsObject();
        openLook?.SetActive(true);
        if (openSound.Length > 0) SoundMiniGame.instance?.PlayShot(AssetLinks.Clip(openSound), 1f);
    }
}
