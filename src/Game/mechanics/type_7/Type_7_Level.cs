using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// Levels played as a fixed series of turns. Each turn a panel at the bottom offers a few choices; the player taps one
/// or drags it onto the main target, which applies it and remembers whether it was right. After every applied choice
/// the turn's description is shown and spoken and the next turn loads; when the turns are exhausted the level is won
/// if no choice was wrong and lost otherwise. The clock is the only other way to lose.
/// </summary>
public abstract class Type_7_Level : LevelBase
{
    /// <summary>The running level of this type; its panel and target reach it only through here.</summary>
    public static Type_7_Level? instance;

    public SO_DataLevelBase? _SO_Datalevel;
    public Type_7_Ui? ui;
    public Type_7_SO_Turn? sO_Turn;
    public Type_7_MainTarget? _mainTarget;
    /// <summary>Index of the turn being played, from 0.</summary>
    public int currentTurnIndex;
    /// <summary>What each turn changes, by turn index (may be shorter, or hold gaps): a turn's action is reported with
    /// its part, so a key the part hides is found when the turn is played.</summary>
    public ObjectBase?[] turnParts = Array.Empty<ObjectBase?>();

    public int TurnCount => sO_Turn?.turns.Length ?? 0;

    public bool IsLevelComplete => currentTurnIndex >= TurnCount;

    // ---- overridable operations, in slot order -------------------------------------------------------------

    public override void StartLevel()
    {
        instance = this;
        if (ui != null) ui.worldCamera = Camera.Main;
        StartSequence(IE_StartAnimation());
    }

    /// <summary>The end of a turn: the target has applied a choice. The main target reports it with no object; the
    /// turn's part stands for it in the key choice.</summary>
    public override void AddRequiredAction(ObjectBase obj)
    {
        var done = obj ?? TurnPart(currentTurnIndex);
        if (done != null) base.AddRequiredAction(done);
        _clip = _SO_Datalevel?.GetStepClipSpeech(currentTurnIndex);
        _describes = _SO_Datalevel?.GetStepDescribes(currentTurnIndex) ?? "";
        ShowAudioAndDescri(_clip, _describes);
        currentTurnIndex++;
        StartTurn();
    }

    /// <summary>Judged only when the turns are exhausted, so it is never "going on": a single wrong pick loses.</summary>
    protected override EnumGameResult CheckWin() =>
        _mainTarget?.gameResult == EnumGameResult.Lose ? EnumGameResult.Lose : EnumGameResult.Win;

    /// <summary>"turn number: tutorial text" of the turn being played.</summary>
    public override void ShowHint()
    {
        var tutorial = _SO_Datalevel?.GetStepTutorial(currentTurnIndex) ?? "";
        _hintBase?.ShowHint((currentTurnIndex + 1).ToString(CultureInfo.InvariantCulture) + ": " + tutorial);
    }

    // ---- new overridable operations ------------------------------------------------------------------------

    /// <summary>The level's opening. A level replaces it with its introduction and runs this one at its end: one
    /// frame, then the clock and the tutorials, the panel and the first turn, so the clock starts only when the
    /// introduction is over.</summary>
    public virtual IEnumerator<Wait> IE_StartAnimation()
    {
        yield return Wait.NextFrame;
        StartClock();
        ui?.ShowPanel();
        StartTurn();
    }

    /// <summary>A choice button was tapped or dropped on the target with its identifier; the level applies it.</summary>
    public virtual void OnButtonClick(int index) { }

    // ---- plain operations ----------------------------------------------------------------------------------

    public void StartTurn()
    {
        if (!IsLevelComplete)
        {
            ui?.LoadTurn(sO_Turn!.turns[currentTurnIndex]);
            return;
        }
        if (CheckWin() == EnumGameResult.Lose) LoseLevel();
        else WinLevel();
    }

    /// <summary>Whether a choice may be picked now: play is in progress and a turn is still open.</summary>
    public bool TakesChoices => GameManager._levelState == EnumLevelState.InProgress && !IsLevelComplete;

    /// <summary>The result as the end would judge it now, for a level's own scripts and for tests.</summary>
    public EnumGameResult Result => CheckWin();

    private ObjectBase? TurnPart(int index) => index >= 0 && index < turnParts.Length ? turnParts[index] : null;

    // The start hooks and the clock of every level, bypassing this type's own start (which began the introduction).
    private void StartClock() => base.StartLevel();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        base.OnDestroy();
    }
}
