namespace Game;

/// <summary>
/// Whether something lies over the level so the player cannot play it: a popup (the hint, the time-up offer, the
/// ad-break notice, the daily reward, the no-connection notice, the result and reward screens...) or a full-screen
/// ad. The countdown stands still while play is covered; the play screen itself and the narration bar leave the
/// level in view and do not count.
/// </summary>
public static class PlayCover
{
    public static bool IsCovered => CoveringPopupOpen() || AdsAdapter.IsFullScreenAdUp;

    private static bool CoveringPopupOpen()
    {
        var ui = UiManager.instance;
        if (ui == null) return false;
        return Open(ui._popupHint) || Open(ui._popupAdditionalTime) || Open(ui._popupAdsBreak) || Open(ui._popupDaily)
               || Open(ui._popupNoInterNet) || Open(ui._popupSetting) || Open(ui._popupLocalizationSetting)
               || Open(ui._popupLocalization) || Open(ui._popupUnlockLv) || Open(ui._popupUnlockAllLv)
               || Open(ui._popupChestRoom) || Open(ui._popupTakeReward) || Open(ui._PopupWinGame) || Open(ui._PopupLoseGame);
    }

    private static bool Open(PopupBase? popup) => popup != null && popup.IsOpen;
}
