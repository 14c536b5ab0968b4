namespace Game;

/// <summary>The pocket of his coat: opened, it shows what he kept in it and she says what she is looking at.</summary>
public class G17_StorObject : Type_2_StorObject
{
    public override void ActionsObject()
    {
        Hide();
        if (_StoredObject != null)
        {
            _StoredObject.Show();
            _StoredObject.ChangeState(EnumObjectState.Usable);
        }
        if (Type_2_Level.instance is { _SO_Datalevel: { } data } level)
            level.ShowAudioAndDescri(data.GetStepClipSpeech(idObject - 1), data.GetStepDescribes(idObject - 1));
    }
}
