namespace Game;

/// <summary>Where play is. Objects take input and the countdown runs only in <see cref="InProgress"/>.</summary>
public enum EnumLevelState { Selected = 0, Started = 1, InProgress = 2, Completed = 3, Victory = 4, Defeat = 5, Pause = 6 }

/// <summary>What a level's win check found.</summary>
public enum EnumGameResult { Win = 0, Lose = 1, Draw = 2, OnGoing = 3 }

/// <summary>The argument of the analytics level call; a wire value.</summary>
public enum LvStatusInGame { start_new_level = 0, replay_after_lose = 1, replay_after_win = 2, win = 3, lose = 4 }

/// <summary>Scene indices.</summary>
public enum SceneEnum { Splash = 0, Home = 1, Ingame = 2 }

public enum EnumObjectState
{
    None = 0, Stored = 1, Active = 2, Disabled = 3, Destroyed = 4, Hidden = 5, Usable = 6, Unlocked = 7, GameEnding = 8, LockHint = 9,
}

public enum EnumObjectAction
{
    None = 0, SwipeLeft = 1, SwipeRight = 2, SwipeUp = 3, SwipeDown = 4, Hold = 5, Tap = 6, DoubleTap = 7, Key = 8, Swipe = 9,
}

/// <summary>Only used to choose which objects hide keys.</summary>
public enum EnumDifficulty { Normal = 0, Hard = 1, Extreme = 2 }

public enum EnumPopupState { Hidden = 0, Shown = 1, Closing = 2, Opening = 3 }

public enum EnumSupport { none, addtime, hint }

public enum EnumReward { none = 0, time = 1, hint = 2 }
