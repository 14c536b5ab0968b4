/*
 * Covers popups opening and closing, the order of the loading curtain's callbacks, and where
 * native ads land in a list of level buttons. The first test boots offline and builds its own
 * popups with AddPopup; the other two boot on to the home screen and use its curtain, or a second
 * UiManager over a short list. Animations move on only as the host is stepped, so the popup and
 * curtain tests alternate between stepping and checking state.
 */
using System.Numerics;
using Engine;
using Game;
using static Game.Tests.Screens.ScreensFixture;

namespace Game.Tests.Screens;

public class PopupTests
{
    /// <summary>
    /// Builds a popup on a root object of its own and leaves it inactive, so that Show is what
    /// first brings it up. Without close, _btnClose stays null.
    /// </summary>
    private static PopupBase AddPopup(Scene scene, string name, bool mrec = false, bool close = false)
    {
        var o = scene.Add(name);
        o.AddComponent<RectTransform>(r => r.Stretch());
        var center = o.AddChild("Center");
        Button? button = null;
        if (close)
        {
            var b = center.AddChild("Close");
            b.AddComponent<RectTransform>();
            button = b.AddComponent<Button>();
        }
        var p = o.AddComponent<PopupBase>(p => { p._mainCenter = center.Transform; p.hasMRec = mrec; p._btnClose = button; });
        o.SetActive(false);
        return p;
    }

    [Fact]
    public void A_popup_scales_in_answers_escape_and_the_last_mrec_popup_hides_the_ad()
    {
        using var host = Boot(offline: true);
        var scene = host.Runtime.Scenes.Active;
        var daily = AddPopup(scene, "Daily", mrec: true);
        var hint = AddPopup(scene, "Hint", mrec: true);
        var plain = AddPopup(scene, "Plain", close: true);
        var ui = scene.Add("Ui").AddComponent<UiManager>(u => { u._popupSetting = daily; u._popupHint = hint; });

        daily.Show();
        // Show sets the small starting scale within the call, before a frame has run; the tween
        // must then reach full size within 0.65 s.
        Assert.Equal(0.2f, daily._mainCenter!.LocalScale.X, 3);
        host.Step(0.65f);
        Assert.Equal(1f, daily._mainCenter.LocalScale.X, 3);
        Assert.True(ui.MrecVisible);
        hint.Show();
        // Hint is still up and also wants the ad, so hiding daily must not take it away; only
        // hiding the second one does.
        daily.Hide();
        Assert.True(ui.MrecVisible);
        Assert.False(daily.SceneObject.ActiveSelf);
        hint.Hide();
        Assert.False(ui.MrecVisible);

        plain.Show();
        Assert.True(plain.IsCurrentState(EnumPopupState.Shown));
        // Back closes the shown popup within the call and returns true, with no frame stepped in
        // between.
        Assert.True(UiBack.Back());
        Assert.True(plain.IsCurrentState(EnumPopupState.Hidden));
        plain.Show();
        plain.AniHide(); // no animator: closes at once
        Assert.False(plain.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Curtain_callbacks_run_once_in_registration_order_at_their_moments()
    {
        using var host = BootToHome();
        var ui = UiManager.instance!;
        var curtain = ui._popupLoading!;
        var log = new List<string>();
        ui.ActionInLoading(() => log.Add("ad"), null, null);
        // This entry logs the curtain's state as the callback runs, which shows that it runs while
        // the curtain is still Opening, although the state reads Shown by the time RunUntil
        // returns.
        ui.ActionInLoading(() => log.Add($"create:{curtain.state}"), () => log.Add("show"), () => log.Add("gone"));
        curtain.Show();
        Assert.Equal(EnumPopupState.Opening, curtain.state);
        Assert.True(host.RunUntil(() => log.Count == 2, 1f));
        Assert.Equal(new[] { "ad", "create:Opening" }, log);
        Assert.Equal(EnumPopupState.Shown, curtain.state);
        Assert.True(host.RunUntil(() => curtain.state == EnumPopupState.Closing, 0.2f));
        Assert.Equal("show", log[^1]);
        Assert.True(host.RunUntil(() => curtain.state == EnumPopupState.Hidden, 1f));
        Assert.Equal(new[] { "ad", "create:Opening", "show", "gone" }, log);
        Assert.False(curtain.SceneObject.ActiveSelf);

        // Callbacks are used up by the first showing: a second full run of the curtain must leave
        // the log at four lines.
        curtain.Show();
        Assert.True(host.RunUntil(() => curtain.state == EnumPopupState.Hidden, 2f));
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void Native_views_follow_every_d_level_buttons_once_bonus_ads_start()
    {
        using var host = BootToHome(before: () => { Prefs.SetInt("key_lock_game_3", 1); Prefs.SetInt("distance_between_native_ads", 3); });
        // The home screen's real list holds 49 entries; a small list shows the positions plainly.
        var ui = host.Runtime.Scenes.Active.Add("Second Ui").AddComponent<UiManager>();
        // Cleared first, so the check after the call proves that CheckShowNative turned it on.
        UiManager.CanShowBonusAds = false;
        var parent = host.Runtime.Scenes.Active.Add("List");
        for (int i = 1; i <= 10; i++) parent.AddChild("B" + i);
        ui._popupHome = UiManagerHome();
        ui.parentNative = parent;
        ui.templateNative = new Template("Native", () => { var o = new SceneObject("Ad"); o.AddComponent<NativeAdController>(); return o; });
        ui.CheckShowNative();
        Assert.True(UiManager.CanShowBonusAds);
        var names = parent.Children.Select(c => c.Name).ToList();
        // With a distance of 3 the ten buttons become B1 B2 B3 Ad B4 B5 B6 Ad B7 B8 B9 Ad B10.
        // Each ad already placed shifts the next by one, hence 3, 7 and 11 rather than 3, 6 and 9.
        Assert.Equal(new[] { 3, 7, 11 }, names.Select((n, i) => (n, i)).Where(x => x.n == "Ad").Select(x => x.i));
        Assert.Equal(3, ui.nativeAds.Count);
        // A repeated call must not add a second set of ads.
        ui.CheckShowNative();
        Assert.Equal(3, ui.nativeAds.Count);

        static PopupHome UiManagerHome() => Runtime.Current.Scenes.Active.FindAll<PopupHome>(true).First();
    }
}
