using Engine;

namespace Game;

/// <summary>The big cupboard: its doors fold open, letting out what it lists and making the little cupboard inside
/// it reachable.</summary>
public class G32_LargeSupplyRoom : G32_BaseSupplyRoom
{
    public G32_SmallSupplyRoom? _smallSupplyInRoom;
    public string _aniOpen = "";

    public override void ActionsObject()
    {
        if (currentState != EnumObjectState.Usable) return;
        if (_ani != null && _aniOpen.Length > 0)
        {
            _ani.OnStateComplete += s => { if (s == _aniOpen) CompleteAniOpen(); };
            _ani.Play(_aniOpen);
        }
        base.ActionsObject();
        if (_smallSupplyInRoom is { } small)
        {
            small.Show();
            small.ChangeState(EnumObjectState.Usable);
            if (small._coll2D != null) small._coll2D.Enabled = true;
        }
    }
}
