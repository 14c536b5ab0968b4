using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// Grandma's garden after the storm: the wind has scattered her garden things and torn holes in the lawn. Every
/// thing found goes back to its own spot and the piece of ground there grows back. The watering can waits in the
/// locked shed, whose key is kept in the mailbox. The level has no fail rule of its own, only the clock; its ending
/// is spoken over the win screen.
/// </summary>
public class G27_Level : Type_2_Level
{
    public const string StartTerm = "G27_Start";
    public const string FinishTerm = "G27_Finish";
    /// <summary>The thing behind the locked shed, whose hint first points at its key.</summary>
    public const int LockedItemId = 11;
    /// <summary>The step whose hint sends the player to the key first.</summary>
    public const int KeyHintStep = 11;
    /// <summary>Seconds of real time between the win and the spoken ending.</summary>
    public const float FinishDelay = 2f;

    public G27_GroundObjectSelect? g27_GroundObjectSelect;
    public G27_KeyObject? keyObject_11;

    public override void StartLevel()
    {
        Narrate(_SO_Datalevel?.so_SpeechStart, StartTerm);
        base.StartLevel();
    }

    public override void AddRequiredAction(ObjectBase obj)
    {
        base.AddRequiredAction(obj);
        g27_GroundObjectSelect?.Show(obj.idObject);
    }

    /// <summary>The ending comes after the win screen has had its moment, and on real time: the win screen may
    /// slow the game's clock.</summary>
    public override void WinLevel()
    {
        base.WinLevel();
        Delay(FinishDelay, () => Narrate(_SO_Datalevel?.so_SpeechFinishTrue, FinishTerm), realTime: true);
    }

    /// <summary>The first thing not found, by its number and its step's hint; while the shed's key still lies in
    /// the mailbox, the watering can's hint tells where the key is.</summary>
    public override void ShowHint() => ShowFirstHint(thing =>
    {
        int step = thing.idObject == LockedItemId && keyObject_11 is { currentState: EnumObjectState.Stored }
            ? KeyHintStep
            : thing.idObject - 1;
        return SeekHint.Show(StepHintText(thing.idObject, step), moveCamera: false);
    });
}

/// <summary>The pieces of ground that grow back, one for each thing: piece id − 1 for the thing with that id.</summary>
public class G27_GroundObjectSelect : Component
{
    public FxFadeObject?[] _groundObjects = Array.Empty<FxFadeObject?>();

    public void Show(int idObject)
    {
        int i = idObject - 1;
        if (i < 0 || i >= _groundObjects.Length) return;
        _groundObjects[i]?.FxShowObj(-1);
    }
}

/// <summary>A garden thing: found, it leaves where it was hidden (its piece of ground shows where it went); no mark
/// is left behind.</summary>
public class G27_SeekObject : Type_2_SeekObject
{
    public override void OpenAction()
    {
        SoundMiniGame.instance?.PlayVibrate(0.85f, 0.05f);
        if (SoundHome.instance is { _onFound: { } found } home) home.PlayShot(found, 1f);
        Type_2_Level.instance?.AddRequiredAction(this);
        Hide();
    }

    protected override void OnOverlapEnter(Collider2D other) { }

    protected override void OnOverlapExit(Collider2D other) { }
}

/// <summary>A crate, a mailbox: tapped, it opens with its own animation (it stays in the picture, open) and the one
/// thing inside comes out.</summary>
public class G27_StorObject : Type_2_StorObject
{
    public const string OpenStatePrefix = "G27_Open_stor_";

    /// <summary>A figure that opens instead of (or besides) an animator; may be absent.</summary>
    public Figure? spine;
    public string animSpine = "";

    public static string OpenState(int id) => OpenStatePrefix + id.ToString(CultureInfo.InvariantCulture);

    public override void ActionsObject()
    {
        Hide();
        if (_StoredObject == null) return;
        _StoredObject.Show();
        _StoredObject.ChangeState(EnumObjectState.Usable);
        if (_StoredObject._coll2D != null) _StoredObject._coll2D.Enabled = true;
    }

    /// <summary>It is not taken away: it opens where it stands and takes no more presses.</summary>
    public override void Hide()
    {
        if (_coll2D != null) _coll2D.Enabled = false;
        _ani?.Play(OpenState(idObject));
        if (spine != null && animSpine.Length > 0) spine.GetComponent<FigureAnimator>()?.SetAnimation(0, animSpine, false);
        G27_Sounds.Play(G27_Sounds.Open);
    }

    protected override void OnOverlapEnter(Collider2D other) { }

    protected override void OnOverlapExit(Collider2D other) { }
}

/// <summary>The locked shed: a press does nothing; only its key, dropped on it, opens it, and the thing inside is
/// there at once. While the key is over it, the key's target is the shed.</summary>
public class G27_StorObjectKey : G27_StorObject
{
    public ObjectBase? _objKey;

    protected override void OnMouseDownObj() { }

    protected override void OnOverlapEnter(Collider2D other)
    {
        if (Offered(other) is not { } key) return;
        key._parentObject = this;
        key._isTarget = true;
    }

    protected override void OnOverlapExit(Collider2D other)
    {
        if (Offered(other) is not { } key) return;
        key._isTarget = false;
        if (key._parentObject == this) key._parentObject = null;
    }

    private ObjectBase? Offered(Collider2D other) =>
        other.SceneObject.CompareTag(tagTarget) && other.SceneObject.GetComponent<ObjectBase>() is { } o && o == _objKey ? o : null;

    /// <summary>The key was let go over the shed: it is used up, and that is the player action that unlocks it.</summary>
    public override void TargetChild()
    {
        _objKey?.Hide();
        ChangePlayerActions(EnumObjectAction.Key);
    }

    public override void ActionsObject()
    {
        if (_currentState == EnumObjectState.Unlocked) return;
        ChangeState(EnumObjectState.Unlocked);
        if (_coll2D != null) _coll2D.Enabled = false;
        if (_StoredObject != null)
        {
            _StoredObject.Show();
            _StoredObject.ChangeState(EnumObjectState.Usable);
            if (_StoredObject._coll2D != null) _StoredObject._coll2D.Enabled = true;
        }
        Hide();
        G27_Sounds.Play(G27_Sounds.Unlock);
    }
}

/// <summary>The shed's key: carried to the shed, where the shed decides whether it is taken. While it is carried
/// the picture stays still under it, or the shed would slide away from the finger.</summary>
public class G27_KeyObject : ObjectBase
{
    private readonly PanHold _panHold = new();

    protected override void OnMouseDownObj()
    {
        _panHold.Take();
        base.OnMouseDownObj();
    }

    protected override void OnMouseUpObj()
    {
        _panHold.GiveBack();
        base.OnMouseUpObj();
    }

    /// <summary>A release the level does not take (a popup paused play meanwhile) still gives the picture back.</summary>
    protected override void OnReleased()
    {
        base.OnReleased();
        _panHold.GiveBack();
    }

    protected override void OnOverlapEnter(Collider2D other) { }

    protected override void OnOverlapExit(Collider2D other) { }
}

/// <summary>The level's sound effects, by name in the game's sound folder.</summary>
public static class G27_Sounds
{
    public const string Open = "sfx/drawer";
    public const string Unlock = "sfx/chest_open";

    public static void Play(string clip) => SoundMiniGame.instance?.PlayShot(AssetLinks.Clip(clip), 1f);
}
