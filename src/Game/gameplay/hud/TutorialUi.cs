using System.Numerics;
using NextStop.Platform;
using P = NextStop.Game.Gameplay.HudPalette;
using NextStop.Game.UI;

namespace NextStop.Game.Gameplay;

/// <summary>
/// Builds the tutorial's interface: the "TutorialUICanvas" with its see-through overlay, the hint's text
/// box "InsBG" with "InstructionText", the OK button "InsOkButton" and the hand with its
/// <see cref="InstructionHandler"/>, pointed at the gameplay HUD's controls; and the tutorial-complete page
/// with its continue button. The texts say which key does the same on a keyboard.
/// </summary>
public static class TutorialUi
{
    /// <summary>Names of the tutorial's objects, for tests and the key map.</summary>

    /// <summary>Side of the square hand picture, in canvas units.</summary>
    public const float HandSize = 96f;

    // Where the fingertip sits in the picture, from its centre (the pictures point up).
    static readonly Vector2 fingertip = new(-8f, -32f);

    /// <summary>Builds the tutorial canvas and the tutorial-complete page into the current scene.</summary>
    public static TutorialWidgets Build()
    {
        var canvas = UiFactory.Canvas(HudNames.TutorialUICanvas, sortingOrder: 4);
        var root = canvas.transform;

        // A faint shade that draws the eye to the hint without taking the pointer from the controls.
        var overlay = UiFactory.Image(root, "InsOverlay", new Color(0f, 0f, 0f, 0.18f));
        overlay.raycastTarget = false;
        overlay.rectTransform.Stretch();

        var box = UiFactory.Panel(root, HudNames.InsBG, P.Panel, 18f);
        box.raycastTarget = false;
        box.Place(Anchor.Center, new Vector2(0, -90), new Vector2(660, 150));
        var text = UiFactory.Text(box.transform, HudNames.InstructionText, "", 28, TextAnchor.MiddleCenter, P.Value, bold: true);
        text.wrap = true;
        text.rectTransform.Stretch(22f);

        var ok = UiFactory.Button(root, HudNames.InsOkButton, "OK", P.Door, 30)
            .Place(Anchor.Center, new Vector2(0, 30), new Vector2(180, 64));
        ok.onClick.AddListener(() => GamePlayManager.Instance?.OnButtonClick(ButtonCommands.InsOkButton));

        var hand = UiFactory.Image(root, HudNames.InsHand, Color.white, HandPictures.Tapping);
        hand.raycastTarget = false;
        hand.Place(Anchor.Center, Vector2.Zero, new Vector2(HandSize, HandSize));
        hand.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        var handler = new InstructionHandler
        {
            _insText = text, _insTexture = box, _insOkButton = ok.GetComponent<Image>(), _transpTexture = overlay,
            _handTexture = [HandPictures.Tapping, HandPictures.Pointing],
            fDiffInMovementYDirection = 150f,
            AcclerationPos = At(Anchor.BottomRight, new Vector2(1198, 700)),
            BreakPos = At(Anchor.BottomRight, new Vector2(1047, 690)),
            CameraPos = At(Anchor.TopRight, new Vector2(1084, 70)),
            HornPos = At(Anchor.BottomLeft, new Vector2(110, 695)),
            SpeedIndicatorPos = At(Anchor.TopLeft, new Vector2(100, 118)),
            KMPos = At(Anchor.TopLeft, new Vector2(830, 96)),
            TimePos = At(Anchor.TopLeft, new Vector2(640, 96)),
            SpeedLimitPos = At(Anchor.TopLeft, new Vector2(262, 118)),
            ChangeDirectionPos = At(Anchor.Bottom, new Vector2(640, 700)),
            ReversePos = At(Anchor.BottomRight, new Vector2(1047, 540)),
            NoInstructionPos = At(Anchor.Center, new Vector2(640, 400)),
        };
        hand.gameObject.AddComponent(handler);
        canvas.gameObject.AddComponent<BrakeHalt>();

        return new TutorialWidgets(canvas, BuildCompletePage());
    }

    /// <summary>The hand's anchored position for a fingertip at <paramref name="target"/> (canvas units, y down) from that anchor.</summary>
    static Vector3 At(Vector2 anchor, Vector2 target)
    {
        var centre = target - fingertip;
        var pos = centre - anchor * new Vector2(global::NextStop.Platform.Canvas.DefaultReferenceWidth, global::NextStop.Platform.Canvas.DefaultReferenceHeight);
        return new Vector3(pos.X, pos.Y, 0f);
    }

