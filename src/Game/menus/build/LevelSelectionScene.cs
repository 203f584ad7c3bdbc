/*
 * Builds the level map scene and keeps its badges aligned with the scrolling map. Build makes the
 * board, the level plates with their badges, the marker, the camera and the two canvases, and
 * stores the references in one LevelSelectionHandler, which also receives the button clicks. From
 * then on LevelBadgeFollower works each frame: it projects the plates through the camera, moves or
 * hides the badges, and reports a level focused by keys back to the camera. Builder, handler and
 * follower share the same LevelButton array.
 */
using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Audio;
using NextStop.Game.Core;
using NextStop.Game.Levels;
using NextStop.Game.UI;

namespace NextStop.Game.Menus;

/// <summary>
/// Builds "LevelSelectionPage", the level map: a painted board of meadows, river and woods facing an
/// orthographic camera, the 30 level buttons along its path (plates named "Level1" … with their colliders,
/// and a badge over each with the number or lock and the stars), the marker under the current level, the
/// page (BACK, title, coin total, the hint line) and the level-details popup.
/// </summary>
public static class LevelSelectionScene
{
    /// <summary>
    /// BadgePrefix is used twice: Button names the badges with it, and LevelBadgeFollower
    /// recognises a focused badge by it.
    /// </summary>
    public const string PageCanvas = "LevelPageUI", DetailsCanvas = "LevelDetailsPopUp", BadgePrefix = "LevelBadge";

    public static void Register(Engine engine) => engine.Scenes.Register(MenuScenes.LevelSelectionPage, MenuScenes.LevelSelectionIndex, _ => Build());

