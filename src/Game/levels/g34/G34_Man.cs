using Engine;

namespace Game;

/// <summary>The man next to her: he is scared off by the soaked girl and falls for her made-over self.</summary>
public class G34_Man : Component
{
    public const string FreakAnimation = "G34_Man_Freak";
    public const string HappyAnimation = "G34_Man_Happy";

    public static G34_Man? instance;

    public FigureAnimator? manAnim;

    protected override void OnCreated() => instance = this;

    public void Play(string animation) => manAnim?.SetAnimation(0, animation, true);
}
