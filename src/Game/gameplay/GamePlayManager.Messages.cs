using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.UI;

namespace NextStop.Game.Gameplay;

// The floating message and the sound button's picture.
public sealed partial class GamePlayManager
{
    /// <summary>Seconds the floating message rises, and shows after it is posted.</summary>
    public const float WarningTime = 1.5f;
    /// <summary>How far the floating message rises, in canvas units.</summary>
    public const float WarningRise = 400f;

    TweenArgs? warningRise;

    /// <summary>
    /// Shows a floating message: it appears at its rest position in <paramref name="_color"/>, rises after
    /// <paramref name="delay"/> seconds and is cleared 1.5 seconds after the call, whatever the delay.
    /// Every call schedules its own clearing, so an earlier message's clearing also ends a newer one.
    /// </summary>
    public void SetWarningText(string _str, Color _color, int delay)
    {
        var text = _WarningText;
        if (text is null) return;
        if (delay < 0) { Log.Warning($"GamePlayManager: message \"{_str}\" asked for a negative delay {delay}; shown at once"); delay = 0; }
        TweenService.Stop(text.gameObject);
        text.text = _str ?? "";
        text.rectTransform.anchoredPosition = Vector2.Zero;
        // Interface space runs y down: the message rises toward smaller y.
        OnWarningTextYPosition = text.rectTransform.anchoredPosition.Y;
        warningRise ??= new TweenArgs { easetype = EaseType.Linear, time = WarningTime, onupdate = RiseTo };
        warningRise.from = OnWarningTextYPosition;
        warningRise.to = OnWarningTextYPosition - WarningRise;
        warningRise.delay = delay;
        TweenService.ValueTo(text.gameObject, warningRise);
        text.color = _color;
        Invoke(nameof(disableWaringingText), WarningTime);
    }

    void RiseTo(float y)
    {
        if (_WarningText is not null) _WarningText.rectTransform.anchoredPosition = new Vector2(0f, y);
    }

    /// <summary>Clears the floating message and puts its text back to its rest position.</summary>
    public void disableWaringingText()
    {
        var text = _WarningText;
        if (text is null) return;
        TweenService.Stop(text.gameObject);
        text.text = "";
        text.rectTransform.anchoredPosition = Vector2.Zero;
    }

    /// <summary>Shows the sound-on or the muted picture on "Sound" from the stored mute flag (1 = muted).</summary>
    public void CheckSoundImage()
    {
        if (_SoundBtn is null) return;
        bool muted = PrefsStore.GetInt(GlobalVariables.sSoundsString) == 1;
        var picture = _SoundImgs.Length > (muted ? 1 : 0) ? _SoundImgs[muted ? 1 : 0] : null;
        if (picture is not null) _SoundBtn.sprite = picture;
        // The button draws its own icon when the scene gives no pictures: a cross over the speaker when muted.
        _SoundBtn.GetComponent<SoundIcon>()?.Show(muted);
    }
}
