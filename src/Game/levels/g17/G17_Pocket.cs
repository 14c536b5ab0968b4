using Engine;

namespace Game;

/// <summary>His coat pocket as drawn: opened, its flap lifts and the letter peeks out.</summary>
public sealed class G17_Pocket : G17_StorObject
{
    public SceneObject? openLook;

    public override void ActionsObject()
    {
        base.ActionsObject();
        openLook?.SetActive(true);
        if (SoundHome.instance is { _onOpen: { } clip } home) home.PlayShot(clip, 1f);
    }
}
