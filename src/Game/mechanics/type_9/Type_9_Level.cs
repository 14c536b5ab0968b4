using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Levels where numbered rooms (or storage places) each know which objects belong in them and where. The scene is
/// scrambled when the level is created; the player drags every object home. Nothing the player does loses such a
/// level: only the clock does. The type's own hint shows nothing, so each level points at its next object itself.
/// </summary>
public abstract class Type_9_Level : LevelBase
{
    /// <summary>Step descriptions, tutorial texts and speech clips of the level.</summary>
    public SO_DataLevelBase? sO_DataLevelBase;

    /// <summary>Fixes the scramble of the next room-sorting level created (a test, a screenshot run); left null
    /// every play is shuffled anew. Read once, at creation.</summary>
    public static int? ScrambleSeed;

    /// <summary>How fast a placed object slides to its place in its room, in units per second.</summary>
    public const float PlaceSpeed = 10f;

    /// <summary>How long a placed object takes to turn upright again.</summary>
    public const float PlaceUprightSeconds = 0.1f;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (ScrambleSeed is int seed) random = new Random(seed);
        RegisterInstance();
        SortPosObject();
    }

    /// <summary>Stores the level as the running one of its class before the scene is scrambled, so objects that ask
    /// for it while the scramble moves them already find it.</summary>
    protected abstract void RegisterInstance();

    // ---- overridable operations, in slot order -------------------------------------------------------------

    /// <summary>Only the hidden-key check: each level counts its own placements.</summary>
    public override void AddRequiredAction(ObjectBase obj) => base.AddRequiredAction(obj);

    protected override EnumGameResult CheckWin() => EnumGameResult.OnGoing;

    public override void ShowHint() { }

    /// <summary>Scrambles the scene, once, before the level's first frame.</summary>
    public abstract void SortPosObject();

    /// <summary>True when a world position lies inside the free playing area.</summary>
    public abstract bool IsWithinBounds(Vector3 position);

    // ---- what every level of the type does the same way ---------------------------------------------------

    /// <summary>
    /// Gives the rooms a random permutation of their places and numbers: every room, in array order, takes the place
    /// and number of a record drawn without repetition. <paramref name="extra"/> reads what else travels with a
    /// place (a door side, a number plate) and <paramref name="taken"/> hands it to the room after the move.
    /// </summary>
    public static void ScrambleRooms<TRoom, TExtra>(IReadOnlyList<TRoom> rooms, Random random,
        Func<TRoom, TExtra> extra, Action<TRoom, TExtra>? taken = null) where TRoom : Type_9_Room
    {
        var records = rooms.Select(r => (pos: r.Position, id: r._idRoom, extra: extra(r))).ToList();
        foreach (var room in rooms)
        {
            int pick = random.Next(records.Count);
            var rec = records[pick];
            records.RemoveAt(pick);
            room.Position = new Vector3(rec.pos.X, rec.pos.Y, 0);
            room._idRoom = rec.id;
            taken?.Invoke(room, rec.extra);
        }
    }

    /// <inheritdoc cref="ScrambleRooms{TRoom, TExtra}"/>
    public static void ScrambleRooms<TRoom>(IReadOnlyList<TRoom> rooms, Random random) where TRoom : Type_9_Room =>
        ScrambleRooms(rooms, random, _ => 0);

    /// <summary>
    /// Puts a placed object under its room or container at its place there: it slides at <see cref="PlaceSpeed"/>,
    /// turns upright and takes its own size, or jumps there at once. The returned tween (null when placed at once)
    /// lets a caller play an effect where it lands.
    /// </summary>
    public static Tweener? Place(ObjectBase obj, Transform under, Vector2 local, bool slide = true)
    {
        var t = obj.Transform;
        t.KillTweens();
        t.SetParent(under, keepWorld: true);
        t.LocalScale = Vector3.One;
        var to = new Vector3(local.X, local.Y, 0);
        if (!slide)
        {
            t.LocalPosition = to;
            t.LocalEulerAngles = Vector3.Zero;
            return null;
        }
        Tween.RotateLocal(t, Vector3.Zero, PlaceUprightSeconds);
        return Tween.MoveLocal(t, to, PlaceSpeed).SetSpeedBased();
    }
}
