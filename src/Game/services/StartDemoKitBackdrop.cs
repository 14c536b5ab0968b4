using System.Numerics;
using Engine;

namespace Game;

/// <summary>The demo's two moving backgrounds: a sky of repeating tiles drifting inside a still frame (its
/// material's offset moves), and a strip of hills whose pictures travel left and go round.</summary>
public static class StartDemoKitBackdrop
{
    public const string SkyName = "Sky";
    public const string HillsName = "Hills";
    /// <summary>Where the ground starts: the top of the floor the pile rests on.</summary>
    public const float GroundY = -6.6f;

    public static void BuildSky(Scene scene)
    {
        var sky = StartDemoKit.Add(scene, SkyName, Vector2.Zero);
        // Tiles 3.6 units square across the 10.8 x 19.2 view: three across, five and a third up.
        const float tile = 3.6f;
        var material = new Material { MainTextureScale = new Vector2(10.8f / tile, 19.2f / tile) };
        StartDemoKit.Picture(sky, "scenes/kit-pattern", new Vector2(10.8f, 19.2f), order: -10, layer: "Background").Material = material;
        sky.AddComponent<ScrollingBackground>(s => s._offset = new Vector2(0.06f, 0.03f));
    }

    public static void BuildHills(Scene scene)
    {
        const float width = 10.8f, height = 4f;
        var strip = StartDemoKit.Add(scene, HillsName, new Vector2(0, GroundY + height / 2 - 0.2f));
        // Three pictures for a view one picture wide: one leaving, one shown, one coming.
        for (int i = 0; i < 3; i++)
            StartDemoKit.Picture(strip.AddChild("Hills " + i), "scenes/kit-hills", new Vector2(width, height), order: -5, layer: "Background");
        strip.AddComponent<BackgroundScroller>(b => b.scrollSpeed = 1.2f);

        // A plain picture stretched this far fades at its edges (the filter reaches into the atlas padding), so the
        // ground runs past the view's sides and bottom and only its top edge shows.
        const float past = 1.5f;
        float depth = 9.6f + GroundY + past;
        var ground = StartDemoKit.Add(scene, "Ground", new Vector2(0, GroundY - depth / 2));
        var g = StartDemoKit.Picture(ground, "ui/white", new Vector2(10.8f + 2 * past, depth), order: -4, layer: "Background");
        g.Color = Color.FromHex("#7FC46F");
    }
}
