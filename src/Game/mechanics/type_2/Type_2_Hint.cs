using System.Numerics;
using Engine;

namespace Game;

/// <summary>The hint of a seek level: the popup with the text, then, once the player has closed it, a circle around
/// the thing it means. A find in the meantime puts the hint away, and a circle still waiting never shows.</summary>
public class Type_2_Hint : HintBase
{
    /// <summary>The circle drawn around the hinted thing.</summary>
    public SceneObject? _suggestionCircle;

    public override void ShowHint(Transform? tTutorial, string? contentTutorial)
    {
        ShowHint(contentTutorial);
        if (_suggestionCircle == null || tTutorial == null) return;
        StopAllSequences();
        _suggestionCircle.SetActive(false);
        PlaceCircle(tTutorial);
        StartSequence(IEShowSuggestionCircle());
    }

    public override void ShowSuggestionCircle(Transform? objTutorial)
    {
        if (_suggestionCircle == null || objTutorial == null) return;
        PlaceCircle(objTutorial);
        _suggestionCircle.SetActive(true);
    }

    public override void HideHint()
    {
        base.HideHint();
        StopAllSequences();
        _suggestionCircle?.SetActive(false);
    }

    /// <summary>Waits for the hint popup to be closed, then shows the circle.</summary>
    public IEnumerator<Wait> IEShowSuggestionCircle()
    {
        yield return Wait.Until(() => PopupHint.instance is not { } popup || popup.IsCurrentState(EnumPopupState.Hidden));
        _suggestionCircle?.SetActive(true);
    }

    private void PlaceCircle(Transform target)
    {
        var at = target.Position;
        _suggestionCircle!.Transform.Position = new Vector3(at.X, at.Y, 0);
    }
}
