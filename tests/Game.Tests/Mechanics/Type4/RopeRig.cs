/*
 * Builds a small rope level in code and runs it in a headless host so that tests can play it by
 * pointer. The constructor hands the scene builder to a one-level home; Play then starts the level
 * and waits until it is in progress, and only after that do Level, Find and Obj have this scene to
 * look in. Drop and ClimbToBottom drag ropes by name and step the clock, while TestRopeLevel
 * counts the calls the level receives for tests to read. The rig owns the host and disposes of it.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Mechanics.Type1;

namespace Game.Tests.Mechanics.Type4;

/// <summary>A test-only rope level: a building of two floors to climb down (three floor pieces, the bottom one with a
/// bush), two ropes on each floor with a holder each, a trap rope on the top floor, and the man who climbs.</summary>
public sealed class TestRopeLevel : Type_4_Level
{
    public int winCalls, loseCalls, floorHooks;
    public readonly List<string?> narrated = new();

    /// <summary>
    /// Counts without calling the base, unlike the two overrides below.
    /// </summary>
    public override void OnSlideDownNextFloor() => floorHooks++;
    public override void WinLevel() { winCalls++; base.WinLevel(); }
    public override void LoseLevel() { loseCalls++; base.LoseLevel(); }

    public override void ShowAudioAndDescri(AudioClip? clip, string? desc)
    {
        narrated.Add(desc);
        base.ShowAudioAndDescri(clip, desc);
    }
}

/// <summary>The bush at the bottom: pressed on its floor, it is pushed under the man and is no longer usable.</summary>
public sealed class TestBush : Type_4_ObjectBase
{
    protected override void OnMouseDownObj() => ChangeState(EnumObjectState.Active);
    protected override void OnMouseDragObj() { }
    protected override void OnMouseUpObj() { }
}

public sealed class RopeRig : IDisposable
{
    /// <summary>Height of one floor: two ropes of the default length.</summary>
    public const float FloorHeight = 2 * Type_4_ObjectRope.DefaultLength;
    public static readonly Vector2 ManAt = new(0, 3);
    public static readonly Vector2 Nowhere = new(0, -7.5f);

    public HeadlessHost Host { get; }

    public RopeRig(int timeLimit = 60)
    {
        var home = new OneLevelHome("TestRope", new Template("TestRope", Build), timeLimit);
        Host = home.Host;
    }

    /// <summary>
    /// Seven steps for ids 1 to 7: the index counts from 0 and the texts from 1, so the man, id 7,
    /// uses index 6 and is narrated as "desc 7".
    /// </summary>
    public static SO_DataLevelBase Steps() => new()
    {
        dataStepLevels = Enumerable.Range(0, 7).Select(i => new DataStepLevel
        {
            so_index = i, so_tutorial = "tut " + (i + 1), so_describes = "desc " + (i + 1),
        }).ToList(),
    };

    private static SceneObject Build()
    {
        var root = new SceneObject("TestRope");
        var buildingObj = root.AddChild("Building");
        // The building rises by one FloorHeight per floor, and the pieces below hang at 0,
        // -FloorHeight and -2 * FloorHeight, so at each stop the next piece stands where the first
        // one began.
        var building = buildingObj.AddComponent(new Type_4_Building { floorPos = new[] { FloorHeight, 2 * FloorHeight } });
        var floors = Enumerable.Range(0, 3).Select(i => buildingObj.AddChild("Floor " + i, new Vector3(0, -FloorHeight * i, 0))).ToArray();
        building.allFloors = floors;

        var manObj = buildingObj.AddChild("Man", new Vector3(ManAt, 0));
        var col = manObj.AddComponent(new BoxCollider2D { Size = new Vector2(2, 3), IsTrigger = true });
        // Off from the start; it comes on when the last scroll has reached the bottom, and until
        // then a tap does nothing to the man.
        col.Enabled = false;
        var man = manObj.AddComponent(new Type_4_MainTarget { _col = col, _coll2D = col, idObject = 7, _currentState = EnumObjectState.Usable });

        // Makes a rope and its holder on the same floor piece, at the same x. The holder's tag
        // equals the rope's tagTarget and differs for each rope, which is what pairs them. The
        // hanging art is a child of the building, not of the rope or its floor piece, so it can
        // show after the rope is hidden; it starts inactive.
        Type_4_ObjectRope Rope(string name, int floor, int id, float x, string holder)
        {
            var f = floors[floor];
            var o = f.AddChild(name, new Vector3(x, 5, 0));
            var icon = o.AddComponent(new SpriteRenderer { SortingOrder = 3, MaskInteraction = MaskInteraction.VisibleInsideMask });
            var coll = o.AddComponent(new BoxCollider2D { Size = new Vector2(1.5f, 1.5f), IsTrigger = true });
            var hang = buildingObj.AddChild(name + " hanging");
            var hangArt = hang.AddComponent(new SpriteRenderer { SortingOrder = 1 });
            var fade = hang.AddComponent(new FxFadeObject { renderers = new[] { hangArt } });
            hang.SetActive(false);
            var h = f.AddChild(new SceneObject(name + " holder") { Tag = holder });
            h.Transform.LocalPosition = new Vector3(x, -1, 0);
            h.AddComponent(new BoxCollider2D { Size = new Vector2(1.5f, 1.5f), IsTrigger = true });
            return o.AddComponent(new Type_4_ObjectRope
            {
                _Icon = icon, _coll2D = coll, idObject = id, _currentState = EnumObjectState.Usable, tagTarget = holder,
                FloorID = floor, _objInitial = o, fxFadeRope = fade,
            });
        }

        var a = Rope("A", 0, 1, -4, "HolderA");
        var b = Rope("B", 0, 2, 4, "HolderB");
        var c = Rope("C", 1, 3, -4, "HolderC");
        var d = Rope("D", 1, 4, 4, "HolderD");
        var trap = Rope("Trap", 0, 5, 0, "HolderTrap");

        var bushObj = floors[2].AddChild("Bush", new Vector3(3, 0, 0));
        var bushColl = bushObj.AddComponent(new BoxCollider2D { Size = new Vector2(2, 2), IsTrigger = true });
        var bush = bushObj.AddComponent(new TestBush { _coll2D = bushColl, idObject = 6, FloorID = 2, _currentState = EnumObjectState.Usable });
        man._objKey = bush;
        // Matches the view from floor 0, where pieces 0 and 1 are on; the first scroll brings this
        // one in.
        floors[2].SetActive(false);

        var hint = root.AddChild("Hint").AddComponent<RecordingHint>();
        root.AddComponent(new TestRopeLevel
        {
            _SO_Datalevel = Steps(), _requiredObjects = new ObjectBase[] { a, b, c, d, bush, man }, _failObjects = new ObjectBase[] { trap },
            _building = building, _mainTarget = man, _hintBase = hint,
        });
        return root;
    }

    public TestRopeLevel Level => (TestRopeLevel)LevelManager._currentObjLevel!;
    public SceneObject Find(string name) => Level.SceneObject.Find(name)!;
    public T Obj<T>(string name) where T : Component => Find(name).GetComponent<T>()!;
    public Type_4_MainTarget Man => Obj<Type_4_MainTarget>("Man");
    public Type_4_Building Building => Obj<Type_4_Building>("Building");

    public TestRopeLevel Play()
    {
        Assert.Equal(EnumLevelRequest.Accepted, GameManager.instance!.PlayLevel(1));
        Assert.True(Host.RunUntil(() => GameManager._levelState == EnumLevelState.InProgress, 3f));
        return Level;
    }

    /// <summary>Drags a rope onto its own holder (or <paramref name="holder"/>'s) and lets its slide play out.</summary>
    public void Drop(string rope, string? holder = null, float settle = 0f)
    {
        Host.Drag(Find(rope), Find((holder ?? rope) + " holder"));
        // With settle at 0 no extra time is stepped, so a test can look at the state right after
        // the release.
        if (settle > 0) Host.Step(settle);
    }

    /// <summary>Both floors climbed, every slide and scroll over.</summary>
    public void ClimbToBottom()
    {
        // The first rope of a floor needs time only for its slide; the second also sets off the
        // scroll, which waits a second before moving, hence the longer settle.
        Drop("A", settle: 1f);
        Drop("B", settle: 2.5f);
        Drop("C", settle: 1f);
        Drop("D", settle: 2.5f);
    }

    public void Dispose() => Host.Dispose();
}
