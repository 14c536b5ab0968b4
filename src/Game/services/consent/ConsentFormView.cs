using System.Numerics;
using Engine;
using static Game.UiBuild;

namespace Game;

/// <summary>The consent form, drawn in the game: why we ask, and two equal choices. As the privacy options form
/// it also says what the player chose last time. It closes on a choice and never otherwise (no back key).</summary>
public class ConsentFormView : Component
{
    public Button? btnAccept;
    public Button? btnDecline;
    public UiText? txtCurrent;

    private Action<ConsentChoice>? _chosen;

    /// <summary>The form that is open now, if any; one at a time.</summary>
    public static ConsentFormView? Current { get; private set; }

    public static ConsentFormView Open(bool privacyOptions, ConsentChoice current, Action<ConsentChoice> chosen)
    {
        Current?.Choose(ConsentChoice.None);
        var view = Build(Runtime.Current.Scenes.Active, privacyOptions, current);
        view._chosen = chosen;
        Current = view;
        return view;
    }

    protected override void OnCreated()
    {
        if (btnAccept != null) btnAccept.Clicked += () => Choose(ConsentChoice.Accepted);
        if (btnDecline != null) btnDecline.Clicked += () => Choose(ConsentChoice.Declined);
    }

    /// <summary>Closes the form with the choice; None (a second form replacing this one) keeps the stored answer.</summary>
    public void Choose(ConsentChoice choice)
    {
        var chosen = _chosen;
        _chosen = null;
        if (Current == this) Current = null;
        SceneObject.Destroy();
        if (chosen == null) return;
        chosen(choice == ConsentChoice.None ? EmbeddedConsentService.StoredChoice : choice);
    }

    protected override void OnDestroy() { if (Current == this) Current = null; }

    private static ConsentFormView Build(Scene scene, bool privacyOptions, ConsentChoice current)
    {
        var root = ServiceScreens.Root(scene, "Consent Form", ServiceScreens.ConsentSortOrder);
        ServiceScreens.Backdrop(root);
        var panel = UiBuild.Panel(root, "Panel", new Vector2(0, 0), new Vector2(940, 1240));
        Icon(panel, "consent/shield", new Vector2(0, 460), 190);
        Label(panel, "Title", privacyOptions ? "privacy_title" : "consent_title", new Vector2(0, 300), new Vector2(800, 110), 66, "#C7443C", bold: true);
        Label(panel, "Body", "consent_body", new Vector2(0, 40), new Vector2(800, 400), 44, "#2F4A6B");
        UiText? currentText = null;
        if (privacyOptions && current != ConsentChoice.None)
            currentText = Label(panel, "Current", current == ConsentChoice.Accepted ? "privacy_current_accepted" : "privacy_current_declined",
                new Vector2(0, -200), new Vector2(800, 80), 40, "#5B6F88", bold: true);
        var accept = UiBuild.TextButton(panel, "Accept Button", "consent_accept", new Vector2(0, -330), new Vector2(720, 150));
        var decline = UiBuild.TextButton(panel, "Decline Button", "consent_decline", new Vector2(0, -500), new Vector2(720, 150),
            sprite: "consent/button-blue", outline: "#3F5B7D");
        ServiceScreens.PopIn(panel.Transform);
        return root.AddComponent<ConsentFormView>(v => { v.btnAccept = accept; v.btnDecline = decline; v.txtCurrent = currentText; });
    }
}
