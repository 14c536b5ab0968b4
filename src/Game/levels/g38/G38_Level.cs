using Engine;

namespace Game;

/// <summary>
/// The dress-up level: a girl gets ready for a party, and everything she wears is somewhere in her room: in the
/// drawer, in the wardrobe, in a locked jewellery box, with her friend and with the boy next to her. Each item is
/// tied onto her as it arrives; the level has no fail rule of its own, only the clock.
/// </summary>
public class G38_Level : Type_1_Level
{
    public const string StartTerm = "G38_Start";
    public const string FinishTerm = "G38_Finish";

    public override void StartLevel()
    {
        Narrate(sO_DataLevelBase?.so_SpeechStart, StartTerm);
        base.StartLevel();
    }

    /// <summary>The finish line is spoken over the win screen, so it starts first.</summary>
    public override void WinLevel()
    {
        Narrate(sO_DataLevelBase?.so_SpeechFinishTrue, FinishTerm);
        base.WinLevel();
    }
}
