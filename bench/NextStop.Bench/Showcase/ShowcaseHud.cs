using System.Numerics;
using NextStop.Platform;

namespace NextStop.Bench.Showcase;

/// <summary>
/// The showcase's interface: a title, a speed slider that drives the train, and a horn button (also on
/// the H key) that plays a synthesised two-tone horn, so widgets, input and sound all run end to end.
/// </summary>
public static class ShowcaseHud
{
    public static void Build(IReadOnlyList<TrackRider> train)
    {
        var canvas = UiFactory.Canvas("Showcase HUD");
        var root = canvas.transform;

        var title = UiFactory.Panel(root, "Title panel", new Color(0.06f, 0.08f, 0.12f, 0.72f), 18f)
            .Place(Anchor.TopLeft, new Vector2(32, 28), new Vector2(420, 104));
        UiFactory.Text(title.transform, "Title", "NextStop", 46, TextAnchor.UpperLeft, Color.white, bold: true)
            .Place(Anchor.TopLeft, new Vector2(24, 12), new Vector2(380, 56));
        UiFactory.Text(title.transform, "Subtitle", "engine showcase  ·  H horn  ·  F11 full screen", 18, TextAnchor.UpperLeft, new Color(0.8f, 0.86f, 0.95f))
            .Place(Anchor.TopLeft, new Vector2(26, 66), new Vector2(380, 26));

        UiFactory.Text(root, "Speed label", "SPEED", 18, TextAnchor.MiddleCenter, Color.white, bold: true)
            .Place(Anchor.BottomRight, new Vector2(-60, -392), new Vector2(120, 30));
        var slider = UiFactory.VerticalSlider(root, "Speed slider", 0f, 25f, train.Count > 0 ? train[0].speed : 11f)
            .Place(Anchor.BottomRight, new Vector2(-90, -60), new Vector2(60, 320));
        slider.onValueChanged.AddListener(v => { foreach (var car in train) car.speed = v; });

        var horn = UiFactory.RoundButton(root, "Horn", "HORN", 120f, new Color(0.95f, 0.62f, 0.16f))
            .Place(Anchor.BottomLeft, new Vector2(60, -60), new Vector2(120, 120));
        var player = new GameObject("Horn sound").AddComponent<HornPlayer>();
        horn.onPress.AddListener(player.Play);
    }
}

/// <summary>Plays the horn on the button or the H key.</summary>
public sealed class HornPlayer : Behaviour
{
    AudioSource? source;

    protected override void Awake()
    {
        source = gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = MakeHorn();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.H)) Play();
    }

    public void Play() => source?.Play();

    /// <summary>Two saw-rich tones a minor third apart with a soft attack and release.</summary>
    static AudioClip MakeHorn()
    {
        const int rate = Synth.DefaultRate;
        const float seconds = 1.1f;
        var low = Synth.Saw(311f, seconds, rate, 0.5f);
        var high = Synth.Saw(311f * 1.189f, seconds, rate, 0.4f);
        var horn = Synth.Mix(low, high);
        Synth.LowPass(horn, rate, 2200f);
        Synth.Adsr(horn, rate, 0.06f, 0.1f, 0.85f, 0.25f);
        Synth.Normalise(horn, 0.8f);
        return AudioClip.Create("Showcase horn", horn, rate, 1);
    }
}
