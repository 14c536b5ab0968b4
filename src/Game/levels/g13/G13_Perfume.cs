namespace Game;

/// <summary>The perfume: sprayed on the boy, he stops sweating and smells so good that she is charmed through the
/// door.</summary>
public class G13_Perfume : G13_DragObject
{
    /// <summary>His nervous sweat, gone once he smells nice.</summary>
    public G13_Sweat? sweat;

    public const int Times = 3;
    public const string GirlCharm = "G13_GF_Charm", GirlKnock = "G13_GF_KnockDress";

    public override void Target()
    {
        var level = G13_Level.instance;
        bool counted = level is { TakesActions: true };
        base.Target();
        if (!counted) return;
        if (sweat != null) sweat.Enabled = false;
        var boy = G13_Boy.instance?.skeletonAnimation;
        var girl = level!.girlAnimation;
        boy?.SetAnimation(0, G13_Boy.Love, false);
        girl?.SetAnimation(0, GirlCharm, false);
        for (int i = 1; i < Times; i++)
        {
            boy?.AddAnimation(0, G13_Boy.Love, false);
            girl?.AddAnimation(0, GirlCharm, false);
        }
        boy?.AddAnimation(0, G13_Boy.HoldPhone, true);
        girl?.AddAnimation(0, GirlKnock, true);
    }
}