    /// <summary>
    /// The handler has to exist before the level buttons, the page and the popup are made, because
    /// their click listeners and text fields are wired to it.
    /// </summary>
    public static LevelSelectionHandler Build()
    {
        SoundControllerPrefab.Create();
        var r = RenderSettings.current;
        r.fog = false;
        r.ambientLight = new Color(0.75f, 0.78f, 0.85f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 0.9f;
        sun.transform.rotation = Rot.Euler(35f, 20f, 0f);
        r.sun = sun;

        var map = new GameObject("AllLevels");
        Board(map.transform);

        var handler = new GameObject("LevelSelectionHandler").AddComponent<LevelSelectionHandler>();
        handler.AllLevels_obj = map;
        // Entry 0 is deliberately empty and entry 1 is the padlock, so the order matters to
        // whoever indexes the array.
        handler._sprites = new Texture?[] { null, MenuIcons.Lock };

        var badges = UiFactory.Canvas("LevelBadges", 5);
        var follower = badges.gameObject.AddComponent<LevelBadgeFollower>();
        var rows = CareerTable.Rows();
        var buttons = new LevelButton[LevelMapLayout.Slots];
        // Levels count from 1 and the array from 0: level 1 sits in buttons[0] and level n in
        // buttons[n - 1].
        for (int n = 1; n <= buttons.Length; n++) buttons[n - 1] = Button(map.transform, badges.transform, n, handler, rows);
        handler._LevelsButton = buttons;
        follower.buttons = buttons;

        var marker = Marker();
        handler._AnimationObj = marker;

        // The camera opens on the current level (within the scroll limits).
        int current = Math.Clamp(GlobalVariables.iCurrentLevel, 1, LevelMapLayout.Slots);
        // Levels near either end of the map lie beyond the scroll limits, so the X is clamped to
        // the same limits the camera receives below.
        float x = Mathx.Clamp(LevelMapLayout.Position(current).X, LevelMapLayout.LeftLimit, LevelMapLayout.RightLimit);
        var start = new Vector3(x, 1f, -10f);
        // The drag proxy starts exactly where the camera does, so the two agree when the scene
        // opens.
        var proxy = new GameObject("LevelMapDrag");
        proxy.transform.position = start;
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = start;
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 5f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        // This is the darker grass colour of the painted board, so a strip beyond the board's edge
        // looks like more meadow.
        cam.backgroundColor = Color.FromBytes(98, 160, 80);
        var camera = camGo.AddComponent<LevelSelectionCamera>();
        camera.dragObj = proxy;
        camera.LeftLimit = LevelMapLayout.LeftLimit;
        camera.RightLimit = LevelMapLayout.RightLimit;
        camera._FadeAnimation = MenuKit.Fade();
        handler._cameraScr = camera;
        // Until this is set the follower's LateUpdate returns early, so the badges are not placed
        // before the camera exists.
        follower.mapCamera = camera;

        handler._LevelPageUI = Page(handler);
        handler._LevelDetailsPopUp = DetailsPopUp(handler);
        new GameObject("KeyboardFocus").AddComponent<KeyboardFocus>();
        return handler;
    }

    static void Board(Transform parent)
    {
        var go = new GameObject("MapBoard", parent);
        // The camera looks from z = -10 towards positive z, so 0.6 puts the board behind anything
        // standing at z = 0.
        go.transform.position = new Vector3(0f, 0f, 0.6f);
        // One quad facing the camera (−z), the picture stretched over it once, its top row at the board's top.
        var quad = new MeshWriter();
        var n = new Vector3(0f, 0f, -1f);
        // The corners go in clockwise from the top left, and the triangles below count on their
        // indices being consecutive from a. Texture row 0 belongs to the top edge, matching the
        // painter's rows.
        int a = quad.AddVertex(new Vector3(LevelMapLayout.Left, LevelMapLayout.Top, 0f), n, new Vector2(0f, 0f));
        quad.AddVertex(new Vector3(LevelMapLayout.Right, LevelMapLayout.Top, 0f), n, new Vector2(1f, 0f));
        quad.AddVertex(new Vector3(LevelMapLayout.Right, LevelMapLayout.Bottom, 0f), n, new Vector2(1f, 1f));
        quad.AddVertex(new Vector3(LevelMapLayout.Left, LevelMapLayout.Bottom, 0f), n, new Vector2(0f, 1f));
        quad.AddTriangle(a, a + 1, a + 2);
        quad.AddTriangle(a, a + 2, a + 3);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = quad.ToMesh("MapBoard");
        // Unlit keeps the painted colours as they are, whatever sun and ambient light Build sets.
        renderer.sharedMaterial = new Material("Map board") { mainTexture = LevelMapPainter.Board, unlit = true };
    }

    /// <summary>
    /// Meshes and rim material are shared by every level button, so a change to one shows on all of
    /// them. The rim's radius of 0.66 against the plate's 0.55 leaves a visible ring 0.11 wide.
    /// </summary>
    static readonly Mesh PlateMesh = MeshBuilder.Cylinder(0.55f, 0.25f, 28);
    static readonly Mesh RimMesh = MeshBuilder.Cylinder(0.66f, 0.2f, 28);
    static readonly Material Rim = new("Level rim", Color.FromBytes(250, 247, 238));

    static LevelButton Button(Transform map, Transform badges, int n, LevelSelectionHandler handler, LevelInfo[] rows)
    {
        var go = new GameObject("Level" + n, map);
        go.transform.position = LevelMapLayout.Position(n);
        var collider = go.AddComponent<BoxCollider>();
        // The collider's 1.3 width nearly matches the rim's diameter of 1.32, so a tap on the ring
        // counts as well.
        collider.size = new Vector3(1.3f, 1.3f, 0.6f);
        var rim = new GameObject("Rim", go.transform);
        // A quarter turn about X brings the cylinder's axis onto z, so its flat end faces the
        // camera.
        rim.transform.localRotation = Rot.Euler(-90f, 0f, 0f);
        // Moved away from the camera, so the plate's face stays in front and the rim shows only
        // around it.
        rim.transform.localPosition = new Vector3(0f, 0f, 0.15f);
        var rimRenderer = rim.AddComponent<MeshRenderer>();
        rimRenderer.mesh = RimMesh;
        rimRenderer.sharedMaterial = Rim;
        var plate = new GameObject("Plate", go.transform);
        plate.transform.localRotation = Rot.Euler(-90f, 0f, 0f);
        var plateRenderer = plate.AddComponent<MeshRenderer>();
        plateRenderer.mesh = PlateMesh;

        var b = go.AddComponent<LevelButton>();
        b.level = n;
        b.exists = LevelLibrary.Has(n);
        b.plate = plateRenderer;
        b.animation = go.AddComponent<LevelButtonPulse>();
        b.animation.enabled = false;
        b.details = go.AddComponent<LevelDetailsInLevelSelection>();
        // A level found in the library describes itself; otherwise the career table's row is used.
        // The table therefore needs a row n - 1 for each level that falls back to it.
        var row = b.exists && LevelLibrary.Get(n) is { } def ? def.ToRow() : rows[n - 1];
        b.details.mi_StopsCount = row._LevelStop;
        b.details.mi_TimerCountinSec = row._LevelSec;

        // The badge: a button over the plate (its tap goes through the map's own tap), the number or lock, the stars.
        var badge = UiFactory.Button(badges, BadgePrefix + n, "", Color.clear);
        badge.GetComponent<RectTransform>()!.sizeDelta = new Vector2(84, 84);
        // The listener sends the plate's name, not the badge's own. Since n is a parameter of this
        // call, each badge keeps its own number.
        badge.onClick.AddListener(() => handler.OnButtonClick("Level" + n));
        var picture = UiFactory.Image(badge.transform, "Picture", Color.clear);
        // The picture and the stars ignore pointer hits, so a tap on them still reaches the badge
        // button beneath.
        picture.raycastTarget = false;
        picture.Place(Anchor.Center, Vector2.Zero, new Vector2(50, 50));
        b.picture = picture;
        var number = UiFactory.Text(badge.transform, "Number", n.ToString(System.Globalization.CultureInfo.InvariantCulture), 30, TextAnchor.MiddleCenter, Color.white, bold: true);
        number.Stretch();
        b.number = number;
        // Three complete star rows are prepared, one per possible score, and all start hidden. In
        // row s the first s stars are gold and the rest faint: for s = 2, k = 0 and 1 are gold and
        // k = 2 is dark. Row s is stored at starChildren[s - 1], so a score is shown by switching
        // on one object.
        for (int s = 1; s <= 3; s++)
        {
            var group = UiFactory.Group(badge.transform, "Stars" + s);
            group.Place(Anchor.Top, new Vector2(0, -30), new Vector2(96, 30));
            for (int k = 0; k < 3; k++)
            {
                var star = UiFactory.Image(group.transform, "Star" + k, k < s ? MenuPalette.Title : new Color(0f, 0f, 0f, 0.35f), MenuIcons.Star);
                star.raycastTarget = false;
                // The offsets come out as -28, 0 and 28, so the 28 wide stars touch, and the
                // middle one is raised by 4.
                star.Place(Anchor.Center, new Vector2((k - 1) * 28, k == 1 ? -4 : 0), new Vector2(28, 28));
            }
            group.gameObject.SetActive(false);
            b.starChildren[s - 1] = group.gameObject;
        }
        b.badge = badge.GetComponent<RectTransform>();
        return b;
    }

    static GameObject Marker()
    {
        var marker = new GameObject("SelectedLevelMarker");
        // The animation sits on the root while the arrow is a child with its own offset and spin,
        // so turning the arrow does not turn the marker.
        marker.AddComponent<SelectedLevelAnimation>();
        var arrow = new GameObject("Arrow", marker.transform);
        // A gold cone pointing up at the level, spinning slowly.
        arrow.transform.localPosition = new Vector3(0f, -0.3f, -0.2f);
        var r = arrow.AddComponent<MeshRenderer>();
        r.mesh = MeshBuilder.Cone(0.22f, 0.42f, 16);
        r.sharedMaterial = new Material("Marker", Color.FromBytes(255, 212, 59)) { emission = Color.FromBytes(90, 70, 10) };
        arrow.AddComponent<CenterBaseRotation>().f_RotationSpeed = 90f;
        return marker;
    }

    static Canvas Page(LevelSelectionHandler handler)
    {
        var canvas = UiFactory.Canvas(PageCanvas, 10);
        // The page is built switched off; the canvas is handed to the handler through
        // _LevelPageUI.
        canvas.enabled = false;
        canvas.gameObject.AddComponent<ButtonAnims>();
        var t = canvas.transform;
        var top = UiFactory.Image(t, "TopShade", new Color(0.03f, 0.05f, 0.09f, 0.55f));
        top.raycastTarget = false;
        // Y runs downwards in this interface, so anchors at y = 0 lie on the top edge. Spanning x
        // from 0 to 1 with a width delta of 0 gives a full-width strip, 104 high.
        top.rectTransform.anchorMin = new Vector2(0f, 0f);
        top.rectTransform.anchorMax = new Vector2(1f, 0f);
        top.rectTransform.pivot = new Vector2(0.5f, 0f);
        top.rectTransform.sizeDelta = new Vector2(0f, 104f);
        var back = UiFactory.Button(t, "Back", "<  BACK", MenuPalette.Neutral, 26, 18f);
        back.Place(Anchor.TopLeft, new Vector2(24, 22), new Vector2(170, 60));
        back.gameObject.AddComponent<UIButtonClickAnimation>();
        back.onClick.AddListener(() => handler.OnButtonClick("Back"));
        MenuKit.Title(t, "LevelTitle", "SELECT LEVEL");
        handler._CoinsText = MenuKit.CoinBadge(t, "LevelCoins");
        var hint = MenuKit.Label(t, "LevelHint", "Drag or scroll the map  \u00B7  tap an unlocked level to drive it", 22, Anchor.Bottom, new Vector2(0, -18), new Vector2(900, 40), TextAnchor.MiddleCenter, Color.white, bold: true);
        hint.outline = true;
        return canvas;
    }

    static Canvas DetailsPopUp(LevelSelectionHandler handler)
    {
        var canvas = UiFactory.Canvas(DetailsCanvas, 20);
        canvas.enabled = false;
        var t = canvas.transform;
        var shade = UiFactory.Image(t, "Shade", MenuPalette.Shade);
        shade.Stretch();
        var panel = MenuKit.Panel(t, "DetailsPanel", Anchor.Center, Vector2.Zero, new Vector2(520, 340)).transform;
        // The animation is pointed at the panel, which leaves the full-screen shade out of it.
        canvas.gameObject.AddComponent<ButtonAnims>().target = panel.gameObject;
        MenuKit.Label(panel, "DetailsTitle", "LEVEL DETAILS", 34, Anchor.Top, new Vector2(0, 20), new Vector2(460, 50), TextAnchor.MiddleCenter, MenuPalette.Title, bold: true);
        MenuKit.Label(panel, "TimeCaption", "TIME", 24, Anchor.TopLeft, new Vector2(60, 100), new Vector2(180, 40), TextAnchor.MiddleLeft, MenuPalette.Muted, bold: true);
        // The time and stops values start empty; the handler keeps references to both so that they
        // can be filled for the chosen level.
        handler._TimerText = MenuKit.Label(panel, "TimerText", "", 30, Anchor.TopLeft, new Vector2(260, 100), new Vector2(200, 40), TextAnchor.MiddleLeft, Color.white, bold: true);
        MenuKit.Label(panel, "StopsCaption", "STOPS", 24, Anchor.TopLeft, new Vector2(60, 150), new Vector2(180, 40), TextAnchor.MiddleLeft, MenuPalette.Muted, bold: true);
        handler._StopsText = MenuKit.Label(panel, "StopsText", "", 30, Anchor.TopLeft, new Vector2(260, 150), new Vector2(200, 40), TextAnchor.MiddleLeft, Color.white, bold: true);
        MenuKit.Button(panel, "Close", "CLOSE", MenuPalette.Neutral, handler.OnButtonClick, Anchor.BottomLeft, new Vector2(40, -28), new Vector2(200, 66), 26);
        MenuKit.Button(panel, "Play", "PLAY", MenuPalette.Play, handler.OnButtonClick, Anchor.BottomRight, new Vector2(-40, -28), new Vector2(200, 66), 30);
        return canvas;
    }
}

/// <summary>
/// Keeps each level's badge over its plate as the map scrolls, and brings a level focused with the keys
/// into view. Badges of levels off the screen are hidden so the keys move only between the levels in view.
/// </summary>
public sealed class LevelBadgeFollower : Behaviour
{
    /// <summary>
    /// Starts as an empty array rather than null, so the loop in LateUpdate has nothing to do
    /// instead of failing.
    /// </summary>
    public LevelButton[] buttons = Array.Empty<LevelButton>();
    public LevelSelectionCamera? mapCamera;

