using Engine;

namespace Game;

/// <summary>
/// One of the lost circus things: a plain picture with a hit area, opened by a press on it. Opening it shows its
/// found-mark, puts its coloured picture on the find list in place of its outline, takes its plain picture away and
/// counts it; a press on it once open only shakes the mark, as a found seek thing does.
/// </summary>
public class G22_ObjectTab : Component
{
    /// <summary>Its step number (1-based).</summary>
    public int id;
    public Transform? tLastSelect;
    public SceneObject? objShow;
    public SceneObject? objHide;
    public bool isOpen;

    protected override void OnPressed()
    {
        if (Pointer.IsOverInterface) return;
        if (isOpen)
        {
            if (tLastSelect == null) return;
            Tween.Kill(tLastSelect, complete: true);
            Tween.ShakePosition(tLastSelect, Type_2_SeekObject.ShakeSeconds, Type_2_SeekObject.ShakeStrength,
                Type_2_SeekObject.ShakeVibrato, Type_2_SeekObject.ShakeRandomness, snapping: false, fadeOut: true);
            return;
        }
        isOpen = true;
        OpenAction();
    }

    public void OpenAction()
    {
        SoundMiniGame.instance?.PlayVibrate(0.85f, 0.05f);
        if (SoundHome.instance is { _onFound: { } found } home) home.PlayShot(found, 1f);
        if (tLastSelect != null)
        {
            if (tLastSelect.SceneObject.GetComponent<FxFadeObject>() is { } fade) fade.FxShowObj(-1);
            else tLastSelect.SceneObject.SetActive(true);
        }
        objShow?.SetActive(true);
        objHide?.SetActive(false);
        Type_2_Level.instance?.ToLevel22(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (tLastSelect != null) Tween.Kill(tLastSelect, complete: true);
    }
}
