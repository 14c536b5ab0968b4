namespace Game;

/// <summary>The fruit crate on the street: tapped, its lid comes off (its open look shows, straw and all) with the
/// opening sound, and the purse inside can be found.</summary>
public sealed class G6_Crate : Type_2_StorObject
{
    public Engine.SceneObject? openLook;

    public override void ActionsObject()
    {
        base.ActionsObject();
        openLook?.SetActive(true);
        if (SoundHome.instance is { _onOpen: { } clip } home) home.PlayShot(clip, 1f);
    }
}
