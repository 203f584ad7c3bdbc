using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Levels;
using NextStop.Game.Train;
using NextStop.Game.World;

namespace NextStop.Game.Menus;

/// <summary>
/// The menu's live scenery: a stretch of coast line at dusk built by the world's land builders, and a train
/// standing on it whose wheels the <see cref="MenuTrainMovement"/> turns. Near the end of the line the train
/// is put back to the start, so the menu can stay up as long as the player likes.
/// </summary>
public static class MenuWorld
{
    /// <summary>The menu line, in the level file format: coast scenery, a long gentle run with two bends.</summary>
    public const string LineFile = """
        level 1
        title Menu line
        theme coast
        sky dusk
        scenery 1.2
        time 600
        stops 1
        xp 100
        coins 100
        straight 700
        curve 500 left 900
        straight 900
        curve 400 right 1100
        straight 900
        start 160 right
        station 3000 right
        """;

    /// <summary>Where the menu train stands at the start, metres along the line.</summary>
    public const float TrainStart = 160f;

    public sealed record Built(LevelRoute Route, GameObject Train, MenuTrainMovement Movement);

    /// <summary>Builds the line and the train (train <paramref name="trainIndex"/> of the catalogue) in steps, the land's parts first, handing the result to <paramref name="done"/>.</summary>
    public static IEnumerable<float> Steps(int trainIndex, Action<Built> done)
    {
        var parsed = LevelFileParser.Parse(LineFile, "menu line");
        if (!parsed.Ok) throw new InvalidOperationException("the menu line does not parse: " + parsed.Error);
        LevelRoute? route = null;
        foreach (var share in ScenicWorldBuilder.Steps(parsed.Level!, null, r => route = r)) yield return share * 0.8f;
        done(PlaceTrain(route!, trainIndex));
    }

    static Built PlaceTrain(LevelRoute route, int trainIndex)
    {
        var entry = TrainCatalogue.Get(trainIndex);
        var piece = route.Locate(TrainStart, out float along);
        var train = TrainBuilder.Build(entry, piece, along);
        // The menu train is scenery: no driving model and no trigger handling, only its wheels turned.
        foreach (var b in train.GetComponentsInChildren<Behaviour>(includeInactive: true))
            if (b is TrainMovementScript or TrainCollisionHandler) b.enabled = false;
        var movement = train.AddComponent<MenuTrainMovement>();
        movement._WheelRigidBodys = train.GetComponent<TrainMovementScript>()!._WheelRigidBodys;
        movement._iConstantForMoveVelocity = entry.Torque / 2;
        movement.currentMaxSpeed = 30f;
        movement.enabled = false;
        train.AddComponent<MenuTrainLoop>().route = route;
        return new Built(route, train, movement);
    }
}

/// <summary>Puts the menu train back at the start of the line before it reaches the end, behind a short fade.</summary>
public sealed class MenuTrainLoop : Behaviour
{
    public LevelRoute? route;
    public float endMargin = 400f;
    /// <summary>The screen fade laid over the jump; none jumps in plain sight.</summary>
    public NextStop.Game.UI.ScreenFade? fade;
    /// <summary>Metres before the jump at which the fade starts.</summary>
    public float fadeAhead = 12f;

    bool fading;

    protected override void Update()
    {
        var consist = GetComponent<RailConsist>();
        if (route is null || consist is null) return;
        double jumpAt = route.Length - endMargin - MenuWorld.TrainStart;
        if (!fading && fade is not null && consist.travelled >= jumpAt - fadeAhead) { fade.FadeOut(); fading = true; }
        if (consist.travelled < jumpAt) return;
        var piece = route.Locate(MenuWorld.TrainStart, out float along);
        consist.Place(piece, along);
        if (fading) { fade!.FadeIn(); fading = false; }
        Log.Info("MenuTrainLoop: the menu train starts the line again");
    }
}
