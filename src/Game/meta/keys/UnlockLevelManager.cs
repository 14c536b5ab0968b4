using Engine;

namespace Game;

/// <summary>All levels unlocked for 24 hours after the rewarded-ad offer. The start moment is kept in the store, so
/// the unlock survives a restart; the state is evaluated at start-up, when the offer is taken and when the 24 hours
/// end, and each evaluation tells the level buttons to refresh.</summary>
public sealed class UnlockLevelManager : Component
{
    public static UnlockLevelManager? instance;
    public static bool _isAllUnlocked;

    public const string AllUnlockTimeKey = PrefData.KeyAllUnlockTime;
    public TimeSpan unlockDuration = TimeSpan.FromHours(24);

    public void Init() => instance = this;

    public void CheckAllUnlock()
    {
        _isAllUnlocked = IsAllUnlocked();
        GameEvent.onUpdateAllLevel?.Invoke();
    }

    /// <summary>Starts (or restarts) the 24 hours from now. Flushed at once: a player who pays with three ads must
    /// not lose the reward to a crash.</summary>
    public void UnlockAllFor24Hours()
    {
        // Kept as UTC in the round-trip form: a start written in the region format of the day could not be read back
        // after a change of region format, and the player would lose what three ads paid for.
        DateTimeManager.SaveMoment(AllUnlockTimeKey, Time.Now);
        Prefs.Save();
        _isAllUnlocked = IsAllUnlocked();
        GameEvent.onUpdateAllLevel?.Invoke();
    }

    /// <summary>True within 24 hours of the stored start; schedules the re-evaluation for the moment they end. An
    /// expired start is removed; a start an older save wrote in the region format is still read where the current
    /// culture understands it; a text that does not parse is kept (a later culture may read it) and counts as no
    /// unlock.</summary>
    public bool IsAllUnlocked()
    {
        if (DateTimeManager.TryLoadMoment(AllUnlockTimeKey, out var start))
        {
            var elapsed = Time.Now.ToUniversalTime() - start;
            if (elapsed <= unlockDuration)
            {
                var remaining = unlockDuration - elapsed;
                Invoke(nameof(UpdateLockAllAfter24Hours), (float)Math.Floor(remaining.TotalSeconds) + 1f);
                return true;
            }
            Prefs.DeleteKey(AllUnlockTimeKey);
        }
        return false;
    }

    public void UpdateLockAllAfter24Hours()
    {
        _isAllUnlocked = IsAllUnlocked();
        GameEvent.onUpdateAllLevel?.Invoke();
    }
}
