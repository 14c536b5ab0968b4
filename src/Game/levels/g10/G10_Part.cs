using Engine;

namespace Game;

/// <summary>One picture of a figure that a pick switches on or off: the attachment a slot shows (a hair style, a
/// face, a dress on one body). The scene object it is on is the thing the level's looks list.</summary>
public sealed class G10_Part : Component
{
    public Figure? figure;
    public string slot = "";
    public string attachment = "";

    public void Show(bool on)
    {
        if (figure == null) return;
        figure.EnsureBuilt();
        figure.SetAttachment(slot, on ? attachment : null);
        // The pose goes on again at once, so the change is seen in this frame.
        figure.GetComponent<FigureAnimator>()?.Apply();
    }

    /// <summary>Shows or hides the objects and the pictures they carry.</summary>
    public static void SetShown(IEnumerable<SceneObject?> objects, bool on)
    {
        foreach (var o in objects)
        {
            if (o == null) continue;
            o.SetActive(on);
            foreach (var p in o.GetComponents<G10_Part>()) p.Show(on);
        }
    }
}
