using Engine;

namespace Game;

/// <summary>Every preference key of the game and how its value reads. Flags are stored as 1 and 0 and read true only
/// for 1, so a damaged value falls back to off; the unlock flag is the exception and reads unlocked for anything but
/// 0, so a damaged value can never take a level away from the player. Per-level keys end in the level number
/// (the position on the home screen), with no separator.</summary>
public static class PrefData
{
    // Settings and progress.
    public const string KeyVibrate = "key_vibrate";
    public const string KeySound = "key_sound";
    public const string KeyCharacterSound = "char_sound";
    public const string KeyMusic = "key_music";
    public const string KeyLanguageIndex = "key_language_index";
    public const string KeyDailyPrizePosition = "DailyPrizePosition";
    public const string KeyReceivedDailyPrize = "ReceivedDailyPrize";
    public const string KeyFirstTimeOpeningTheGame = "key_first_time_opening_the_game";
    public const string KeyStartNewGame = "key_start_new_game_";
    public const string KeyLockGame = "key_lock_game_";
    public const string KeyCompleteGame = "key_complete_game_";
    public const string KeyCountFail = "complete_first_";
    public const string KeyAmountHint = "key_amount_hint";
    public const string KeyAmountAddTime = "key_amount_add_time";

    // Mirrors of the remote configuration.
    public const string KeyInterAdCappingTime = "inter_ad_capping_time";
    public const string KeyOpenAdCappingTime = "open_ad_capping_time";
    public const string KeyCollapBannerCappingTime = "collap_banner_capping_time";
    public const string KeyCollapBannerLifeTime = "collap_banner_life_time";
    public const string KeyBannerAdOnOff = "banner_ad_on_off";
    public const string KeyInterAdOnOff = "inter_ad_on_off";
    public const string KeyCollapBannerAdOnOff = "collap_banner_ad_on_off";
    public const string KeyNativeAdOnOff = "native_ad_on_off";
    public const string KeyMrecBannerAdOnOff = "mrec_banner_ad_on_off";
    public const string KeyAdBreakCappingTime = "ad_break_capping_time";
    public const string KeyLevels = "levels";
    public const string KeyCollectKeyLevels = "collect_key_levels";
    public const string KeyFirstLevelShowBonusAds = "first_level_show_bonus_ads";
    public const string KeyDistanceBetweenNativeAds = "distance_between_native_ads";

    // Keys of other owners.
    public const string KeyShowRate = "show_rate";
    public const string KeyFirstTimeOpenChest = "key_First_time_open_Chest";
    public const string KeyLastLoginTime = "KeyLastLoginTime";
    public const string KeyAllUnlockTime = "AllUnlockTime";

    public const string DefaultLevels = LevelOrder.DefaultText;
    public const string DefaultCollectKeyLevels =
        "0,1,2,1,1,1,2,1,1,2,1,1,1,2,1,1,1,1,1,1,2,1,1,1,1,1,1,2,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1";

    private static bool GetFlag(string key, bool fallback) => Prefs.GetInt(key, fallback ? 1 : 0) == 1;
    private static void SetFlag(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);

    public static bool IsVibrateOn { get => GetFlag(KeyVibrate, true); set => SetFlag(KeyVibrate, value); }
    public static bool IsSoundOn { get => GetFlag(KeySound, true); set => SetFlag(KeySound, value); }
    public static bool IsCharacterSoundOn { get => GetFlag(KeyCharacterSound, true); set => SetFlag(KeyCharacterSound, value); }
    public static bool IsMusicOn { get => GetFlag(KeyMusic, true); set => SetFlag(KeyMusic, value); }
    public static int LanguageIndex { get => Prefs.GetInt(KeyLanguageIndex, -1); set => Prefs.SetInt(KeyLanguageIndex, value); }
    public static int DailyPrizePosition { get => Prefs.GetInt(KeyDailyPrizePosition, 0); set => Prefs.SetInt(KeyDailyPrizePosition, value); }
    public static bool ReceivedDailyPrize { get => GetFlag(KeyReceivedDailyPrize, false); set => SetFlag(KeyReceivedDailyPrize, value); }
    public static int FirstTimeOpeningTheGame { get => Prefs.GetInt(KeyFirstTimeOpeningTheGame, 0); set => Prefs.SetInt(KeyFirstTimeOpeningTheGame, value); }

