using Engine;

namespace Game;

/// <summary>The girl behind the counter and her glass. She greets the player, waits while the toppings go in, and
/// once the glass is full she thanks the player, drinks it and leaves it empty.</summary>
public class G45_MainTarget : Type_1_MainTarget
{
    public const float FinishNarrationAfter = 3f;
    public const float ToppingsFadeAfter = 1.5f;
    public const float ToppingsFadeSeconds = 1f;

    public Figure? girl;
    /// <summary>What is in the glass; it is drunk at the end.</summary>
    public List<SpriteRenderer> toppings = new();
    /// <summary>Her wish, a drink in a thought bubble, gone once she has it.</summary>
    public SceneObject? cup;

    private FigureAnimator? Animator => girl?.GetComponent<FigureAnimator>();

    public override void StartLevel()
    {
        var a = Animator;
        if (a == null) return;
        a.SetAnimation(0, "Girl_start", false);
        a.AddAnimation(0, "Girl_in_game", true, 0);
    }

    /// <summary>The glass shows each topping itself, so the girl needs no change.</summary>
    public override void UpdateStatus(int id) { }

    public override void CompleteLevel() => StartSequence(Complete());

    public IEnumerator<Wait> Complete()
    {
        yield return Wait.Seconds(FinishNarrationAfter);
        var level = Type_1_Level.instance as G45_Level;
        var clip = level?.sO_DataLevelBase?.so_SpeechFinishTrue;
        level?.ShowDescAndSound(clip, "G45_Finish");
        yield return Wait.Seconds(clip?.Length ?? 0f);
        Animator?.SetAnimation(0, "Girl_end_game", false);
        cup?.SetActive(false);
        yield return Wait.Seconds(ToppingsFadeAfter);
        foreach (var t in toppings)
            if (t != null) Tween.Fade(t, 0f, ToppingsFadeSeconds);
    }
}
