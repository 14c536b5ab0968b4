using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Levels.G7;

/// <summary>The toy attic played through the real game and the scripted pointer: the walkthrough through both
/// storages to the colour picture and the win, the level's hint rule over the states a thing can be in (with where
/// the camera goes), and the put-away toys that cannot be found before their storage is opened.</summary>
public class G7PlayTests
{
    private const string Class = "G7_Level";

    private static (LevelRig rig, G7_Level level) Start(string language = "en-US")
    {
        var rig = new LevelRig(language);
        return (rig, rig.Play<G7_Level>(Class));
    }

    private static string Bottom => PopupNotife.instance!._txtDescBottom!.Text;
    private static string Counter => UiManager.instance!._popupGamePlay!._txtCollection!.Text;
    private static Camera Cam => GameManager.instance!._camera!;

    [Fact]
    public void The_walkthrough_opens_the_drawer_and_the_trunk_finds_all_22_toys_and_wins_with_the_colour_picture()
    {
        var (rig, level) = Start();
        using var _ = rig;
        Assert.Equal(Loc.Translate(G7_Level.StartTerm), Bottom);
        Assert.Equal("0/22", Counter);
        Assert.False(level._colorPicture!.SceneObject.ActiveSelf);

        rig.RunWalkthrough(Class);
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 6f), "the win screen never opened");
        Assert.Equal("22/22", Counter);
        Assert.All(level._requiredObjectSeeks, t => Assert.True(t._isSelect, t.SceneObject.Name + " was not found"));
        Assert.All(level._requiredObjectSeeks.OfType<G7_SeekObject>(), t => Assert.True(t.tLastSelect!.SceneObject.ActiveSelf));
        foreach (var storage in new[] { "Drawer", "Trunk" })
        {
            Assert.False(rig.Find(storage).ActiveSelf, storage + " is still closed");
            Assert.True(rig.Find(storage + " Open").ActiveSelf, storage + " does not look open");
        }
        Assert.True(level._colorPicture.SceneObject.ActiveSelf);
        Assert.All(level._colorParts, r => Assert.True(r.SceneObject.ActiveInHierarchy || !r.SceneObject.Parent!.ActiveInHierarchy));
        Assert.Equal(Loc.Translate("G7_Step_" + 17), level._describes); // the ball went last
        Assert.False(rig.LoseShown);
    }

    /// <summary>
    /// The hint, state by state, on the level as it plays: a toy in plain sight, the ribbon shut in the drawer, the
    /// ribbon in the open drawer, the crown shut in the trunk, and a first missing toy in a state the rule does not
    /// know, which stops the hint although later toys could be hinted. Each hint glides the camera to the toy (as far
    /// as the picture's bounds let it) and, once the popup is closed, rings it.
    /// </summary>
    [Fact]
    public void The_hint_names_the_first_missing_toy_by_its_state_and_id_and_glides_the_camera_to_it()
    {
        var (rig, level) = Start();
        using var _ = rig;
        var things = level._requiredObjectSeeks;
        var kite = rig.Get<G7_SeekObject>("Kite");
        var ribbon = rig.Get<G7_SeekObject>("Ribbon");
        var crown = rig.Get<G7_SeekObject>("Crown");
        var controller = rig.Get<CameraController>("Camera Controller");
        var circle = rig.Find("Hint Circle");
        var popup = PopupHint.instance!;
        Assert.Equal(new[] { 21, 22 }, things.Skip(20).Select(t => t.idObject));
        Assert.Equal(EnumObjectState.Hidden, ribbon.currentState);
        Assert.Equal(EnumObjectState.Hidden, crown.currentState);
        rig.Host.Step(2f); // the view has settled from the curtain's opening

        void Hinted(string term, Type_2_ObjectBase at)
        {
            level.ShowHint();
            Assert.True(popup.IsOpen, "no hint for " + at.SceneObject.Name);
            Assert.Equal(Loc.Translate(term), popup._txtDescribes!.Text);
            rig.Host.Step(Type_2_Level.HintCameraSeconds + 0.2f);
            var want = controller.CalculateClampedTargetPosition(at.Transform.Position).XY();
            Assert.True(Vector2.Distance(want, Cam.Transform.Position.XY()) < 0.05f,
                $"the camera is at {Cam.Transform.Position.XY()}, not by {at.SceneObject.Name} at {want}");
            Assert.False(circle.ActiveSelf);
            popup.Hide();
            Assert.True(rig.Host.RunUntil(() => circle.ActiveSelf, 2f), "the circle never showed on " + at.SceneObject.Name);
            Assert.True(Vector2.Distance(at.Transform.Position.XY(), circle.Transform.Position.XY()) < 0.01f);
            level._hintBase!.HideHint();
        }

        // A toy in plain sight: the first of the list, the kite up under the roof.
        Hinted(G7_Level.HintLook, kite);

        // Every toy in plain sight found: the ribbon is next, shut in the drawer; the hint names the drawer and the
        // camera goes down to it (the ribbon lies where the drawer stands).
        foreach (var t in things.Take(20)) t.SetIsSelect(true);
        Hinted(G7_Level.HintDrawer, ribbon);
        Assert.True(rig.Find("Drawer").GetComponent<Collider2D>()!.OverlapPoint(ribbon.Transform.Position.XY()));

        // Opened, the ribbon is a toy in plain sight.
        rig.Run(new[] { rig.Walk.Tap("Drawer"), rig.Walk.UntilUsable("Ribbon") });
        Hinted(G7_Level.HintLook, ribbon);

        // Found, the crown shut in the trunk is next: back up to the attic.
        rig.Run(new[] { rig.Walk.Seek("Ribbon") });
        Hinted(G7_Level.HintTrunk, crown);

        // A first missing toy in any other state gives no hint at all, though the crown could be hinted.
        var popupsBefore = popup.IsOpen;
        var camBefore = Cam.Transform.Position;
        kite.SetIsSelect(false);
        kite.currentState = EnumObjectState.Active;
        level.ShowHint();
        rig.Host.Step(Type_2_Level.HintCameraSeconds + 0.2f);
        Assert.False(popupsBefore);
        Assert.False(popup.IsOpen);
        Assert.False(circle.ActiveSelf);
        Assert.Equal(camBefore, Cam.Transform.Position);
    }

    /// <summary>The rule on its own, over the states and ids it tells apart (and some it must not).</summary>
    [Theory]
    [InlineData(EnumObjectState.Hidden, 22, G7_Level.HintTrunk)]
    [InlineData(EnumObjectState.Hidden, 21, G7_Level.HintDrawer)]
    [InlineData(EnumObjectState.Usable, 21, G7_Level.HintLook)]
    [InlineData(EnumObjectState.Usable, 3, G7_Level.HintLook)]
    [InlineData(EnumObjectState.Hidden, 3, null)]
    [InlineData(EnumObjectState.Stored, 22, null)]
    [InlineData(EnumObjectState.Active, 1, null)]
    public void The_hint_term_by_state_and_id(EnumObjectState state, int id, string? term) =>
        Assert.Equal(term, G7_Level.HintTerm(state, id));

    [Fact]
    public void A_put_away_toy_cannot_be_found_before_its_storage_is_opened()
    {
        var (rig, level) = Start();
        using var _ = rig;
        var ribbon = rig.Get<G7_SeekObject>("Ribbon");
        var crown = rig.Get<G7_SeekObject>("Crown");
        var at = ribbon.Transform.Position.XY();
        foreach (var (toy, storage) in new[] { (ribbon, "Drawer"), (crown, "Trunk") })
        {
            Assert.False(toy.SceneObject.ActiveSelf, toy.SceneObject.Name + " shows before its storage opens");
            // A tap where it lies lands on the closed front, never on the toy.
            Assert.Same(rig.Find(storage).GetComponent<Collider2D>(), Physics2D.OverlapPoint(toy.Transform.Position.XY()));
        }

        rig.Run(new[] { rig.Walk.PanTo("Drawer") });
        var tapWhereItLies = new PointerStep("tap where the ribbon lies", () => PointerMoves.Tap(() => at));
        rig.Run(new[] { tapWhereItLies, rig.Walk.Wait(0.3f) });
        // That tap opened the drawer and found nothing.
        Assert.False(ribbon._isSelect);
        Assert.Equal(0, level.numberObj);
        Assert.Equal("0/22", Counter);
        Assert.True(ribbon.SceneObject.ActiveSelf);
        Assert.Equal(EnumObjectState.Usable, ribbon.currentState);
        Assert.True(rig.Find("Drawer Open").ActiveSelf);
        Assert.False(crown.SceneObject.ActiveSelf); // the trunk is another storage

        // Now the same tap finds it, and it is told.
        rig.Run(new[] { tapWhereItLies, rig.Walk.Wait(0.3f) });
        Assert.True(ribbon._isSelect);
        Assert.Equal("1/22", Counter);
        Assert.Equal(Loc.Translate("G7_Step_21"), Bottom);
    }

    [Fact]
    public void The_walkthrough_wins_in_thai_too()
    {
        var (rig, level) = Start("th");
        using var _ = rig;
        Assert.Equal("ของเล่น 22 ชิ้นซ่อนอยู่ในบ้านหลังนี้ หาให้ครบเลยนะ!", Bottom);
        rig.RunWalkthrough(Class);
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 6f));
        Assert.Equal("เจอลูกบอลแล้ว!", level._describes);
    }
}
