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

    /// <summary>Most hints a player can hold.</summary>
    public const int MaxHeldHints = 999;
    /// <summary>Most seconds of extra time a player can hold.</summary>
    public const int MaxHeldSeconds = 9999;
    /// <summary>Top of the counts the game keeps (launches, losses of a level).</summary>
    public const int MaxCount = 1_000_000;

    public const string DefaultLevels = LevelOrder.DefaultText;
    public const string DefaultCollectKeyLevels =
        "0,1,2,1,1,1,2,1,1,2,1,1,1,2,1,1,1,1,1,1,2,1,1,1,1,1,1,2,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1";

    /// <summary>The number under <paramref name="key"/>, brought into <paramref name="min"/> … <paramref name="max"/>;
    /// the fallback when the key is absent or holds a text, which is logged once: a save edited by hand or written
    /// by another version must cost only the one value.</summary>
    private static int ReadInt(string key, int fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        if (Prefs.TryGetInt(key, out var v)) return Math.Clamp(v, min, max);
        if (Prefs.HasKey(key)) WrongKind(key, "a number", fallback.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return fallback;
    }

    private static string ReadText(string key, string fallback)
    {
        if (Prefs.TryGetString(key, out var v)) return v;
        if (Prefs.HasKey(key)) WrongKind(key, "a text", "the default");
        return fallback;
    }

    private static void WrongKind(string key, string expected, string used) =>
        Log.WarningOnce("pref-kind:" + key, $"The save holds something other than {expected} under \"{key}\"; using {used} until the game writes it again");

    private static int LanguageCount => Runtime.Current.Localization.Languages.Count;

    private static bool GetFlag(string key, bool fallback) => ReadInt(key, fallback ? 1 : 0) == 1;
    private static void SetFlag(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);

    public static bool IsVibrateOn { get => GetFlag(KeyVibrate, true); set => SetFlag(KeyVibrate, value); }
    public static bool IsSoundOn { get => GetFlag(KeySound, true); set => SetFlag(KeySound, value); }
    public static bool IsCharacterSoundOn { get => GetFlag(KeyCharacterSound, true); set => SetFlag(KeyCharacterSound, value); }
    public static bool IsMusicOn { get => GetFlag(KeyMusic, true); set => SetFlag(KeyMusic, value); }
    /// <summary>The chosen language's index; −1 (not chosen, so the player is asked again) for an index no
    /// language has.</summary>
    public static int LanguageIndex
    {
        get => ReadInt(KeyLanguageIndex, -1) is var i && i >= 0 && i < LanguageCount ? i : -1;
        set => Prefs.SetInt(KeyLanguageIndex, value);
    }
    public static int DailyPrizePosition { get => ReadInt(KeyDailyPrizePosition, 0, 0, SO_DataDailyReward.Days); set => Prefs.SetInt(KeyDailyPrizePosition, Math.Clamp(value, 0, SO_DataDailyReward.Days)); }
    public static bool ReceivedDailyPrize { get => GetFlag(KeyReceivedDailyPrize, false); set => SetFlag(KeyReceivedDailyPrize, value); }
    public static int FirstTimeOpeningTheGame { get => ReadInt(KeyFirstTimeOpeningTheGame, 0, 0, MaxCount); set => Prefs.SetInt(KeyFirstTimeOpeningTheGame, Math.Clamp(value, 0, MaxCount)); }

    public static bool GetStartLevelNewID(int level) => GetFlag(KeyStartNewGame + level, true);
    public static void SetStartLevelNewID(int level, bool value) => SetFlag(KeyStartNewGame + level, value);

    /// <summary>True while level number <paramref name="level"/> is locked: only a stored 0 (or nothing) locks.</summary>
    public static bool GetLockGameID(int level) => ReadInt(KeyLockGame + level, 0) == 0;
    public static void SetLockGameID(int level, bool locked) => Prefs.SetInt(KeyLockGame + level, locked ? 0 : 1);

    public static bool GetCompleteGameID(int level) => GetFlag(KeyCompleteGame + level, false);
    public static void SetCompleteGameID(int level) => SetFlag(KeyCompleteGame + level, true);

    public static int GetCountFail(int level) => ReadInt(KeyCountFail + level, 0, 0, MaxCount);
    public static void SetCountFail(int level, int count) => Prefs.SetInt(KeyCountFail + level, Math.Clamp(count, 0, MaxCount));

    // Held amounts are kept inside their range both ways: a damaged or hand-edited save cannot hand out a negative
    // or endless stock, and adding a reward to a full stock cannot wrap round to a negative one.
    public static int amount_hint { get => ReadInt(KeyAmountHint, 0, 0, MaxHeldHints); set => Prefs.SetInt(KeyAmountHint, Math.Clamp(value, 0, MaxHeldHints)); }
    public static int amount_add_time { get => ReadInt(KeyAmountAddTime, 0, 0, MaxHeldSeconds); set => Prefs.SetInt(KeyAmountAddTime, Math.Clamp(value, 0, MaxHeldSeconds)); }

    public static int inter_ad_capping_time { get => ReadInt(KeyInterAdCappingTime, 20); set => Prefs.SetInt(KeyInterAdCappingTime, value); }
    public static int open_ad_capping_time { get => ReadInt(KeyOpenAdCappingTime, 20); set => Prefs.SetInt(KeyOpenAdCappingTime, value); }
    public static int collap_banner_capping_time { get => ReadInt(KeyCollapBannerCappingTime, 30); set => Prefs.SetInt(KeyCollapBannerCappingTime, value); }
    public static int collap_banner_life_time { get => ReadInt(KeyCollapBannerLifeTime, 6); set => Prefs.SetInt(KeyCollapBannerLifeTime, value); }
    public static bool banner_ad_on_off { get => GetFlag(KeyBannerAdOnOff, true); set => SetFlag(KeyBannerAdOnOff, value); }
    public static bool inter_ad_on_off { get => GetFlag(KeyInterAdOnOff, true); set => SetFlag(KeyInterAdOnOff, value); }
    public static bool collap_banner_ad_on_off { get => GetFlag(KeyCollapBannerAdOnOff, true); set => SetFlag(KeyCollapBannerAdOnOff, value); }
    public static bool native_ad_on_off { get => GetFlag(KeyNativeAdOnOff, true); set => SetFlag(KeyNativeAdOnOff, value); }
    public static bool mrec_banner_ad_on_off { get => GetFlag(KeyMrecBannerAdOnOff, true); set => SetFlag(KeyMrecBannerAdOnOff, value); }
    public static int ad_break_capping_time { get => ReadInt(KeyAdBreakCappingTime, 80); set => Prefs.SetInt(KeyAdBreakCappingTime, value); }
    /// <summary>The level order text, kept under the key "levels".</summary>
    public static string levels2 { get => ReadText(KeyLevels, DefaultLevels); set => Prefs.SetString(KeyLevels, value); }
    public static string collect_key_levels { get => ReadText(KeyCollectKeyLevels, DefaultCollectKeyLevels); set => Prefs.SetString(KeyCollectKeyLevels, value); }
    public static int first_level_show_bonus_ads { get => ReadInt(KeyFirstLevelShowBonusAds, 3); set => Prefs.SetInt(KeyFirstLevelShowBonusAds, value); }
    public static int distance_between_native_ads { get => ReadInt(KeyDistanceBetweenNativeAds, 3); set => Prefs.SetInt(KeyDistanceBetweenNativeAds, value); }

    public static bool show_rate { get => GetFlag(KeyShowRate, false); set => SetFlag(KeyShowRate, value); }
    public static bool FirstTimeOpenChest { get => GetFlag(KeyFirstTimeOpenChest, false); set => SetFlag(KeyFirstTimeOpenChest, value); }
}
