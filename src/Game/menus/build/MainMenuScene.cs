/*
 * Builds the main-menu scene in steps, with the 3D world first, then the camera, then the
 * interface. Steps passes on MenuWorld's progress and, when the world is complete, BuildCamera
 * places camera poses on the train and BuildPages puts four pages and their handlers on one
 * canvas. After that UIHandler's PageShown event drives the scene, moving the camera and
 * refreshing the page that appears. AttentionPulse repeats a scale effect on the play button
 * through the menu handler.
 */
using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Audio;
using NextStop.Game.UI;

namespace NextStop.Game.Menus;

/// <summary>
/// Builds "GameUI", the main-menu scene: the menu line with its rolling train and the menu camera, and the
/// page canvas with its switcher and three pages: the main menu (0), the settings (1) and the mode
/// selection (3). Every button is named after the command it sends.
/// </summary>
public static class MainMenuScene
{
    public const string CanvasName = "GameUICanvas", MainPage = "MainMenuPage", SettingsPage = "SettingsPage", ModePage = "ModeSelectionPage";

    /// <summary>Registers the scene, built in steps so a background load spreads it over several frames.</summary>
    public static void Register(Engine engine) => engine.Scenes.RegisterStepped(MenuScenes.GameUI, MenuScenes.GameUIIndex, _ => Steps());

    /// <summary>The menu train: a coastal electric that shows the line's curves well.</summary>
    const int MenuTrain = 12;

    /// <summary>
    /// As an iterator this runs only while it is being enumerated, pausing at each yield so that
    /// frames can be drawn in between.
    /// </summary>
    static IEnumerable<float> Steps()
    {
        SoundControllerPrefab.Create();
        // The world arrives through the callback, not as a return value, so it may be used only
        // after the loop has run to its end.
        MenuWorld.Built? world = null;
        foreach (var share in MenuWorld.Steps(MenuTrain, w => world = w)) yield return share;
        // The camera is the argument, so it is built before the pages that need it. No yield
        // follows, so both are made in the same last step.
        BuildPages(BuildCamera(world!));
    }

    static UIHandler BuildPages(MenuPageCamera camera)
    {
        var canvas = UiFactory.Canvas(CanvasName);
        // The handlers sit on the canvas object rather than on their pages, so hiding a page does
        // not switch its handler off.
        var handlers = canvas.gameObject;
        var ui = handlers.AddComponent<UIHandler>();
        var menu = handlers.AddComponent<MenuPageHandler>();
        var mode = handlers.AddComponent<ModeSelectionHandler>();
        var settings = handlers.AddComponent<SettingPageHandler>();

        var main = UiFactory.Group(canvas.transform, MainPage).gameObject;
        BuildMainPage(main.transform, menu);
        var settingsPage = UiFactory.Group(canvas.transform, SettingsPage).gameObject;
        SettingsPageLayout.Build(settingsPage.transform, settings);
        var modePage = UiFactory.Group(canvas.transform, ModePage).gameObject;
        BuildModePage(modePage.transform, mode);
        var (racePage, race) = NextStop.Game.Race.RaceSelectionPage.Build(canvas.transform, handlers);

        // The three menu pages are given both as fields and in the table; the race page appears
        // only in the table. A new page needs an entry there with its own ID.
        ui.menupage = main; ui.settingspage = settingsPage; ui.modepage = modePage;
        ui._UIObject = new[]
        {
            new UIObject { objectName = MainPage, ID = UIHandler.MainMenuPage, _object = main },
            new UIObject { objectName = SettingsPage, ID = UIHandler.SettingsPage, _object = settingsPage },
            new UIObject { objectName = ModePage, ID = UIHandler.ModeSelectionPage, _object = modePage },
            new UIObject { objectName = NextStop.Game.Race.RaceSelectionPage.PageName, ID = NextStop.Game.Race.MultiplayerSelectionHandler.PageNumber, _object = racePage },
        };
        // Only the settings page uses camera pose 1; the main, mode and race pages all use pose 0.
        // The main page has no OnShown call here.
        ui.PageShown += page =>
        {
            camera.ChangeCamera(page == UIHandler.SettingsPage ? 1 : 0);
            if (page == UIHandler.SettingsPage) settings.OnShown();
            if (page == UIHandler.ModeSelectionPage) mode.OnShown();
            if (page == NextStop.Game.Race.MultiplayerSelectionHandler.PageNumber) race.OnShown();
        };
        foreach (var page in new[] { main, settingsPage, modePage, racePage }) page.AddComponent<ScaleEffectHandler>().scaleTime = 0.3f;

        // One fade is shared by the camera and, where the movement object carries a MenuTrainLoop,
        // by the train's loop. It has to be created before the line that passes it on.
        camera._FadeAnimation = MenuKit.Fade();
        if (camera._scr?.GetComponent<MenuTrainLoop>() is { } loop) loop.fade = camera._FadeAnimation;
        // These are button names, matched to the names given where the pages are built: BTN_PLAY
        // is on the main page and BTN_ENDLESS on the mode page.
        new GameObject("KeyboardFocus").AddComponent<KeyboardFocus>().preferred = new[] { "BTN_PLAY", "BTN_ENDLESS", "BTN_SOUND" };
        new GameObject("FullScreenController").AddComponent<FullScreenController>();
        return ui;
    }

