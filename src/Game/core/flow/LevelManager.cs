using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>What became of a request to play or create a level.</summary>
public enum EnumLevelRequest
{
    /// <summary>The level is on its way (or, from <see cref="LevelManager.CreateLevel"/>, exists now).</summary>
    Accepted = 0,
    /// <summary>A level is already loading: the request changed nothing.</summary>
    Ignored = 1,
    /// <summary>The level has no template yet: nothing changed, the caller shows "coming soon".</summary>
    NoTemplate = 2,
}

/// <summary>Creates, deletes and unlocks levels. Exactly one level object exists at a time, as a child of this
/// component's scene object.</summary>
public class LevelManager : Component
{
    public static LevelManager? instance;
    public static LevelBase? _currentObjLevel;
    public List<SO_DataInfoLevel> _DataLevels = new();

    /// <summary>Scale of the level root: level art is laid out for a larger view than the play camera's.</summary>
    public const float LevelScale = 0.6666667f;

    public void Init()
    {
        instance = this;
        _DataLevels = DataManager.dataListLevel?.so_dataLevelList ?? new List<SO_DataInfoLevel>();
    }

    /// <summary>Whether a level object exists now (a destroyed one counts as absent).</summary>
    public static bool HasLevel => IsAlive(_currentObjLevel);

    internal static bool IsAlive(Component? c) => c is { IsDestroyed: false, IsAttached: true } && !c.SceneObject.IsDestroyPending && !c.SceneObject.IsDestroyed;

    /// <summary>The order list: level ID per level number. The home screen owns it; without one (a scene built for
    /// a test or a tool) the stored order text is read the same way.</summary>
    public List<int> OrderList()
    {
        var home = UiManager.instance?._popupHome;
        if (home != null && home.intListLv.Count > 0) return home.intListLv;
        return LevelOrder.Build(Prefs.GetString(LevelOrder.PrefKey, LevelOrder.DefaultText), _DataLevels.Count);
    }

    /// <summary>Level number <paramref name="index"/> falls back to 1 when outside the order list.</summary>
    public int ClampLevelNumber(int index)
    {
        int count = OrderList().Count;
        return index >= 1 && index <= count ? index : 1;
    }

    /// <summary>The list entry that level number <paramref name="index"/> plays, or none.</summary>
    public SO_DataInfoLevel? EntryOf(int index)
    {
        var order = OrderList();
        if (order.Count == 0) return null;
        int k = order[ClampLevelNumber(index) - 1];
        return k >= 1 && k <= _DataLevels.Count ? _DataLevels[k - 1] : null;
    }

    /// <summary>Whether level number <paramref name="index"/> can be played: its entry has a template.</summary>
    public bool CanCreateLevel(int index) => EntryOf(index)?._objLevel != null;

    /// <summary>Replaces the current level with the one of level number <paramref name="index"/>. It is created
    /// inactive: the game core shows and initialises it when the curtain starts to open. A number without a
    /// template leaves the current level alone.</summary>
    public EnumLevelRequest CreateLevel(int index)
    {
        var entry = EntryOf(index);
        if (entry?._objLevel == null)
        {
            Log.Warning($"Level number {index.ToString(CultureInfo.InvariantCulture)} has no template");
            return EnumLevelRequest.NoTemplate;
        }
        DeleteLevel();
        Transform.LocalScale = new Vector3(LevelScale);

        // The level's art is its own: it is let go of when the level is deleted.
        Runtime.Current.Graphics.BeginArtSet(ArtSet);
        var root = entry._objLevel.Build();
        var level = root.GetComponent<LevelBase>();
        if (level == null)
        {
            Log.Error($"Template '{entry._objLevel.Name}' has no level component at its root");
            return EnumLevelRequest.NoTemplate;
        }
        // A picture that pans keeps the whole view: its camera's bounds are the picture's, measured on the full view.
        KeepBannerStrip(root.GetComponentInChildren<CameraController>(includeInactive: true) == null ? UIBanner.LevelShare : 0f);
        root.SetActive(false);
        root.SetParent(SceneObject);
        root.Transform.Position = Vector3.Zero;
        root.Transform.LocalRotationZ = 0;
        _currentObjLevel = level;
        level._DataLevel = entry;
        // The lines it will say are fitted and drawn now, behind the curtain, not in the frame that shows them.
        UiManager.instance?._popupNotife?.PrepareLines(PopupNotife.LinesOf(level.GetType().Name));
        return EnumLevelRequest.Accepted;
    }

    /// <summary>While a level plays with banners on, the world is drawn above the banner's strip (the play camera
    /// keeps its height in world units and fits it into the rest of the view), so no banner covers what a player must
    /// reach; at home the screens make room by themselves.</summary>
    private static void KeepBannerStrip(float share)
    {
        var cam = GameManager.instance?._camera;
        if (cam != null && !cam.IsDestroyed) cam.BottomInset = share;
    }

    /// <summary>The art set a level's sprites belong to.</summary>
    public const string ArtSet = "level";

    public void DeleteLevel()
    {
        KeepBannerStrip(0f);
        var level = _currentObjLevel;
        if (!IsAlive(level)) return;
        level!.DeleteLevel();
        level.SceneObject.Destroy();
        Runtime.Current.Graphics.ReleaseArtSet(ArtSet);
    }

    public void UnlockLevel(int _indexGame, bool byWin)
    {
        string n = _indexGame.ToString(CultureInfo.InvariantCulture);
        if (DataManager.GetLockGameID(_indexGame))
        {
            AdsAdapter.LogAttribution("af_achievement_unlocked", new List<KeyValuePair<string, string>>
            {
                new("content_id", "1"),
                new("af_level", n),
            });
            DataManager.SetLockGameID(_indexGame, false);
            ORBLogger.Logger(byWin ? "unlock_Level_by_win_" + n : "unlock_level_by_ads_" + n);
        }
        UiManager.instance?._popupHome?.UnlockLevel(_indexGame);
    }
}
