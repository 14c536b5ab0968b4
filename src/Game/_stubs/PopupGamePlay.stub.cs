using Engine;

namespace Game;

// Stand-in so the game flow compiles before the real class lands; replaced at merge. No behaviour.
public class PopupGamePlay : PopupBase
{
    public UiText? _txtTime;
    public UiBtnSupport? _btnAdsHint;
    public UiBtnSupport? _btnAddTime;
    public SceneObject? tutorLv1;
    public void UpdateTime(int time) { }
    public void ResetTutorialHand() { }
    public void UpdateCollectionText(string content, bool show) { }
}
