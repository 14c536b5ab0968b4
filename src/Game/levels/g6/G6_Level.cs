using Engine;

namespace Game;

/// <summary>
/// The market street: a hidden-object picture with nothing of its own but its hint. The hint goes to the first
/// thing not found yet: a thing in plain sight gets the circle and the view glides to it; the purse, while it is
/// still shut in its crate, gets the "open it" hint where it lies, without moving the view; anything else still put
/// away, or not yet in play, is passed over for the next thing.
/// </summary>
public sealed class G6_Level : Type_2_Level
{
    /// <summary>The id of the thing whose storage the hint points at.</summary>
    public const int StoredHintId = 18;
    public const string HintLook = "G6_Hint_1";
    public const string HintOpen = "G6_Hint_2";

    public override void ShowHint() => ShowFirstHint(Rule);

    /// <summary>What the hint says about one thing not found yet.</summary>
    public static SeekHint Rule(Type_2_ObjectBase thing) => thing.currentState switch
    {
        EnumObjectState.Stored when thing.idObject == StoredHintId => SeekHint.Show(Loc.Translate(HintOpen), moveCamera: false),
        EnumObjectState.Usable => SeekHint.Show(Loc.Translate(HintLook), moveCamera: true),
        _ => SeekHint.Skip,
    };
}