    Canvas? canvas;
    KeyboardFocus? focus;

    protected override void LateUpdate()
    {
        // Both lookups are repeated each frame until they succeed and are then kept. The focus
        // object cannot be found during Build's early steps because it is created near the end.
        canvas ??= GetComponent<Canvas>();
        focus ??= FindObjectOfType<KeyboardFocus>();
        var cam = mapCamera?.GetComponent<Camera>();
        if (cam is null || canvas is null) return;
        int w = Screen.width, h = Screen.height;
        float s = canvas.ScaleFor(w, h);
        foreach (var b in buttons)
        {
            if (b.badge is null) continue;
            var p = cam.WorldToScreenPoint(b.transform.position, w, h);
            // The 40 pixel margin lets a badge slide past the screen edge before it is hidden, so
            // it does not vanish while partly visible.
            bool onScreen = p.X > -40f && p.X < w + 40f;
            if (b.badge.gameObject.activeSelf != onScreen) b.badge.gameObject.SetActive(onScreen);
            b.badge.anchorMin = b.badge.anchorMax = Vector2.Zero;
            b.badge.pivot = new Vector2(0.5f, 0.5f);
            // Screen points count up from the bottom while the badge's anchor is the top left, so
            // Y is flipped. Dividing by s turns pixels into canvas units: with h = 800, p.Y = 600
            // and s = 2 the badge lands 100 units down.
            b.badge.anchoredPosition = new Vector2(p.X / s, (h - p.Y) / s);
            // Badges shrink with the map as the camera zooms out: scale 1 at the opening size of
            // 5, 0.5 at size 10. The floor of 0.5 caps the scale at 10 and rules out division by
            // zero.
            b.badge.transform.localScale = new Vector3(5f / MathF.Max(0.5f, cam.orthographicSize));
        }
        // NaN stands for "no level focused". A position is passed on only when the keys moved the
        // focus and the focused object is one of these badges, so a focus gained by pointer does
        // not pull the map along.
        if (mapCamera is not null)
            mapCamera.keyFocusX = focus is { MovedByKeys: true, Focused: { } f } && f.gameObject.name.StartsWith(LevelSelectionScene.BadgePrefix, StringComparison.Ordinal)
                && Array.Find(buttons, x => x.badge?.gameObject == f.gameObject) is { } chosen ? chosen.transform.position.X : float.NaN;
    }
}
