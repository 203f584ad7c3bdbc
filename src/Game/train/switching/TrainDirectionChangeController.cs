using NextStop.Platform;
using NextStop.Game.Gameplay;

namespace NextStop.Game.Train;

/// <summary>
/// Sits on the switch slider. The slider springs back to the centre when the player lets go of it (the
/// pointer is lifted, or the last switch key is released), and every change of its value is passed to the
/// gameplay controller's switch test.
/// </summary>
public sealed class TrainDirectionChangeController : Behaviour
{
    Slider? slider;

    protected override void Awake()
    {
        slider = GetComponent<Slider>();
        if (slider is null) { Log.Warning($"TrainDirectionChangeController on '{name}' has no slider"); return; }
        slider.onRelease.AddListener(Centre);
        slider.onValueChanged.AddListener(_ => GamePlayManager.Instance?.OnDirectionChnageSliderClick());
    }

    protected override void Update()
    {
        if (slider is null || slider.isPressed || slider.value == 0f) return;
        bool released = Input.GetKeyUp(Key.A) || Input.GetKeyUp(Key.D) || Input.GetKeyUp(Key.LeftArrow) || Input.GetKeyUp(Key.RightArrow);
        bool held = Input.GetKey(Key.A) || Input.GetKey(Key.D) || Input.GetKey(Key.LeftArrow) || Input.GetKey(Key.RightArrow);
        if (released && !held) Centre();
    }

    void Centre()
    {
        if (slider is not null) slider.value = 0f;
    }
}
