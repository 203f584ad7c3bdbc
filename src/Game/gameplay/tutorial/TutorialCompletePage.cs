using NextStop.Platform;

namespace NextStop.Game.Gameplay;

/// <summary>
/// Marks the tutorial-complete page and hands it to the scene's controller, whichever of the two the
/// scene builds first.
/// </summary>
public sealed class TutorialCompletePage : Behaviour
{
    protected override void Start()
    {
        var gm = GamePlayManager.Instance;
        if (gm is not null && gm.NewTutorialUI is null) gm.NewTutorialUI = gameObject;
    }
}
