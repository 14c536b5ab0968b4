using System.Numerics;
using Engine;

namespace Game;

/// <summary>The game's title on a ribbon with a shine sweeping across it every couple of seconds. The streak runs
/// inside a mask the size of the ribbon's face, so it shows only on the ribbon and rests out of sight.</summary>
public static class StartDemoKitTitle
{
    public const string Name = "Title";
    /// <summary>The ribbon's face (the part between its tails), in canvas units.</summary>
    private static readonly Vector2 Face = new(810, 150);

    public static void Build(Scene scene)
    {
        var root = scene.Add(Name);
        root.AddComponent<RectTransform>(r => r.Stretch());
        root.AddComponent<Canvas>(c => c.SortOrder = 10);

        var ribbon = UiBuild.Rect(root, "Ribbon", new Vector2(0.5f, 1f), new Vector2(0, -180), new Vector2(920, 200));
        UiBuild.Image(ribbon, "ui/ribbon", raycast: false);

        var text = UiBuild.Rect(ribbon, "Text", UiBuild.Center, new Vector2(0, 6), new Vector2(760, 130));
        text.AddComponent<UiText>(t =>
        {
            t.Term = "game_title";
            t.FontSize = 64;
            t.Bold = true;
            t.Fit = TextFit.Label;
            t.Color = Color.White;
            t.OutlineWidth = 5;
            t.OutlineColor = Color.FromHex("#A8322C");
        });

        var window = UiBuild.Rect(ribbon, "Shine Window", UiBuild.Center, new Vector2(0, 4), Face);
        UiBuild.Image(window, "ui/white", raycast: false);
        window.AddComponent<Mask>(m => m.ShowMaskGraphic = false);
        var shine = UiBuild.Rect(window, "Shine", UiBuild.Center, new Vector2(-520, 0), new Vector2(96, 200));
        UiBuild.Image(shine, "ui/shine", raycast: false);

        ribbon.AddComponent<MainMirrorEfx>(m =>
        {
            m._rect = shine.GetComponent<RectTransform>();
            // Wide enough to start and end beyond the face, so the rest happens out of sight.
            m._posFrom = -(Face.X + 96) / 2;
            m._posTo = (Face.X + 96) / 2;
            m._timeDelay = 1.2f;
        });
    }
}