    public static bool GetStartLevelNewID(int level) => GetFlag(KeyStartNewGame + level, true);
    public static void SetStartLevelNewID(int level, bool value) => SetFlag(KeyStartNewGame + level, value);

    /// <summary>True while level number <paramref name="level"/> is locked: only a stored 0 (or nothing) locks.</summary>
    public static bool GetLockGameID(int level) => Prefs.GetInt(KeyLockGame + level, 0) == 0;
    public static void SetLockGameID(int level, bool locked) => Prefs.SetInt(KeyLockGame + level, locked ? 0 : 1);

    public static bool GetCompleteGameID(int level) => GetFlag(KeyCompleteGame + level, false);
    public static void SetCompleteGameID(int level) => SetFlag(KeyCompleteGame + level, true);

    public static int GetCountFail(int level) => Prefs.GetInt(KeyCountFail + level, 0);
    public static void SetCountFail(int level, int count) => Prefs.SetInt(KeyCountFail + level, count);

    public static int amount_hint { get => Prefs.GetInt(KeyAmountHint, 0); set => Prefs.SetInt(KeyAmountHint, value); }
    public static int amount_add_time { get => Prefs.GetInt(KeyAmountAddTime, 0); set => Prefs.SetInt(KeyAmountAddTime, value); }

    public static int inter_ad_capping_time { get => Prefs.GetInt(KeyInterAdCappingTime, 20); set => Prefs.SetInt(KeyInterAdCappingTime, value); }
    public static int open_ad_capping_time { get => Prefs.GetInt(KeyOpenAdCappingTime, 20); set => Prefs.SetInt(KeyOpenAdCappingTime, value); }
    public static int collap_banner_capping_time { get => Prefs.GetInt(KeyCollapBannerCappingTime, 30); set => Prefs.SetInt(KeyCollapBannerCappingTime, value); }
    public static int collap_banner_life_time { get => Prefs.GetInt(KeyCollapBannerLifeTime, 6); set => Prefs.SetInt(KeyCollapBannerLifeTime, value); }
    public static bool banner_ad_on_off { get => GetFlag(KeyBannerAdOnOff, true); set => SetFlag(KeyBannerAdOnOff, value); }
    public static bool inter_ad_on_off { get => GetFlag(KeyInterAdOnOff, true); set => SetFlag(KeyInterAdOnOff, value); }
    public static bool collap_banner_ad_on_off { get => GetFlag(KeyCollapBannerAdOnOff, true); set => SetFlag(KeyCollapBannerAdOnOff, value); }
    public static bool native_ad_on_off { get => GetFlag(KeyNativeAdOnOff, true); set => SetFlag(KeyNativeAdOnOff, value); }
    public static bool mrec_banner_ad_on_off { get => GetFlag(KeyMrecBannerAdOnOff, true); set => SetFlag(KeyMrecBannerAdOnOff, value); }
    public static int ad_break_capping_time { get => Prefs.GetInt(KeyAdBreakCappingTime, 80); set => Prefs.SetInt(KeyAdBreakCappingTime, value); }
    /// <summary>The level order text, kept under the key "levels".</summary>
    public static string levels2 { get => Prefs.GetString(KeyLevels, DefaultLevels); set => Prefs.SetString(KeyLevels, value); }
    public static string collect_key_levels { get => Prefs.GetString(KeyCollectKeyLevels, DefaultCollectKeyLevels); set => Prefs.SetString(KeyCollectKeyLevels, value); }
    public static int first_level_show_bonus_ads { get => Prefs.GetInt(KeyFirstLevelShowBonusAds, 3); set => Prefs.SetInt(KeyFirstLevelShowBonusAds, value); }
    public static int distance_between_native_ads { get => Prefs.GetInt(KeyDistanceBetweenNativeAds, 3); set => Prefs.SetInt(KeyDistanceBetweenNativeAds, value); }

    public static bool show_rate { get => GetFlag(KeyShowRate, false); set => SetFlag(KeyShowRate, value); }
    public static bool FirstTimeOpenChest { get => GetFlag(KeyFirstTimeOpenChest, false); set => SetFlag(KeyFirstTimeOpenChest, value); }
}
