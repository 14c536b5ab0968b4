using Engine;

namespace Game;

/// <summary>
/// The weak lifter. A tool reaches him only at his head (the hit area the bird can sit on); his body and legs take a
/// poke, and he strains at the bar and grunts, which tells a player he cannot lift it yet.
/// </summary>
public class G15_Man : G15_Object
{
    public FigureAnimator? anim;

    public const string IdleAnimation = "G15_Man";
    public const string PokeAnimation = "G15_Man_Poke";
    public const string LoseAnimation = "G15_Man_Lose";

    public override void ActionsObject()
    {
        if (IsTransformed || anim == null || GameManager._levelState != EnumLevelState.InProgress) return;
        if (anim.GetCurrent(0)?.AnimationName == PokeAnimation) return;
        anim.SetAnimation(0, PokeAnimation, false);
        anim.AddAnimation(0, IdleAnimation, true);
        G15_Sounds.Play(G15_Sounds.Grunt, 0.6f);
    }

    /// <summary>The bees are out: he drops the bar and flails.</summary>
    public void Panic() => anim?.SetAnimation(0, LoseAnimation, true);
}
