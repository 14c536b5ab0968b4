using Engine;

namespace Game;

/// <summary>
/// The turns of a turn level, in playing order: each offers a few choices (three by default), each with its icon, its
/// label term and whether it may be fused with another combinable choice of the same turn.
/// </summary>
public sealed class Type_7_SO_Turn
{
    /// <summary>Choices a new turn is made with: one per button of the usual panel.</summary>
    public const int DefaultChoices = 3;

    public TurnData[] turns = Array.Empty<TurnData>();

    public sealed class TurnData
    {
        public ChoiceData[] choices = Enumerable.Range(0, DefaultChoices).Select(_ => new ChoiceData()).ToArray();
    }

    public sealed class ChoiceData
    {
        public int idChoice;
        /// <summary>May be fused with another combinable choice of its turn.</summary>
        public bool combination;
        /// <summary>Translation term of the label.</summary>
        public string choiceName = "";
        public Sprite? icon;
    }

    /// <summary>Whether choices may be fused, by their flags. The panel decides fusion by the flags directly; this is
    /// the same rule for data checks and tools.</summary>
    public sealed class CombinationRuleData
    {
        public bool CanCombine(ChoiceData a, ChoiceData b) => a.combination && b.combination;
        public bool CanCombine(ChoiceData a, ChoiceData b, ChoiceData c) => a.combination && b.combination && c.combination;
    }

    /// <summary>Numbers the choices of every turn by their place (1, 2, 3 …), so a fused identifier is made of single
    /// digits. Run whenever the turns are edited; the builders run it once they are made.</summary>
    public Type_7_SO_Turn Renumber()
    {
        foreach (var turn in turns)
            for (int p = 0; p < turn.choices.Length; p++)
                turn.choices[p].idChoice = p + 1;
        return this;
    }
}
