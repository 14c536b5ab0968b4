using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// Decorating the Christmas tree: every right decoration on the tree wins; one wrong decoration spoils the tree,
/// and the loss follows once its mishap has played.
/// </summary>
public class G47_Level : Type_1_Level
{
    /// <summary>Id of the wrong decoration put on the tree; 0 while none has been.</summary>
    public int idFail;

    /// <summary>Seconds the tree's mishap plays before the lose screen.</summary>
    public const float LoseDelay = 1.5f;

    public const string TreeLoseState = "G47_TreeLose_";

    private SequenceHandle? _lose;

    /// <summary>The tree starts plain as built; nothing to prepare on creation.</summary>
    protected override void OnCreated() { }

    public override void StartLevel()
    {
        base.StartLevel();
        _MainTarget?.StartLevel();
        Narrate(sO_DataLevelBase?.so_SpeechStart, "G47_Start");
    }

    protected override EnumGameResult CheckWin() => idFail != 0 ? EnumGameResult.Lose : base.CheckWin();

    /// <summary>The tree shows what the wrong decoration did, the fail is narrated, and the lose screen comes after
    /// the mishap. Play holds meanwhile, so a second drop or the clock running out cannot end the level twice.</summary>
    public override void LoseLevel()
    {
        if (_lose != null) return;
        GameManager.instance?.SetLevelState(EnumLevelState.Pause);
        var tree = (_MainTarget as G47_MainTarget)?.treeAnimator;
        tree?.Play(TreeLoseState + idFail.ToString(CultureInfo.InvariantCulture));
        Narrate(sO_DataLevelBase?.so_SpeechFinishFail, "G47_Fail");
        _lose = StartSequence(IELose());
    }

    public virtual IEnumerator<Wait> IELose()
    {
        yield return Wait.Seconds(LoseDelay);
        base.LoseLevel();
    }
}
