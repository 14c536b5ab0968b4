using Engine;

namespace Game;

/// <summary>
/// The toy attic: a tall cut-away house, attic, bedroom and playroom, in which twenty toys hide in plain sight and two
/// more are put away, the ribbon in the desk drawer and the crown in the old trunk. The level plays by the seek rules
/// alone (every thing found wins, only the clock loses); what it adds is its hint, which knows the two put-away toys
/// by their ids.
/// </summary>
public class G7_Level : Type_2_Level
{
    /// <summary>The ids of the two things that start put away: the ribbon in the drawer, the crown in the trunk.</summary>
    public const int DrawerThingId = 21, TrunkThingId = 22;

    public const string StartTerm = "G7_Start";

    public const string HintLook = "G7_Hint_1";
    public const string HintTrunk = "G7_Hint_2";
    public const string HintDrawer = "G7_Hint_4";

    /// <summary>The player is told what the picture hides before the search begins.</summary>
    public override void StartLevel()
    {
        Narrate(_SO_Datalevel?.so_SpeechStart, StartTerm);
        base.StartLevel();
    }

    /// <summary>
    /// The hint goes to the first thing not found yet, in the order the level lists them. A thing in plain sight gets
    /// "look here"; a put-away one is named by its storage while it still waits unseen inside. Anything else gives no
    /// hint at all, even if a later thing could be hinted: a thing in a state this rule does not know is never passed
    /// over for another.
    /// </summary>
    public override void ShowHint()
    {
        var thing = _requiredObjectSeeks.FirstOrDefault(t => t != null && !t._isSelect);
        if (thing == null) return;
        var term = HintTerm(thing.currentState, thing.idObject);
        if (term == null) return;
        _hintBase?.ShowHint(thing.Transform, Loc.Translate(term));
        MoveCam(thing.Transform);
    }

    /// <summary>The hint term for the first thing not found, by its state and id; null for no hint.</summary>
    public static string? HintTerm(EnumObjectState state, int id) => state switch
    {
        EnumObjectState.Hidden when id == TrunkThingId => HintTrunk,
        EnumObjectState.Hidden when id == DrawerThingId => HintDrawer,
        EnumObjectState.Usable => HintLook,
        _ => null,
    };

    // A put-away thing lies where its storage stands, so gliding to the thing shows the drawer or the trunk to open.
    private void MoveCam(Transform target) => CameraController.Current?.MoveCameraToTarget(target, HintCameraSeconds);
}
