/*
 * Builds a three-storey level and its ground floor in code, with bare figures and silent clips, so
 * G12's rules can be tested without the real scene. Creating the rig hosts the template made by
 * Build; Play then starts it and must come before Level, Sound or the climbing helpers, which look
 * up the running level through static state. The helpers drive the pointer by object name and step
 * time after each gesture. Two recording subclasses note calls before passing them to the real
 * behaviour.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Levels.G12;

/// <summary>Level 12's script on a bare building (no art): three floors of two ropes each, the hair behind the window
/// on the top floor, a rope behind the bath curtain on the next, a trap rope, the bush and the man at the bottom,
/// the rich man running down the floors and the door he looks out of.</summary>
public sealed class TestG12Level : G12_Level
{
    /// <summary>
    /// Counted before the base runs, so a repeated win or loss shows up as 2 whatever the base
    /// makes of the second call.
    /// </summary>
    public int winCalls, loseCalls;
    /// <summary>
    /// Keeps each call in order, null clips and null texts included, unlike the sound recorder,
    /// which leaves null clips out.
    /// </summary>
    public readonly List<(AudioClip? clip, string? desc)> narrated = new();

    public override void WinLevel() { winCalls++; base.WinLevel(); }
    public override void LoseLevel() { loseCalls++; base.LoseLevel(); }

    public override void ShowAudioAndDescri(AudioClip? clip, string? desc)
    {
        narrated.Add((clip, desc));
        base.ShowAudioAndDescri(clip, desc);
    }
}

/// <summary>The level's sound player, keeping what was played once.</summary>
public sealed class RecordingSound : SoundMiniGame
{
    public readonly List<(AudioClip clip, float volume)> shots = new();

    public override void PlayShot(AudioClip? clip, float volume)
    {
        // A null clip is not recorded but is still passed to the base, so the level's behaviour
        // stays the same.
        if (clip != null) shots.Add((clip, volume));
        base.PlayShot(clip, volume);
    }
}

public sealed class G12ScriptRig : IDisposable
{
    /// <summary>
    /// Two rope lengths make one floor, matching the two ropes that each floor holds.
    /// </summary>
    public const float FloorHeight = 2 * G12_ObjectRope.RopeLength;
    /// <summary>
    /// Static, so each rig shares the same instances and a test can compare a recorded clip with
    /// these by reference.
    /// </summary>
    public static readonly AudioClip Chill = Clip("chill"), Shower = Clip("shower"), Falling = Clip("falling"),
        FailAudio = Clip("trap line"), Splash = Clip("splash");

    public HeadlessHost Host { get; }

    public G12ScriptRig()
    {
        var home = new OneLevelHome("TestG12", new Template("TestG12", Build), 120);
        Host = home.Host;
    }

    /// <summary>
    /// 4410 zero samples at 44100 Hz on one channel: 0.1 s of silence.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new short[4410], 44100, 1);

    private static FigureData Kid(string name, params string[] animations)
    {
        var b = new KidBuilder(name);
        // Each named animation turns only the head, over 0.5 s, which gives it a real length to
        // play through without any art.
        foreach (var a in animations) b.Animation(a, k => k.Rotate("head", 0f, 0).Rotate("head", 0.5f, 5), duration: 0.5f);
        return b.Build();
    }

    private static SceneObject Build()
    {
        var root = new SceneObject("TestG12");
        var soundObj = root.AddChild("Sound");
        var shotSources = Enumerable.Range(0, 2).Select(i => soundObj.AddChild("shot " + i).AddComponent<AudioSource>()).ToArray();
        var loopSources = Enumerable.Range(0, 3).Select(i => soundObj.AddChild("loop " + i).AddComponent<AudioSource>()).ToArray();
        soundObj.AddComponent(new RecordingSound { soundSources = shotSources, loopSources = loopSources });

        var buildingObj = root.AddChild("Building");
        // Each entry is the depth of the next floor: Floor 1 lies at -FloorHeight and floorPos[0]
        // is FloorHeight, and so on to Floor 3 and floorPos[2].
        var building = buildingObj.AddComponent(new G12_Building { floorPos = new[] { FloorHeight, 2 * FloorHeight, 3 * FloorHeight } });
        var floors = Enumerable.Range(0, 4).Select(i => buildingObj.AddChild("Floor " + i, new Vector3(0, -FloorHeight * i, 0))).ToArray();
        building.allFloors = floors;
        // The two lowest floors start inactive, so the hose, the flag, the bush and the door are
        // inactive with them at the start.
        floors[2].SetActive(false);
        floors[3].SetActive(false);
        var stairs = floors.Select((f, i) => f.AddChild("Stairs " + i, new Vector3(0, -2, 0)).Transform).ToArray();

        var (manFig, manAnim) = LevelKit.Figure(buildingObj, "Man", Kid("man", "G12_Fall", "G12_Man_Lose"), new Vector2(0, 3), 0.5f);
        var manCol = manFig.SceneObject.AddComponent(new BoxCollider2D { Size = new Vector2(2, 3), IsTrigger = true });
        // His collider starts off even though his state is Usable; the same collider fills both
        // _col and _coll2D below.
        manCol.Enabled = false;

        // Makes a rope with its own holder and its own hanging picture. The rope's tagTarget
        // equals its holder's tag, "Holder Cable" for "Cable", so the pair must be named alike;
        // Drop relies on "Cable holder" in the same way.
        G12_ObjectRope Rope<T>(string name, int floor, int id, float x, EnumObjectState state = EnumObjectState.Usable) where T : G12_ObjectRope, new()
        {
            // Parented to the building rather than the floor, so switching a floor off does not
            // hide a rope already hung.
            var hang = buildingObj.AddChild(name + " hanging");
            var fade = hang.AddComponent(new FxFadeObject { renderers = new[] { hang.AddComponent(new SpriteRenderer()) } });
            hang.SetActive(false);
            LevelKit.DropZone(floors[floor], name + " holder", new Vector2(x, -1), new Vector2(1.5f, 1.5f), "Holder " + name);
            var rope = LevelKit.Item<T>(floors[floor], name, null, new Vector2(x, 5), new Vector2(1.5f, 1.5f), id, state,
                configure: r => { r.FloorID = floor; r.tagTarget = "Holder " + name; r.fxFadeRope = fade; });
            rope._objInitial = rope.SceneObject;
            return rope;
        }

        var r1 = Rope<G12_ObjectRope>("Cable", 0, 1, -4);
        // Disabled at first, with the window holding it as _parentObject; the towel and the
        // curtain are paired the same way.
        var hair = Rope<G12_ObjectRope>("Hair", 0, 2, 4, EnumObjectState.Disabled);
        var r3 = Rope<G12_ObjectRope>("Ladder", 1, 3, -4);
        var towel = Rope<G12_ObjectRope>("Towel", 1, 4, 4, EnumObjectState.Disabled);
        var r5 = Rope<G12_ObjectRope>("Hose", 2, 5, -4);
        var r6 = Rope<G12_ObjectRope>("Flag", 2, 6, 4);
        // The trap has a holder at x 0, between those at -4 and 4. It goes into _failObjects only,
        // so it is not among the objects needed to win.
        var trap = Rope<G12_ObjectRope>("Wire", 0, 7, 0);

        var (girl, girlAnim) = LevelKit.Figure(floors[0], "Girl", Kid("girl", "G12_Girl_Love"), new Vector2(4, 3), 0.4f);
        girl.SceneObject.SetActive(false);
        var window = LevelKit.Item<G12_Window>(floors[0], "Window", null, new Vector2(4, 3), new Vector2(2, 2), 0,
            action: EnumObjectAction.SwipeRight, configure: w => { w._parentObject = hair; w._objGirlFace = girl.SceneObject; w._spinGirlFace = girlAnim; });

        var (bather, batherAnim) = LevelKit.Figure(floors[1], "Bather", Kid("bather", "G12_ManBath_Open"), new Vector2(4, 2), 0.4f);
        var rail = floors[1].AddChild("Curtain Rail", new Vector3(4, 3, 0));
        var (curtainFig, curtainAnim) = LevelKit.Figure(rail, "Curtain Art", Kid("curtain", "G12_Curtain_2"), Vector2.Zero, 0.4f);
        var curtain = LevelKit.Item<G12_Curtain>(rail, "Curtain", null, Vector2.Zero, new Vector2(2, 3), 0,
            action: EnumObjectAction.SwipeLeft, configure: c => { c._parentObject = towel; c._spineMan = batherAnim; c._spineCurtain = curtainAnim; });
        _ = bather; _ = curtainFig;

        var (bushFig, bushAnim) = LevelKit.Figure(floors[3], "Bush Art", Kid("bush", "G12_Man_Win"), new Vector2(4, 0), 0.4f);
        var mud = LevelKit.Item<G12_Mud>(floors[3], "Bush", null, new Vector2(4, 0), new Vector2(2, 2), 8, action: EnumObjectAction.Tap,
            configure: m => { m.FloorID = 3; m._spineBush = bushAnim; });
        // The figure is made on the floor and then hung under the bush, keeping its world place,
        // so it moves along when the bush moves.
        bushFig.Transform.SetParent(mud.Transform, keepWorld: true);

        // He starts at y -2 on the top floor, level with Stairs 0; each floor has such a point and
        // the level gets them as Floors.
        var (rich, richAnim) = LevelKit.Figure(floors[0], "Rich Man", Kid("rich", "G12_Richman_Win", "G12_Richman_Lose"), new Vector2(-2, -2), 0.4f);
        var doorObj = floors[3].AddChild("Door", new Vector3(-3, 0, 0));
        var open = doorObj.AddChild("Door Open");
        var openFade = open.AddComponent(new FxFadeObject { renderers = new[] { open.AddComponent(new SpriteRenderer()) } });
        // The door starts closed: the open picture and the man looking out are inactive, the
        // closed picture is active.
        open.SetActive(false);
        var closed = doorObj.AddChild("Door Closed");
        var closedFade = closed.AddComponent(new FxFadeObject { renderers = new[] { closed.AddComponent(new SpriteRenderer()) } });
        var (doorRich, doorRichAnim) = LevelKit.Figure(doorObj, "Door Rich Man", Kid("rich at door", "G12_Richman_Win", "G12_Richman_Lose"), Vector2.Zero, 0.4f);
        doorRich.SceneObject.SetActive(false);
        var door = doorObj.AddComponent(new G12_Door { _spineRichMan = doorRichAnim, doorOpen = openFade, doorClose = closedFade });
        _ = richAnim;

        var man = manFig.SceneObject.AddComponent(new G12_MainTarget
        {
            _col = manCol, _coll2D = manCol, idObject = 9, _currentState = EnumObjectState.Usable, _objKey = mud, _spineBody = manAnim,
            fallingAnim = "G12_Fall", Door = door, SplashSound = Splash, mound = mud,
        });

        root.AddChild("Hint").AddComponent<HintBase>();
        var steps = new SO_DataLevelBase
        {
            dataStepLevels = Enumerable.Range(0, 9).Select(i => new DataStepLevel { so_index = i + 1, so_describes = "step " + (i + 1) }).ToList(),
        };
        root.AddComponent(new TestG12Level
        {
            _SO_Datalevel = steps, _requiredObjects = new ObjectBase[] { r1, hair, r3, towel, r5, r6, mud, man },
            _failObjects = new ObjectBase[] { trap }, _building = building, _mainTarget = man, Floors = stairs, richMan = rich.Transform,
            Chill = Chill, Shower = Shower, Falling = Falling, FailAudio = FailAudio,
        });
        _ = window; _ = curtain;
        return root;
    }

    /// <summary>
    /// Looked up afresh on each use, so it follows a restarted level; before Play there is no level
    /// here to return.
    /// </summary>
    public TestG12Level Level => (TestG12Level)LevelManager._currentObjLevel!;
    public RecordingSound Sound => (RecordingSound)SoundMiniGame.instance!;
    public SceneObject Find(string name) => Level.SceneObject.Find(name)!;
    public T Obj<T>(string name) where T : Component => Find(name).GetComponent<T>()!;

    public TestG12Level Play()
    {
        // The request must be accepted, and then up to 3 s are stepped until the level is in
        // progress, so callers get a level that has begun.
        Assert.Equal(EnumLevelRequest.Accepted, GameManager.instance!.PlayLevel(1));
        Assert.True(Host.RunUntil(() => GameManager._levelState == EnumLevelState.InProgress, 3f));
        return Level;
    }

    public void Drop(string rope, float settle)
    {
        // Drags the rope onto the holder made for it, then steps the given seconds so that what
        // the drop sets off can run.
        Host.Drag(Find(rope), Find(rope + " holder"));
        Host.Step(settle);
    }

    public void ClimbFloor(string first, string second)
    {
        // The first rope gets 1 s and the second 2.5 s, since the second completes the floor's
        // pair.
        Drop(first, 1f);
        Drop(second, 2.5f);
    }

    public void ClimbToBottom()
    {
        // The window comes before the hair and the curtain before the towel, as those ropes start
        // Disabled; the last floor's ropes are Usable and need no such step. Each 0.6 s wait
        // outlasts the 0.5 s animations. The bush and the man are left untouched for the test to
        // use.
        Host.Tap(Find("Window"));
        Host.Step(0.6f);
        ClimbFloor("Cable", "Hair");
        Host.Tap(Find("Curtain"));
        Host.Step(0.6f);
        ClimbFloor("Ladder", "Towel");
        ClimbFloor("Hose", "Flag");
    }

    public void Dispose() => Host.Dispose();
}
