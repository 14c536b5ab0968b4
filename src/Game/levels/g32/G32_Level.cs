using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Moving day in the storeroom: everything goes back to its shelf, cabinet or corner; toys go into their box first
/// (or after it is carried home), and two cupboards, one inside the other, hide the last few things. The level is
/// won the moment every storage room is complete. The scene is kept as it is drawn: nothing is scrambled.
/// </summary>
public class G32_Level : Type_9_Level
{
    public static G32_Level? instance;

    /// <summary>The storage rooms.</summary>
    public Type_9_Room[] rooms = Array.Empty<Type_9_Room>();
    /// <summary>Everything to be put away, in the order the hint walks them.</summary>
    public ObjectBase[] _requiredObjects = Array.Empty<ObjectBase>();
    /// <summary>Objects put away at least once, each counted once.</summary>
    public List<ObjectBase> _currentRequiredObjects = new();
    public AudioClip? _clipPutObj;

    public const string StartTerm = "G32_Start";
    public const string FinishTerm = "G32_Finish";
    public const string HintMarkers = "G32_Hint_1";
    public const string HintBigCupboard = "G32_Hint_2";
    public const string HintSmallCupboard = "G32_Hint_3";

    private bool _won;

    protected override void RegisterInstance() => instance = this;

    /// <summary>The storeroom is played as it is drawn.</summary>
    public override void SortPosObject() { }

    /// <summary>Anything let go anywhere stays in the picture: the free drop has no bounds to keep.</summary>
    public override bool IsWithinBounds(Vector3 position) => true;

    public override void StartLevel()
    {
        Narrate(sO_DataLevelBase?.so_SpeechStart, StartTerm);
        base.StartLevel();
    }

    /// <summary>
    /// An object is in: counted, offered to the key check and narrated the first time only. The win is judged every
    /// time, so an object taken out and put back as the last one still wins.
    /// </summary>
    public override void AddRequiredAction(ObjectBase obj)
    {
        if (!_currentRequiredObjects.Contains(obj))
        {
            _currentRequiredObjects.Add(obj);
            base.AddRequiredAction(obj);
            int step = obj.idObject - 1;
            _clip = sO_DataLevelBase?.GetStepClipSpeech(step);
            _describes = sO_DataLevelBase?.GetStepDescribes(step) ?? "";
            ShowAudioAndDescri(_clip, _describes);
        }
        CheckAndWin();
    }

    protected override EnumGameResult CheckWin() =>
        rooms.Length > 0 && rooms.All(r => r._completeRoom) ? EnumGameResult.Win : EnumGameResult.OnGoing;

    /// <summary>Wins at once when every room is complete, once, and only while the level is still played.</summary>
    public void CheckAndWin()
    {
        if (_won || !IsStillPlayed || CheckWin() != EnumGameResult.Win) return;
        _won = true;
        WinLevel();
    }

    public override void WinLevel()
    {
        _hintBase?.HideHint();
        Narrate(sO_DataLevelBase?.so_SpeechFinishTrue, FinishTerm);
        base.WinLevel();
    }

    public void PlayPut()
    {
        if (_clipPutObj != null) SoundMiniGame.instance?.PlayShot(_clipPutObj, 1f);
    }

    /// <summary>
    /// Points at the first object still to be put away: markers on it and on where it goes. When that object is
    /// still shut in a cupboard, the hint says which cupboard to open instead.
    /// </summary>
    public override void ShowHint()
    {
        foreach (var obj in _requiredObjects)
        {
            if (obj is G32_ObjectSort sort && sort.currentState == EnumObjectState.Usable && !sort.IsOnTarget)
            {
                var text = Loc.Translate(HintMarkers);
                if (_hintBase is G32_Hint markers) markers.ShowHint(text, sort.Position.XY(), sort.TargetPosition);
                else _hintBase?.ShowHint(text);
                return;
            }
            if (obj.currentState == EnumObjectState.Hidden)
            {
                string term = obj.idObject switch
                {
                    >= 15 and <= 17 => HintBigCupboard,
                    >= 18 and <= 19 => HintSmallCupboard,
                    _ => "",
                };
                _hintBase?.ShowHint(term.Length > 0 ? Loc.Translate(term) : "");
                return;
            }
        }
    }
}
