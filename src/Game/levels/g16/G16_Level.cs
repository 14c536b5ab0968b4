using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A hotel where everyone woke up in the wrong room. The rooms trade places and numbers when the level is created,
/// then the guests are dealt out so that none is in their own room; the player swaps guests by dropping one on
/// another and carries the things left lying about back to their rooms. Every room complete wins at once; only the
/// clock can lose it.
/// </summary>
public class G16_Level : Type_9_Level
{
    /// <summary>The running level; its rooms report to it.</summary>
    public static G16_Level? instance;

    public Type_9_Room[] rooms = Array.Empty<Type_9_Room>();

    /// <summary>The guests, in the order the deal and the hint go through them.</summary>
    public List<G16_ObjectPeople> objectPeoples = new();

    /// <summary>The things to carry home, in hint order.</summary>
    public G16_ObjectMiscellaneous[] objectMiscell = Array.Empty<G16_ObjectMiscellaneous>();

    public const string StartTerm = "G16_Start";
    public const string FinishTerm = "G16_Finish";

    /// <summary>How many times a guest is dealt a new place while the one drawn is in its own room.</summary>
    public const int DealPicks = 10;

    private bool _won;

    protected override void RegisterInstance() => instance = this;

    public override void StartLevel()
    {
        Narrate(sO_DataLevelBase?.so_SpeechStart, StartTerm);
        base.StartLevel();
    }

    /// <summary>Counts toward a key, narrates the step, and wins the moment the last room is complete.</summary>
    public override void AddRequiredAction(ObjectBase obj)
    {
        base.AddRequiredAction(obj);
        int step = obj.idObject - 1;
        _clip = sO_DataLevelBase?.GetStepClipSpeech(step);
        _describes = sO_DataLevelBase?.GetStepDescribes(step) ?? "";
        ShowAudioAndDescri(_clip, _describes);
        if (CheckWin() == EnumGameResult.Win) WinLevel();
    }

    protected override EnumGameResult CheckWin() =>
        rooms.Length > 0 && rooms.All(r => r._completeRoom) ? EnumGameResult.Win : EnumGameResult.OnGoing;

    /// <summary>The finish line is spoken over the win screen, so it starts first; a level ends once.</summary>
    public override void WinLevel()
    {
        if (_won) return;
        _won = true;
        Narrate(sO_DataLevelBase?.so_SpeechFinishTrue, FinishTerm);
        base.WinLevel();
    }

    /// <summary>Names the next guest to move and the room that is theirs; with every guest home, the next thing to
    /// carry, where it lies and where it goes.</summary>
    public override void ShowHint() => _hintBase?.ShowHint(HintText());

    public string HintText()
    {
        string N(Type_9_Room? r) => r?._idRoom.ToString(CultureInfo.InvariantCulture) ?? "";
        if (objectPeoples.FirstOrDefault(p => p.currentState == EnumObjectState.Usable) is { } guest)
            return Tutorial(guest).Replace("{0}", N(guest.originRoom), StringComparison.Ordinal);
        if (objectMiscell.FirstOrDefault(o => o.currentState == EnumObjectState.Usable) is { } thing)
            return Tutorial(thing).Replace("{0}", N(thing.currentRoom), StringComparison.Ordinal)
                .Replace("{1}", N(thing.originRoom), StringComparison.Ordinal);
        return "";
    }

    private string Tutorial(ObjectBase o) => sO_DataLevelBase?.GetStepTutorial(o.idObject - 1) ?? "";

    /// <summary>
    /// The rooms trade places and numbers; then every guest is dealt the place of a guest drawn at random, drawn again
    /// (up to <see cref="DealPicks"/> times in all) while that place is in the guest's own room; last, a guest the deal
    /// still left at home trades places with the first guest who is not.
    /// </summary>
    public override void SortPosObject()
    {
        var hotel = rooms.OfType<G16_Room>().ToList();
        ScrambleRooms(hotel, random, _ => 0, (room, _) => room.ShowNumber());

        var records = objectPeoples.Select(p => (pos: p.Position, room: p.currentRoom)).ToList();
        foreach (var guest in objectPeoples)
        {
            if (records.Count == 0) break;
            int pick = random.Next(records.Count);
            for (int tries = 1; tries < DealPicks && records[pick].room == guest.originRoom; tries++)
                pick = random.Next(records.Count);
            var rec = records[pick];
            records.RemoveAt(pick);
            StandAt(guest, rec.pos, rec.room);
            guest.ChangeState(EnumObjectState.Usable);
        }

        foreach (var home in objectPeoples.Where(IsHome).ToList())
        {
            if (!IsHome(home)) continue;
            var away = objectPeoples.FirstOrDefault(p => !IsHome(p));
            if (away == null) break;
            var (pos, room) = (home.Position, home.currentRoom);
            StandAt(home, away.Position, away.currentRoom);
            StandAt(away, pos, room);
        }
    }

    private static bool IsHome(G16_Object o) => o.currentRoom == o.originRoom;

    private static void StandAt(G16_Object guest, Vector3 pos, G16_Room? room)
    {
        guest.Position = new Vector3(pos.X, pos.Y, 0);
        guest.SetOriginPos(pos.XY());
        guest.currentRoom = room;
    }

    /// <summary>Nothing here is let go on the open floor: a missed drop always goes back.</summary>
    public override bool IsWithinBounds(Vector3 position) => true;
}
