using Engine;

namespace Game;

/// <summary>Plays the tree's sound effects from its animation events ("PlaySfx" with the effect's name), so a
/// sound lands on the frame of the boom or the crash it belongs to.</summary>
public class G47_TreeSfx : Component
{
    public void PlaySfx(string name) => SoundMiniGame.instance?.PlayShot(AssetLinks.Clip("sfx/" + name), 1f);
}
