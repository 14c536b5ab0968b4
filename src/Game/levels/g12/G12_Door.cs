using Engine;

namespace Game;

/// <summary>The door at the foot of the building: after the landing it opens and the rich man looks out, sulking
/// when the man got away into the bush and laughing when he lies on the ground.</summary>
public class G12_Door : Component
{
    public FigureAnimator? _spineRichMan;
    public FxFadeObject? doorOpen, doorClose;

    public void RunCinematic(bool win, Action? onDone) => StartSequence(IE_RunCinematic(win, onDone));

    public IEnumerator<Wait> IE_RunCinematic(bool win, Action? onDone)
    {
        yield return Wait.Seconds(0.25f);
        doorOpen?.FxShowObj(-1);
        doorClose?.FxHideObj(-1);
        _spineRichMan?.SceneObject.SetActive(true);
        yield return Wait.Seconds(1.5f);
        ShowEmo(win);
        onDone?.Invoke();
    }

    public void ShowEmo(bool win) => _spineRichMan?.SetAnimation(0, win ? "G12_Richman_Win" : "G12_Richman_Lose", true);
}
