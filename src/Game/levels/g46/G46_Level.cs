using Engine;

namespace Game;

/// <summary>
/// The angel level: feathers found in the room are glued into wings, the girl is dressed in white, and the devil
/// horns on the shelf are the trap. Handing over the horns loses at once; once every required thing is on her,
/// she rises into the sky and the win follows.
/// </summary>
public class G46_Level : Type_1_Level
{
    /// <summary>Everything the girl only wears once it is handed to her (wings, dress, crown, the horns...).</summary>
    public List<SpineSlotAction> disabledOnStartSlots = new();
    public bool hasFailObj;
    public G46_Feather? feather;

    public const string StartTerm = "G46_Start";
    public const string FinishTerm = "G46_Finish_True";
    public const string FailTerm = "G46_Finish_Fail";

    /// <summary>The girl starts in her everyday look from the template; <see cref="StartLevel"/> takes off the rest.</summary>
    protected override void OnCreated() { }

    public override void StartLevel()
    {
        base.StartLevel();
        foreach (var slot in disabledOnStartSlots) slot?.DisableSelectedSlot();
        Narrate(sO_DataLevelBase?.so_SpeechStart, StartTerm);
    }

    protected override EnumGameResult CheckWin()
    {
        if (hasFailObj) return EnumGameResult.Lose;
        var result = base.CheckWin();
        // She is flying off: nothing left in the room may be handed over any more, or the horns dropped on her
        // during the flight would lose a level that is already won.
        if (result == EnumGameResult.Win) FreezeObjects();
        return result;
    }

    public override void WinLevel()
    {
        base.WinLevel();
        Narrate(sO_DataLevelBase?.so_SpeechFinishTrue, FinishTerm);
    }

    public override void LoseLevel()
    {
        base.LoseLevel();
        Narrate(sO_DataLevelBase?.so_SpeechFinishFail, FailTerm);
    }

    private void FreezeObjects()
    {
        foreach (var o in SceneObject.GetComponentsInChildren<ObjectBase>(includeInactive: true))
            if (o.currentState == EnumObjectState.Usable) o.ChangeState(EnumObjectState.GameEnding);
    }
}
