using NextStop.Platform;
using NextStop.Game.Audio;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;
using NextStop.Game.Levels;
using NextStop.Game.Train;
using NextStop.Game.World;

namespace NextStop.Game.Race;

/// <summary>
/// Builds the race scene "Multiplayer_Scenes": the gameplay controller with its HUD as in a career level,
/// the race layouts (the first is switched on and built by the race controller as it wakes), the race
/// overlay and progress bar, the race controller with the three AI train templates, the camera rig with
/// its opening flight, and the <see cref="TrainManager"/> that places the player's train at the start.
/// </summary>
public static class RaceScene
{
    public const string Name = SceneNames.Multiplayer_Scenes;
    public const int BuildIndex = NextStop.Game.Menus.MenuScenes.MultiplayerIndex;
    /// <summary>The catalogue trains the three AI trains are built as (the opponent pictures are theirs).</summary>
    public static readonly int[] AITrains = [0, 1, 2];

    /// <summary>Registers the scene.</summary>
    public static void Register(Engine engine) => engine.Scenes.Register(Name, BuildIndex, _ => Build());

    public static void Build()
    {
        GlobalVariables.isSinglePlayerMode = false;
        CareerLevelScene.BuildLevelTable();
        var enabler = new GameObject("LevelEnabler").AddComponent<LevelEnabler>();
        var controller = new GameObject("GamePlayManager").AddComponent<GamePlayManager>();
        SoundControllerPrefab.Create();
        controller.Hud = enabler.Hud = GameplayHud.Build();
        var widgets = RaceOverlay.Build();

        var bar = new GameObject("PointerHandler").AddComponent<PointerHandler>();
        bar._pointerPlayer = widgets.PointerPlayer;
        (bar._pointerOpponent, bar._pointerOpponent2, bar._pointerOpponent3) = (widgets.PointerOpponents[0], widgets.PointerOpponents[1], widgets.PointerOpponents[2]);
        bar.pointerToTravel = widgets.PointerTravel;
        controller.ProgressBar = bar;

        // The controller is built inactive so its fields are set before it wakes; waking switches layout 0 on.
        var raceObject = new GameObject("TrainMultiPlayerManager");
        raceObject.SetActive(false);
        var race = raceObject.AddComponent<TrainMultiPlayerManager>();
        race._GamePlayManager = controller;
        race._pointerHandler = bar;
        race.levels = Layouts();
        race._DiffMultiPlayerTrains = Array.ConvertAll(AITrains, i => TrainBuilder.RacePrefab(TrainCatalogue.Get(i)));
        race.playerRefImgs = TrainPicture.All();
        race.multiplayerUICanvas = widgets.Overlay;
        race.searchPanel = widgets.SearchPanel;
        race.searchingTxt = widgets.SearchingText;
        race.player1 = widgets.Player1;
        race.player2 = widgets.Player2;
        race.countDownPanel = widgets.CountDownPanel;
        raceObject.SetActive(true);

        // The layout the controller switches on as it wakes (layout 0) is built now: the camera's flight and
        // the train's start point stand on it. The others are built if and when they are switched on.
        var layout = race.levels.Length > 0 ? race.levels[0].GetComponent<RaceLayoutRoot>()!.Build() : null;
        if (layout is null) { Log.Error("RaceScene: no race layout could be built; the race scene stays without a world"); return; }
        var trainManager = OpenPlayStart.Build(layout.World, controller);
        trainManager._progressBar = bar;
        trainManager._raceController = race;
        trainManager.gameObject.SetActive(true);
    }

    // One inactive root per race layout file; a layout's world is built when it is first switched on.
    static GameObject[] Layouts()
    {
        var parent = new GameObject("RaceLayouts").transform;
        var roots = new List<GameObject>();
        for (int n = 1; n <= RaceLayouts.Count; n++)
        {
            var root = new GameObject($"RaceLayout_{n}", parent);
            root.SetActive(false);
            var slot = root.AddComponent<RaceLayoutRoot>();
            slot.Definition = RaceLayouts.Get(n);
            slot.LeavingPassengers = 2;
            roots.Add(root);
        }
        return roots.ToArray();
    }
}
