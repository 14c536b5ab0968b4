namespace Game;

/// <summary>
/// The hay heap, a storage opened in two steps. It cannot be tapped until the broom (<see cref="seekObject1"/>) is
/// found; opened, the broom goes into the work (it leaves its place and the swept heap fades in) and the bucket
/// inside appears. Once the bucket (<see cref="seekObject2"/>) is found, the mud beside the trough is washed away
/// (<see cref="seekObjectSoil"/> fades out), uncovering what lay under it.
/// </summary>
public class G22_StorObject : Type_2_StorObject
{
    public Type_2_SeekObject? seekObject1;
    public Type_2_SeekObject? seekObject2;
    public FxFadeObject? seekObjectNew;
    public FxFadeObject? seekObjectSoil;
    public bool _StepOne;
    public bool _StepTwo;

    protected override void OnEnable()
    {
        base.OnEnable();
        _StepOne = false;
        _StepTwo = false;
    }

    protected override void Update()
    {
        base.Update();
        if (seekObject1 is { _isSelect: true } && !_StepOne)
        {
            _StepOne = true;
            ChangeState(EnumObjectState.Usable);
            SetActionColl(true);
        }
        if (seekObject2 is { _isSelect: true } && !_StepTwo)
        {
            _StepTwo = true;
            seekObjectSoil?.FxHideObj(-1);
            SoundMiniGame.instance?.PlayShot(AssetLinks.Clip("sfx/slurp"), 0.8f);
        }
    }

    public override void ActionsObject()
    {
        SetActionColl(false);
        seekObject1?.Hide();
        seekObjectNew?.FxShowObj(-1);
        SoundMiniGame.instance?.PlayShot(AssetLinks.Clip("sfx/rustle"), 1f);
        if (_StoredObject == null) return;
        _StoredObject.Show();
        _StoredObject.ChangeState(EnumObjectState.Usable);
        if (_StoredObject._coll2D != null) _StoredObject._coll2D.Enabled = true;
    }
}