    static MenuPageCamera BuildCamera(MenuWorld.Built world)
    {
        var train = world.Train.transform;
        // The menu pose rides ahead of the engine on its left, looking back along the train; the settings
        // pose looks at the cab from the other side.
        var menuPose = Pose(train, "MenuCameraPose", new Vector3(8.5f, 3.4f, 15f), new Vector3(-1.5f, 2.2f, -6f));
        // Both poses are children of the train, so they travel with it and the view stays fixed
        // relative to the cab.
        var settingsPose = Pose(train, "SettingsCameraPose", new Vector3(-7.5f, 2.8f, 6f), new Vector3(0f, 2.3f, -2f));

        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.farClipPlane = 1400f;
        // The opening pose: high over the land, far ahead of the train.
        var start = train.position + new Vector3(-70f, 45f, 150f);
        // The opening position is an offset in world axes and is not parented to the train, about
        // 171 units away. The rotation is the direction from there back to the train.
        go.transform.position = start;
        go.transform.rotation = Rot.LookRotation(train.position - start);
        go.AddComponent<MenuCameraRenderer>();
        var pageCamera = go.AddComponent<MenuPageCamera>();
        pageCamera._MenuposTransform = menuPose;
        pageCamera._SettingsTransform = settingsPose;
        // BuildPages later reads _scr from the camera to find the train loop, so it must be set
        // before this method returns.
        pageCamera._scr = world.Movement;
        pageCamera._easetype = EaseType.EaseInOutSine;
        return pageCamera;
    }

    /// <summary>
    /// Position and target are both in the train's own axes, so the pose holds whatever way the
    /// train is heading. For the menu pose the difference is (-10, -1.2, -21): back along the train
    /// and slightly down.
    /// </summary>
    static Transform Pose(Transform train, string name, Vector3 local, Vector3 lookAtLocal)
    {
        var t = new GameObject(name, train).transform;
        t.localPosition = local;
        t.localRotation = Rot.LookRotation(lookAtLocal - local);
        return t;
    }

