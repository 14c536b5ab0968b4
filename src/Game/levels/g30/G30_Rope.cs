using Engine;

namespace Game;

/// <summary>The skipping rope: given to the woman, she skips eight times (in her dress, if she wears it) and stands
/// again, wide awake.</summary>
public class G30_Rope : G30_DragObject
{
    public const int Skips = 8;
    public const string Jump = "G30_Wife_Jump", JumpDressed = "G30_Wife_Jump2", Stand = "G30_Wife_Stand";

    public static G30_Rope? instance;

    public FigureAnimator? animatorPeople;
    /// <summary>She has her dress on.</summary>
    public bool wearDress;

    protected override void OnCreated()
    {
        base.OnCreated();
        instance = this;
    }

    public override void Target()
    {
        base.Target();
        var a = animatorPeople;
        if (a == null) return;
        string jump = wearDress ? JumpDressed : Jump;
        a.SetAnimation(0, jump, false);
        for (int i = 1; i < Skips; i++) a.AddAnimation(0, jump, false);
        a.AddAnimation(0, wearDress ? StandDressed : Stand, true);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
