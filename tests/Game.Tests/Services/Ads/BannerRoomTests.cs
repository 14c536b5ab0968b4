using Engine;
using Game;
using Game.Tests.Levels;

namespace Game.Tests.Services.Ads;

/// <summary>While a level plays with banners on, its world is drawn above the banner's strip and its narration sits
/// above it too; at home, or with banners off, the view is whole again.</summary>
public class BannerRoomTests
{
    private static float BottomY(PopupNotife notife) => notife._objBottom!.GetComponent<RectTransform>()!.AnchoredPosition.Y;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_keeps_the_banner_strip_only_while_banners_are_on_and_gives_it_back_at_home(bool bannersOn)
    {
        using var rig = new LevelRig();
        Prefs.SetInt(PrefData.KeyBannerAdOnOff, bannersOn ? 1 : 0);
        var level = rig.Play<G38_Level>("G38_Level");
        var cam = GameManager.instance!._camera!;
        float share = bannersOn ? UIBanner.Height / UIBanner.ReferenceHeight : 0f;
        Assert.Equal(share, cam.BottomInset, 4);

        var notife = UiManager.instance!._popupNotife!;
        notife.ShowBottom("a line");
        Assert.Equal(PopupNotife.BottomY + (bannersOn ? UIBanner.Height : 0f), BottomY(notife), 2);
        // The foot of the world's view is the top of the strip, in window pixels.
        float strip = rig.Host.Runtime.Screen.Viewport.H * share;
        var foot = cam.WorldToScreen(new System.Numerics.Vector2(cam.Transform.Position.X, cam.Transform.Position.Y - cam.OrthographicSize));
        Assert.Equal(rig.Host.Runtime.Screen.Viewport.Y + rig.Host.Runtime.Screen.Viewport.H - strip, foot.Y, 1);

        LevelManager.instance!.DeleteLevel();
        Assert.Equal(0f, cam.BottomInset);
        Assert.NotNull(level);
    }
}
