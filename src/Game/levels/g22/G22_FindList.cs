using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The list of what to find, riding just under the play bar whatever the pan and zoom: each thing's outline in its
/// own round slot, which turns to the thing in colour with a tick once it is found.
/// </summary>
public class G22_FindList : Component
{
    /// <summary>The board, in level units at the play camera's usual zoom.</summary>
    public static readonly Vector2 Size = new(6.6f, 0.99f);
    /// <summary>Level units between the top of the view and the board's middle, clear of the play bar.</summary>
    public const float BelowTop = 4.35f;
    /// <summary>The play camera's usual half height in world units (10.5 level units).</summary>
    public const float UsualHalfHeight = 10.5f * LevelManager.LevelScale;

    private const int Slots = 6;
    private const float SlotStep = 1.66f * 0.66f;

    /// <summary>The outline (shown until found) and the found picture (shown after) of slot <paramref name="index"/>.</summary>
    public (SceneObject outline, SceneObject got) Slot(int index, string art)
    {
        float x = (index - (Slots - 1) / 2f) * SlotStep;
        var slot = SceneObject.AddChild("Slot " + (index + 1), new Vector3(x, 0.03f, 0));
        var outline = slot.AddChild("Outline");
        outline.AddComponent(new SpriteRenderer
        {
            Sprite = Sprites.Get(G22_Scene.Art + "plain/" + art), Size = new Vector2(0.62f, 0.62f), SortingOrder = 11, SortingLayer = "Effects", Alpha = 0.55f,
        });
        var got = slot.AddChild("Got");
        got.AddComponent(new SpriteRenderer
        {
            Sprite = Sprites.Get(G22_Scene.Art + "colour/" + art), Size = new Vector2(0.66f, 0.66f), SortingOrder = 11, SortingLayer = "Effects",
        });
        got.AddChild("Tick", new Vector3(0.26f, -0.24f, 0)).AddComponent(new SpriteRenderer
        {
            Sprite = Sprites.Get("emoji/check-mark-button"), Size = new Vector2(0.32f, 0.32f), SortingOrder = 12, SortingLayer = "Effects",
        });
        got.SetActive(false);
        return (outline, got);
    }

    protected override void LateUpdate() => Follow();

    /// <summary>Keeps the board at the top of the view at the size it has at the usual zoom.</summary>
    public void Follow()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        float f = cam.OrthographicSize / UsualHalfHeight;
        var at = cam.Transform.Position.XY();
        float world = LevelManager.LevelScale;
        Transform.Position = new Vector3(at.X, at.Y + cam.OrthographicSize - BelowTop * world * f, 0);
        Transform.LocalScale = new Vector3(f, f, 1f);
    }
}
