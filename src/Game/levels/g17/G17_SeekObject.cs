namespace Game;

/// <summary>A clue on the husband; finding one can bring out the next (his phone lights up with a message).</summary>
public class G17_SeekObject : Type_2_SeekObject
{
    public override void OpenAction()
    {
        base.OpenAction();
        if (_parentObject == null) return;
        _parentObject.Show();
        _parentObject.ChangeState(EnumObjectState.Usable);
    }
}
