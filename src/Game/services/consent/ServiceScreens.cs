using System.Numerics;
using Engine;
using static Game.UiBuild;

namespace Game;

/// <summary>What the drawn service screens share: their own canvas above every popup and the loading screen, a dim
/// full-screen backdrop that takes every press meant for what lies below, and the panel they sit on.</summary>
public static class ServiceScreens
{
    /// <summary>Above the loading screen (100): a service screen may open while it is still up.</summary>
    public const int ConsentSortOrder = 300;
    public const int UpdateSortOrder = 310;
    public const int RateSortOrder = 200;
    public const int NoInternetSortOrder = 250;

    public static readonly Color Dim = Color.FromHex("#1B2C40") with { A = 0.72f };

    public static SceneObject Root(Scene scene, string name, int sortOrder)
    {
        var root = scene.Add(name);
        root.AddComponent<RectTransform>(r => r.Stretch());
        root.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return root;
    }

    /// <summary>The dim layer; it is a raycast target, so nothing under the screen can be pressed.</summary>
    public static UiImage Backdrop(SceneObject root) => Image(Stretch(root, "Backdrop"), "ui/white", Dim, raycast: true);

    /// <summary>Pops the panel in on the real clock: the game clock may be stopped while the screen is up.</summary>
    public static void PopIn(Transform panel)
    {
        panel.LocalScale = new Vector3(0.6f);
        Tween.Scale(panel, 1f, 0.35f).SetEase(Ease.OutBack).IgnoreTimeScale().SetTarget(panel);
    }
}
