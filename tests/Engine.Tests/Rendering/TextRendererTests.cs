/*
 * Checks when a TextRenderer asks the graphics backend to rasterise its text again. A counting
 * backend records the requests while the test changes one property after another and rebuilds the
 * draw list. Requests happen during a build, not in the setters, so several changes between two
 * builds cost one request.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class TextRendererTests
{
    /// <summary>Records every rasterisation request.</summary>
    private sealed class CountingGraphics : IGraphicsBackend
    {
        public readonly List<(TextSpec look, float ppu)> TextRequests = new();
        public Sprite GetSprite(string name, float pixelsPerUnit = 100) => throw new SpriteNotFoundException(name, "none");
        public bool HasSprite(string name) => false;

        public Sprite GetText(TextSpec look, float pixelsPerUnit = 100)
        {
            TextRequests.Add((look, pixelsPerUnit));
            // A made-up size of 10 pixels per character by 40 makes the bounds predictable:
            // "Hello" is 50 x 40.
            return new Sprite("text:" + look.Text, look.Text.Length * 10, 40, pixelsPerUnit);
        }
    }

    [Fact]
    public void Text_is_rasterised_again_only_when_its_look_changes()
    {
        var g = new CountingGraphics();
        using var f = new RenderFixture(g);
        var o = new SceneObject("label");
        var t = o.AddComponent<TextRenderer>(r => { r.Text = "Hello"; r.FontSizePx = 30; r.Color = new Color(1, 0, 0); });
        f.Scene.Add(o);

        for (int i = 0; i < 3; i++) f.Build();
        Assert.Single(g.TextRequests);
        Assert.Equal(new TextSpec("Hello", "en-US", 30, new Color(1, 0, 0), OutlineColor: Color.Black), g.TextRequests[0].look);

        // Fading changes only the tint: the pixels keep the opaque colour.
        t.Alpha = 0.5f;
        var item = f.Item("text:Hello");
        Assert.Single(g.TextRequests);
        Assert.Equal(new Color(1, 1, 1, 0.5f), item.Color);
        Assert.Equal(new Vector2(0.5f, 0.4f), t.Bounds.Size);

        t.Text = "Bye";
        f.Build();
        t.PixelsPerUnit = 20;
        f.Build();
        t.OutlinePx = 2;
        t.Color = new Color(0, 0, 1, 0.5f);
        f.Build();
        f.Build();
        // The four are "Hello", "Bye", the new pixel density, and outline with colour together;
        // the repeated last build adds none.
        Assert.Equal(4, g.TextRequests.Count);
        Assert.Equal(20, g.TextRequests[2].ppu);
        // The colour's alpha of 0.5 is left out of the look, which stays opaque.
        Assert.Equal(new TextSpec("Bye", "en-US", 30, new Color(0, 0, 1), OutlinePx: 2, OutlineColor: Color.Black), g.TextRequests[3].look);
        // "Bye" is 30 x 40 pixels, at 20 per unit 1.5 x 2.
        Assert.Equal(new Vector2(1.5f, 2f), t.Bounds.Size);

        t.Text = "";
        Assert.Empty(f.Build());
    }
}
