/*
 * Builds the rating prompt's object tree in code and hands its parts to a RateManager, which does
 * all the work afterwards. Build goes from back to front: the canvas, the backdrop, then the sheet
 * with its title, feedback box, stars and send button. It leaves everything in the closed state,
 * transparent and below the screen, so nothing is seen until RateManager.ShowPopup runs. Positions
 * inside the sheet are measured from its bottom edge.
 */
using System.Numerics;
using Engine;
using static Game.UiBuild;

namespace Game;

/// <summary>Builds the rating prompt: a dim backdrop that closes it, and a bottom sheet with the title, five
/// stars, the feedback panel (hidden until a low rating) and the send button in its disabled and enabled looks.</summary>
public static class RatePrompt
{
    public const float PanelHeight = 1150f;
    public const float EffectTime = 0.35f;

    public static Template CreateTemplate() => new("Rate Prompt", Build);

    public static SceneObject Build()
    {
        var root = new SceneObject("Rate Prompt");
        root.AddComponent<RectTransform>(r => r.Stretch());
        var canvas = root.AddComponent<Canvas>(c => c.SortOrder = ServiceScreens.RateSortOrder);
        // Starts transparent; ShowPopup fades it in.
        var group = root.AddComponent<CanvasGroup>(g => g.Alpha = 0f);

        var backdrop = Stretch(root, "Backdrop");
        Image(backdrop, "ui/white", ServiceScreens.Dim, raycast: true);
        // A pressed scale of 1 keeps the full-screen backdrop from shrinking under a tap.
        var btnBackdrop = backdrop.AddComponent<Button>(b => b.PressedScale = 1f);

        var sheet = Rect(root, "Container", new Vector2(0.5f, 0), new Vector2(0, -PanelHeight), new Vector2(1080, PanelHeight));
        var container = sheet.GetComponent<RectTransform>()!;
        // With anchor and pivot both on the bottom edge, y = 0 rests the sheet on the bottom of
        // the screen and y = -1150 puts its top edge exactly there, out of sight. RateManager's
        // slide relies on this.
        container.Pivot = new Vector2(0.5f, 0);
        Image(sheet, "ui/popup", border: new Vector4(60, 60, 60, 60));
        var top = Rect(sheet, "Top", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(10, 10));

        // Places a part of the sheet by its height above the bottom edge, centred across.
        SceneObject At(string name, float y, Vector2 size) => Rect(sheet, name, new Vector2(0.5f, 0), new Vector2(0, y), size);

        var title = At("Title", 880, new Vector2(960, 380));
        Icon(title, "emoji/smiling-face-with-hearts", new Vector2(0, 110), 160);
        Label(title, "Text", "rate_title", new Vector2(0, -30), new Vector2(900, 110), 64, "#C7443C", bold: true);
        Label(title, "Hint", "rate_subtitle", new Vector2(0, -130), new Vector2(900, 80), 42, "#5B6F88");

        // Takes nearly the same place as the title (870 against 880), so only one of the two may
        // be active. ShowFeedback swaps them.
        var feedback = At("Feedback", 870, new Vector2(960, 420));
        Label(feedback, "Heading", "rate_feedback_title", new Vector2(0, 150), new Vector2(900, 90), 50, "#2F4A6B", bold: true);
        var box = Rect(feedback, "Input", Center, new Vector2(0, -50), new Vector2(900, 280));
        Image(box, "ui/row", Color.White, border: new Vector4(30, 30, 30, 30));
        // Has no text key because UiInputField writes the typed text and the caret into it.
        var typed = Label(box, "Text", null, Vector2.Zero, new Vector2(840, 240), 40, "#2F4A6B", align: TextAnchor.UpperLeft);
        // Keeps the letters at one size however much is typed.
        typed.BestFit = false;
        var hint = Label(box, "Placeholder", "rate_feedback_hint", Vector2.Zero, new Vector2(840, 240), 40, "#9AA8B8", align: TextAnchor.UpperLeft);
        var input = box.AddComponent<UiInputField>(f => { f.textView = typed; f.placeholder = hint; f.maxLength = 500; });
        feedback.SetActive(false);

        var row = At("Stars", 450, new Vector2(900, 170));
        var starsOn = new List<SceneObject>();
        var starButtons = new List<Button>();
        for (int i = 0; i < 5; i++)
        {
            // Centres the row on the third star: i = 0 to 4 gives x = -350, -175, 0, 175 and 350.
            // Stars 160 wide at steps of 175 leave gaps of 15 and span 860 of the row's 900.
            var star = Rect(row, "Star " + (i + 1), Center, new Vector2((i - 2) * 175, 0), new Vector2(160, 160));
            Image(star, "consent/star-empty");
            starButtons.Add(star.AddComponent<Button>());
            var on = Rect(star, "On", Center, Vector2.Zero, new Vector2(160, 160));
            // The full star lies over the empty one and must let taps through to the button
            // beneath it.
            Image(on, "consent/star-full", raycast: false);
            on.SetActive(false);
            // Both lists are filled in the same pass, so index i means the same star in each;
            // OnStarClick depends on that.
            starsOn.Add(on);
        }

        var submit = At("Submit", 170, new Vector2(620, 150));
        // Invisible at alpha 0; what the player sees is the gray or the green child. Both ignore
        // raycasts, so taps are left to the button itself.
        Image(submit, "ui/white", Color.White with { A = 0f });
        var btnSubmit = ButtonEffectLogic.AddTo(submit);
        var gray = Stretch(submit, "Gray");
        Image(gray, "consent/button-gray", border: new Vector4(40, 40, 40, 40), raycast: false);
        Label(gray, "Caption", "rate_submit", new Vector2(0, 6), new Vector2(560, 110), 50, "#FFFFFF", bold: true, outline: "#8A94A0");
        var green = Stretch(submit, "Green");
        Image(green, "ui/button", border: new Vector4(40, 40, 40, 40), raycast: false);
        Label(green, "Caption", "rate_submit", new Vector2(0, 6), new Vector2(560, 110), 50, "#FFFFFF", bold: true, outline: "#2F8F3A");
        // Gray shows first; the first star tap switches to green.
        green.SetActive(false);

        // Added last, when every part it refers to exists. Height and duration are passed from the
        // constants here, so the slide distance matches the sheet as built.
        root.AddComponent<RateManager>(m =>
        {
            m.starsOn = starsOn;
            m.starRow = row.GetComponent<RectTransform>();
            m.feedbackObj = feedback;
            m.titleObject = title;
            m.container = container;
            m.topPoint = top.Transform;
            m.canvas = canvas;
            m.canvasGroup = group;
            m.btnBackdrop = btnBackdrop;
            m.objSubmitGray = gray;
            m.objSubmitGreen = green;
            m.effectTime = EffectTime;
            m.panelHeight = PanelHeight;
            m.starButtons = starButtons;
            m.feedbackInput = input;
            m.btnSubmit = btnSubmit;
        });
        return root;
    }
}
