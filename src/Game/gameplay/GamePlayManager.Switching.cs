using NextStop.Platform;
using NextStop.Game.Audio;
using NextStop.Game.World;
using NextStop.Game.Core;

namespace NextStop.Game.Gameplay;

// Track switching: the branch the zone the train is in offers, the switch slider's test, throwing the next
// junction of the level's list, and starting that list again.
public sealed partial class GamePlayManager
{
    /// <summary>How far past the centre the switch slider must be pushed to throw a switch.</summary>
    public const float SwitchSliderThreshold = 0.1f;

    /// <summary>The branch the zone the train is in offers; None while no switch can be thrown.</summary>
    public eDIRECTION_TO_CHANGE mDirectionToChange = eDIRECTION_TO_CHANGE.None;
    /// <summary>Index, in the level's junction list, of the next junction a throw turns.</summary>
    public int mi_DirectionChangeArrayVal = 0;

    /// <summary>The switch ahead may now be thrown toward that branch (None: the offer is withdrawn).</summary>
    public void ResetDirectionChangeValue(eDIRECTION_TO_CHANGE changeInDirection) => mDirectionToChange = changeInDirection;

    /// <summary>The slider's value-changed event; runs the same test as the per-frame check.</summary>
    public void OnDirectionChnageSliderClick() => OnDirectionChangeSlider();

    /// <summary>
    /// Throws the switch when the slider is pushed past the threshold toward the side on offer. Pushing
    /// toward the other side does nothing; nothing happens without an offer or while the tutorial-complete
    /// page shows.
    /// </summary>
    public void OnDirectionChangeSlider()
    {
        if (isTutorialCompletePopUpShow || mDirectionToChange == eDIRECTION_TO_CHANGE.None || _gDirectionChangeSlider is null) return;
        float value = _gDirectionChangeSlider.value;
        if (value > SwitchSliderThreshold)
        {
            if (mDirectionToChange == eDIRECTION_TO_CHANGE.Right) RequestToSwipe();
        }
        else if (value < -SwitchSliderThreshold && mDirectionToChange == eDIRECTION_TO_CHANGE.Left)
            RequestToSwipe();
    }

    /// <summary>
    /// Throws the next junction of the level's list: its rails turn to the branch and its switch zone (its
    /// first child) is hidden. The offer is used up and the index moves on even when the list is exhausted.
    /// </summary>
    public void RequestToSwipe()
    {
        var list = LevelManager.Instance?._scrTrackChange;
        int index = mi_DirectionChangeArrayVal;
        mDirectionToChange = eDIRECTION_TO_CHANGE.None;
        mi_DirectionChangeArrayVal++;
        if (list is null || index >= list.Length)
        {
            Log.Info($"GamePlayManager: no junction {index} in the level's list; the switch throw does nothing");
            return;
        }
        var junction = list[index]?.trackChanger;
        if (!IsAlive(junction)) { Log.Warning($"GamePlayManager: junction {index} of the level's list is missing"); return; }
        junction!.OnChangeTrackClick();
        var t = junction.transform;
        if (t.childCount > 0) t.GetChild(0).gameObject.SetActive(false);
        SoundController.Instance?.OnButtonClick();
        Log.Info($"GamePlayManager: switch {index} thrown");
    }

    /// <summary>
    /// Starts the junction list again from its first entry (the train has entered a new track section).
    /// Scenes built from a reused track-section chain would also take the sky of the section ahead here;
    /// career levels are built whole, so there is nothing else to do.
    /// </summary>
    public void RequestToResetDirectionChangeValue()
    {
        mi_DirectionChangeArrayVal = 0;
        // On a chain of track patterns, the sky and light of the pattern ahead come in here.
        if (NextStop.Game.World.PatternManager.Instance is { } chain) chain.InstallSky(chain.nextPatternId);
    }
}
