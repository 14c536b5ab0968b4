using Engine;

namespace Game;

/// <summary>The coin the spider holds in its web. Banked in the piggy bank, it leaves the web to fall apart: the
/// spider spins itself a bright new one and what was caught in the old web can be reached. It is no decoration,
/// so the level never hears of it.</summary>
public class G47_Money : ObjectBase
{
    public FxFadeObject? spiderWeb;
    public FxFadeObject? colorSpiderWeb;
    public SpineSlotAction? money;
    public bool isComplete;
    public Collider2D? webCol;

    public override void ObjectUse()
    {
        money?.DisableSelectedSlot();
        G47_NormalObject.ShowIcon(_Icon, true);
        base.ObjectUse();
    }

    public override void NoObjectUse()
    {
        if (!isComplete)
        {
            money?.EnableSelectedSlot();
            G47_NormalObject.ShowIcon(_Icon, false);
        }
        base.NoObjectUse();
    }

    public override void Target()
    {
        isComplete = true;
        base.Target();
        if (webCol != null) webCol.Enabled = false;
        spiderWeb?.FxHideObj(-1);
        colorSpiderWeb?.FxShowObj(-1);
        SoundMiniGame.instance?.PlayShot(AssetLinks.Clip("sfx/coins"), 1f);
    }
}
