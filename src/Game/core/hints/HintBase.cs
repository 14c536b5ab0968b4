using Engine;

namespace Game;

/// <summary>A level's hint presenter. The plain one opens the hint popup with the step's text (which pauses the
/// level); presenters of particular mechanics override the forms they need to point at objects instead.</summary>
public class HintBase : Component
{
    public virtual void ShowHint(object? data) { }

    public virtual void ShowHint(string? contentTutorial)
    {
        if (string.IsNullOrWhiteSpace(contentTutorial)) return;
        UiManager.instance?._popupHint?.Show(contentTutorial);
    }

    /// <summary>The plain presenter has nothing to point at, so the transform is not used.</summary>
    public virtual void ShowHint(Transform? tTutorial, string? contentTutorial) => ShowHint(contentTutorial);

    public virtual void HideHint() { }

    public virtual void ShowSuggestionCircle(Transform? objTutorial) { }
}
