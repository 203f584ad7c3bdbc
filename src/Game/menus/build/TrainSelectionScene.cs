using System.Globalization;
using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Audio;
using NextStop.Game.Core;
using NextStop.Game.Train;
using NextStop.Game.UI;

namespace NextStop.Game.Menus;

/// <summary>
/// Builds "TrainSelectionPage", the train showroom: an open-air depot at golden hour with every catalogue
/// train standing on its own track, side by side, the showroom camera, and the page: BACK, the coin total,
/// the arrows, the lock over a train not owned, an information panel per train, the price, BUY and PLAY.
/// The page controller's object is named "TrainSelectionPage", so a purchase can ask it to refresh.
/// </summary>
public static class TrainSelectionScene
{
    /// <summary>Metres between neighbouring tracks.</summary>
    public const float TrackSpacing = 9f;

    public static void Register(Engine engine) => engine.Scenes.Register(MenuScenes.TrainSelectionPage, MenuScenes.TrainSelectionIndex, _ => Build());

    public static TrainSelectionHandler Build()
    {
        SoundControllerPrefab.Create();
        ShowroomDepot.BuildLight();
        var trains = new SelectionTrainScript[TrainCatalogue.Count];
        var depot = new GameObject("Depot").transform;
        for (int i = 0; i < trains.Length; i++) trains[i] = Stand(depot, TrainCatalogue.Get(i), i);
        ShowroomDepot.BuildGround(depot, trains.Length, TrackSpacing);

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.farClipPlane = 900f;
        var fallback = new GameObject("ShowroomStaticPos").transform;
        fallback.position = new Vector3(-6f, 4f, 18f);
        camGo.transform.position = trains[0].TrainFrontViewCameraPos!.position + new Vector3(-4f, 3f, 6f);
        camGo.transform.rotation = Rot.LookRotation(trains[0].TrainEngineTarget!.position - camGo.transform.position);
        var camera = camGo.AddComponent<TrainSelectionCamera>();
        camera._StaticPos = fallback;
        camera.target = trains[0].TrainEngineTarget;
        camera.rotationDamping = 4f;

        var canvas = UiFactory.Canvas("TrainSelectionCanvas");
        var ui = UiFactory.Group(canvas.transform, "TrainSelectionUI").gameObject;
        ui.SetActive(false);
        camera.trainSelectionUI = ui;
        var page = new GameObject(GameManager.TrainSelectionPageName).AddComponent<TrainSelectionHandler>();
        page._cameraScr = camera;
        page._selectionTrainScrs = trains;
        page.TrainCost = TrainCatalogue.All.Select(t => t.Price).ToArray();
        ShowroomPage.Build(ui.transform, page);

        new GameObject("KeyboardFocus").AddComponent<KeyboardFocus>().preferred = new[] { "BTN_PLAY", "BTN_BUY", "BTN_RIGHT_ARROW" };
        MenuKit.Fade().FadeIn();
        return page;
    }

    // One train on its own track, its nose at z = 0, with the camera point in front of it.
    static SelectionTrainScript Stand(Transform depot, TrainEntry entry, int i)
    {
        // Train 1 stands to the right of train 0 as the camera looks back along them, so the right arrow goes right.
        float x = -i * TrackSpacing;
        float behind = TrainLayout.TrainLength(entry) + 40f;
        var rail = RailCollider.CreateStraight(new Vector3(x, 0f, -behind), 0f, behind + 12f, 0f, depot, "ShowroomRail" + i);
        float front = TrainLayout.EngineLength(entry.Kind) / 2f;
        var train = TrainBuilder.Build(entry, rail, behind - front);
        foreach (var b in train.GetComponentsInChildren<Behaviour>(includeInactive: true))
            if (b is TrainMovementScript or TrainCollisionHandler) b.enabled = false;
        foreach (var body in train.GetComponentsInChildren<Rigidbody>(includeInactive: true)) body.isKinematic = true;

        var script = train.AddComponent<SelectionTrainScript>();
        var view = new GameObject("TrainFrontViewCameraPos", train.transform).transform;
        view.localPosition = new Vector3(-5.5f, 3.2f, front + 11f);
        var look = new GameObject("TrainEngineTarget", train.transform).transform;
        look.localPosition = new Vector3(0.6f, 2.0f, front - 6f);
        script.TrainFrontViewCameraPos = view;
        script.TrainEngineTarget = look;
        script._startPos = view.localPosition;
        return script;
    }
}
