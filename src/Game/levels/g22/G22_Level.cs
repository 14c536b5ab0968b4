using Engine;

namespace Game;

/// <summary>
/// The sleeping elephant's enclosure: six lost circus things (the tabs) are found by tapping them, a few ordinary
/// seek things lead to the last of them (the broom that clears the hay, the bucket that washes the mud away), a tap
/// by the elephant wakes it and brings its keeper, and a circus tune plays again every 20 seconds while the level
/// lasts. It is won when every tab is open.
/// </summary>
public class G22_Level : Type_2_Level
{
    /// <summary>Seconds between the tune's starts, the first one at once.</summary>
    public const float MusicEvery = 20f;
    public const float MusicVolume = 0.5f;

    public AudioClip? _musicSource;
    public G22_ObjectTab[] objRequired = Array.Empty<G22_ObjectTab>();

    public override void StartLevel()
    {
        // Repeated by name, as a delayed call of the level's own operation.
        InvokeRepeating(nameof(PlayMusicSound), 0f, MusicEvery);
        base.StartLevel();
    }

    /// <summary>
    /// The counter counts what the win needs: the tabs and the seek things that lead to them. A denominator of the
    /// seek things alone would read "8/3" long before the win.
    /// </summary>
    public override void SetNumberFind()
    {
        base.SetNumberFind();
        maxNumberObj = _requiredObjectSeeks.Length + objRequired.Length;
        UiManager.instance?._popupGamePlay?.UpdateCollectionText(CounterText, true);
    }

    /// <summary>Won once every tab is open; the seek things counted on the way must be found too, so the counter
    /// is full exactly at the win.</summary>
    protected override EnumGameResult CheckWin()
    {
        if (objRequired.Any(t => t != null && !t.isOpen)) return EnumGameResult.OnGoing;
        return base.CheckWin();
    }

    /// <summary>The first closed tab: the last two (the keeper's and the one under the mud) are pointed at where they
    /// lie without moving the view, the others with the view gliding to them. With every tab open, a seek thing
    /// still missing is pointed at the same way, so a play is never left without a hint.</summary>
    public override void ShowHint()
    {
        for (int i = 0; i < objRequired.Length; i++)
        {
            var tab = objRequired[i];
            if (tab == null || tab.isOpen) continue;
            bool lastTwo = i >= objRequired.Length - 2;
            HintAt(tab.Transform, Loc.Translate(lastTwo ? HintHidden : HintLook), moveCamera: !lastTwo);
            return;
        }
        ShowFirstHint(thing =>
        {
            if (thing.currentState != EnumObjectState.Usable) return SeekHint.Skip;
            var text = _SO_Datalevel?.GetStepTutorial(thing.idObject - 1);
            return SeekHint.Show(string.IsNullOrEmpty(text) ? Loc.Translate(HintLook) : text, moveCamera: true);
        });
    }

    public const string HintLook = "G22_Hint_1";
    public const string HintHidden = "G22_Hint_2";

    /// <summary>One turn of the tune through the level's sound player, while the level is still being played. It
    /// takes one of the player's loop sources but plays once, so the sound switch mutes it like every level sound
    /// and the end of the level stops it where it is.</summary>
    public void PlayMusicSound()
    {
        var sound = SoundMiniGame.instance;
        if (IsEnding || GameManager._levelState is EnumLevelState.Completed or EnumLevelState.Victory or EnumLevelState.Defeat)
        {
            StopMusic();
            return;
        }
        if (sound == null || _musicSource == null) return;
        sound.StopLoop(_musicSource);
        sound.PlayLoop(_musicSource, MusicVolume);
        if (sound.LoopSourceOf(_musicSource) is not { } source) return;
        source.Loop = false;
        source.Play();
    }

    /// <summary>The source the tune sounds from now, if a turn of it is playing.</summary>
    public AudioSource? MusicPlaying =>
        _musicSource != null && SoundMiniGame.instance?.LoopSourceOf(_musicSource) is { IsPlaying: true } s ? s : null;

    /// <summary>The tune ends with the level: the turn under way stops and no new one starts.</summary>
    public void StopMusic()
    {
        CancelInvoke(nameof(PlayMusicSound));
        if (_musicSource != null) SoundMiniGame.instance?.StopLoop(_musicSource);
    }

    public override void WinLevel()
    {
        StopMusic();
        base.WinLevel();
    }

    public override void LoseLevel()
    {
        StopMusic();
        base.LoseLevel();
    }
}