    static GameObject BuildCompletePage()
    {
        var canvas = UiFactory.Canvas(HudNames.TutorialCompletePopUp, sortingOrder: 11);
        var shade = UiFactory.Image(canvas.transform, "Shade", P.PageShade);
        shade.rectTransform.Stretch();
        var panel = UiFactory.Panel(canvas.transform, "Panel", P.Panel, 18f);
        panel.raycastTarget = false;
        panel.Place(Anchor.Center, Vector2.Zero, new Vector2(620, 360));   // its height follows the button row
        UiFactory.Text(panel.transform, "Title", "TUTORIAL COMPLETE", 46, TextAnchor.MiddleCenter, P.PageTitle, bold: true)
            .Place(Anchor.Top, new Vector2(0, 30), new Vector2(580, 64));
        var body = UiFactory.Text(panel.transform, "Body", "You know the controls now.\nReach every station before the time runs out!",
            26, TextAnchor.MiddleCenter, P.Value);
        body.wrap = true;
        const float bodyTop = 116f, bodyHeight = 72f;   // two lines, as the crash page's text
        body.Place(Anchor.Top, new Vector2(0, bodyTop), new Vector2(540, bodyHeight));
        PageButtonRow.Place(panel.rectTransform, bodyTop + bodyHeight, new Vector2(260, 72), 30, 16f,
            new PageButtonRow.Entry(HudNames.TutorialContinue, "CONTINUE", P.Door, () => LevelEnabler.mee?.OnButtonClick(ButtonCommands.tutorialContinue)));
        var anims = canvas.gameObject.AddComponent<ButtonAnims>();
        anims.target = panel.gameObject;
        canvas.gameObject.AddComponent<TutorialCompletePage>();
        canvas.enabled = false;
        return canvas.gameObject;
    }
}

/// <summary>
/// The tutorial's two hand pictures, painted once: a white hand with a dark outline pointing up with its
/// index finger; the tapping hand adds two rings around the fingertip.
/// </summary>
public static class HandPictures
{
    const int Size = 96;
    static Texture? tapping, pointing;

    /// <summary>The tapping hand (picture 0).</summary>
    public static Texture Tapping => tapping ??= Paint("TutorialHandTap", rings: true);
    /// <summary>The pointing hand (picture 1).</summary>
    public static Texture Pointing => pointing ??= Paint("TutorialHandPoint", rings: false);

    static Texture Paint(string name, bool rings)
    {
        var tex = new Texture(name, Size, Size) { repeat = false };
        var fill = Color.white;
        var edge = Color.FromBytes(33, 37, 41);
        var ring = Color.FromBytes(255, 212, 59);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = HandDistance(p);
                // Anti-aliased fill inside, a 3 px outline around it.
                float inside = Coverage(-d - 1.5f);
                float outline = Coverage(-d + 1.5f);
                var c = new Color(0, 0, 0, 0);
                if (rings)
                {
                    float r = Vector2.Distance(p, new Vector2(40, 16));
                    float ringA = MathF.Max(Coverage(2f - MathF.Abs(r - 12f)), Coverage(1.5f - MathF.Abs(r - 19f)) * 0.6f);
                    if (p.Y < 26f && ringA > 0f) c = ring.WithAlpha(ringA);
                }
                if (outline > 0f) c = Blend(c, edge.WithAlpha(outline));
                if (inside > 0f) c = Blend(c, fill.WithAlpha(inside));
                tex.SetPixel(x, y, c);
            }
        tex.MarkChanged();
        return tex;
    }

    static float Coverage(float signed) => Math.Clamp(signed + 0.5f, 0f, 1f);

    static Color Blend(Color under, Color over)
    {
        float a = over.a + under.a * (1f - over.a);
        if (a <= 0f) return new Color(0, 0, 0, 0);
        float Mix(float o, float u) => (o * over.a + u * under.a * (1f - over.a)) / a;
        return new Color(Mix(over.r, under.r), Mix(over.g, under.g), Mix(over.b, under.b), a);
    }

    // Signed distance to the hand's outline (negative inside): palm, index finger, folded fingers, thumb.
    static float HandDistance(Vector2 p)
    {
        float palm = RoundedBox(p, new Vector2(50, 68), new Vector2(20, 20), 9f);
        float index = Capsule(p, new Vector2(40, 18), new Vector2(40, 56), 7.5f);
        float f2 = Capsule(p, new Vector2(52, 44), new Vector2(52, 58), 7f);
        float f3 = Capsule(p, new Vector2(62, 47), new Vector2(62, 60), 6.5f);
        float f4 = Capsule(p, new Vector2(70, 52), new Vector2(70, 62), 5.5f);
        float thumb = Capsule(p, new Vector2(30, 70), new Vector2(20, 56), 6.5f);
        return MathF.Min(MathF.Min(MathF.Min(palm, index), MathF.Min(f2, f3)), MathF.Min(f4, thumb));
    }

    static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float r)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(r, r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }
}