    static void BuildMainPage(Transform page, MenuPageHandler menu)
    {
        var side = UiFactory.Image(page, "SideShade", new Color(0.02f, 0.03f, 0.07f, 0.55f));
        side.raycastTarget = false;
        // Anchoring from y = 0 to 1 with a height delta of 0 stretches the strip over the full
        // height. Its 590 width covers the logo, which ends at 48 + 520 = 568.
        side.rectTransform.anchorMin = new Vector2(0f, 0f);
        side.rectTransform.anchorMax = new Vector2(0f, 1f);
        side.rectTransform.pivot = new Vector2(0f, 0f);
        side.rectTransform.anchoredPosition = Vector2.Zero;
        side.rectTransform.sizeDelta = new Vector2(590f, 0f);

        var logo = MenuKit.Label(page, "Logo", "NEXTSTOP", 88, Anchor.TopLeft, new Vector2(48, 46), new Vector2(520, 100), TextAnchor.MiddleLeft, MenuPalette.Title, bold: true);
        logo.shadow = true;
        MenuKit.Label(page, "Tagline", "PASSENGER TRAIN DRIVING", 24, Anchor.TopLeft, new Vector2(54, 140), new Vector2(460, 34), TextAnchor.MiddleLeft, MenuPalette.Muted, bold: true);
        menu._totalCoins = MenuKit.CoinBadge(page, "MenuCoins");

        // The object's name doubles as the command the handler receives. BTN_PLAY is also named in
        // the pulse below and in the keyboard focus list, so a rename has to reach all three.
        MenuKit.Button(page, "BTN_PLAY", "PLAY", MenuPalette.Play, menu.OnClick, Anchor.Left, new Vector2(48, -40), new Vector2(400, 104), 50);
        MenuKit.Button(page, "BTN_SETTING", "SETTINGS", MenuPalette.Action, menu.OnClick, Anchor.Left, new Vector2(48, 84), new Vector2(400, 76), 32);
        MenuKit.Button(page, "BTN_FREE_COINS", "FREE COINS", MenuPalette.Buy, menu.OnClick, Anchor.Left, new Vector2(48, 176), new Vector2(400, 58), 24);
        MenuKit.Button(page, "BTN_MORE_GAMES", "MORE GAMES", MenuPalette.Neutral, menu.OnClick, Anchor.BottomLeft, new Vector2(48, -40), new Vector2(400, 58), 24);
        // Two half-width buttons share this row: 48 + 196 = 244, a gap of 8, then 252 + 196 = 448,
        // the same right edge as the 400 wide buttons above.
        MenuKit.Button(page, "BTN_ACHIEVEMENT", "ACHIEVEMENTS", MenuPalette.Neutral, menu.OnClick, Anchor.BottomLeft, new Vector2(48, -108), new Vector2(196, 58), 21);
        MenuKit.Button(page, "BTN_LEADERBOARD", "LEADERBOARD", MenuPalette.Neutral, menu.OnClick, Anchor.BottomLeft, new Vector2(252, -108), new Vector2(196, 58), 21);
        var pulse = page.gameObject.AddComponent<AttentionPulse>();
        pulse.menu = menu;
        pulse.buttonName = "BTN_PLAY";
    }

    static void BuildModePage(Transform page, ModeSelectionHandler mode)
    {
        var shade = UiFactory.Image(page, "Shade", MenuPalette.Shade);
        shade.raycastTarget = false;
        shade.Stretch();
        MenuKit.Back(page, mode.OnClick);
        MenuKit.Title(page, "ModeTitle", "CHOOSE A MODE");
        mode._totalCoins = MenuKit.CoinBadge(page, "ModeCoins");
        // Cards are 360 wide and their centres 390 apart, which leaves gaps of 30.
        Card(page, "BTN_ENDLESS", "CAREER", "Drive the line level by level.\nStop at the stations,\nkeep the limits,\nearn stars and coins.", MenuPalette.Play, -390, mode);
        Card(page, "BTN_MULTIPLAYER", "RACE", "Three AI trains on\nparallel tracks.\nFirst to the finish wins.", MenuPalette.Danger, 0, mode);
        Card(page, ModeSelectionHandler.FreeRunButton, "FREE RUN", "An endless line of\nstations, crossings,\nsignals and tunnels.", MenuPalette.Action, 390, mode);
    }

    static void Card(Transform page, string name, string title, string text, Color color, float x, ModeSelectionHandler mode)
    {
        // The button's own label stays empty because title and description are separate texts
        // placed on top of it, each with its own size.
        var b = MenuKit.Button(page, name, "", color, mode.OnClick, Anchor.Center, new Vector2(x, 30), new Vector2(360, 320));
        var t = UiFactory.Text(b.transform, "CardTitle", title, 52, TextAnchor.MiddleCenter, Color.white, bold: true);
        t.Place(Anchor.Top, new Vector2(0, 40), new Vector2(330, 80));
        var d = UiFactory.Text(b.transform, "CardText", text, 23, TextAnchor.UpperCenter, new Color(1f, 1f, 1f, 0.92f));
        d.Place(Anchor.Top, new Vector2(0, 140), new Vector2(330, 150));
    }
}

/// <summary>Every few seconds gives the named button a punch of its scale through the main menu's effect, so the eye finds it.</summary>
public sealed class AttentionPulse : Behaviour
{
    /// <summary>
    /// Without a menu the pulse does nothing.
    /// </summary>
    public MenuPageHandler? menu;
    public string buttonName = "";
    public float every = 2.6f;

    /// <summary>
    /// The interval is read once here, so changing it after Start does not alter the running
    /// repetition. The first pulse comes after 1.5 seconds.
    /// </summary>
    protected override void Start() => InvokeRepeating(nameof(Pulse), 1.5f, every);

    void Pulse() => menu?.OnButtonActiveEffect(buttonName);
}
