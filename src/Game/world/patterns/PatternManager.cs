using System.Numerics;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;

namespace NextStop.Game.World;

/// <summary>
/// The chain of track patterns: one pattern always lies placed ahead of the one being driven. Entering a
/// pattern's generator volume chooses the next pattern (at random, never the previous or the current one,
/// or in a fixed cycle), moves it to the end of the current one and resets it, so a handful of patterns make
/// an endless line. The patterns also bring the scene's skies, light rigs and two ambient effects.
/// </summary>
public sealed class PatternManager : Behaviour
{
    /// <summary>The pattern the run starts on.</summary>
    public const int StartPattern = 2;
    /// <summary>Where the patterns not in use wait, out of sight.</summary>
    public static readonly Vector3 OutOfSight = new(5000f, 0f, 0f);

    public ePATTERN_GENERATION PatternsGeneration = ePATTERN_GENERATION.Random;
    public PatternScript[] Patterns = Array.Empty<PatternScript>();
    public PatternSky[] skyboxes = Array.Empty<PatternSky>();
    public GameObject[] lights = Array.Empty<GameObject>();
    public int nextPatternId;
    public int currentPatternId = 0;
    public int previousPatternId;
    public int startPatternID;
    public int randonNum;
    /// <summary>Element 0 serves pattern 2, element 1 patterns 0, 1 and 3.</summary>
    public GameObject?[] particles = new GameObject?[2];
    public int LapCount = 0;
    /// <summary>How many patterns the chain has placed ahead so far.</summary>
    public int PatternsLaid { get; private set; }

    /// <summary>The scene's pattern chain: the remembered one while it lives, else found by a scene search (none in most scenes).</summary>
    public static PatternManager? Instance
    {
        get
        {
            var known = GameSession.Current.Remembered<PatternManager>();
            if (!IsAlive(known)) GameSession.Current.Remember(known = FindObjectOfType<PatternManager>());
            return known;
        }
        set => GameSession.Current.Remember(value);
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        startPatternID = StartPattern;
        InstallSky(StartPattern, activateOnly: true);
        for (int i = 0; i < Patterns.Length; i++)
            if (i != StartPattern && Patterns[i] is not null) Patterns[i].transform.position = OutOfSight;
        nextPatternId = previousPatternId = StartPattern;
        bool tutorial = GamePlayManager.Instance?.isTutorialMode ?? false;
        if (!tutorial && At(StartPattern)?.nextPatternGenerate is { } box) box.enabled = true;
    }

    /// <summary>Advances the chain: the pattern just entered becomes current and a new one is placed ahead of it.</summary>
    public void SetToNextPattern()
    {
        if (Patterns.Length == 0) return;
        int joinAfter;
        if (PatternsGeneration == ePATTERN_GENERATION.Random)
        {
            previousPatternId = currentPatternId;
            currentPatternId = nextPatternId;
            nextPatternId = RequestToGenerateRandomNumber(previousPatternId, currentPatternId, Patterns.Length);
            joinAfter = currentPatternId;
        }
        else
        {
            previousPatternId = currentPatternId = nextPatternId;
            nextPatternId++;
            if (nextPatternId >= Patterns.Length) { nextPatternId = 0; LapCount++; }
            joinAfter = previousPatternId;
        }
        var next = At(nextPatternId);
        var before = At(joinAfter);
        if (next is not null && before?.head is { } head)
        {
            next.PlaceAt(head.position, before.lastRail);
            if (next.nextPatternGenerate is { } box) box.enabled = true;
        }
        PatternsLaid++;
        OnRequestToResetTrack();
        if (PatternsGeneration == ePATTERN_GENERATION.Random) RequestToEnableEffect(currentPatternId, false);
    }

    /// <summary>A draw from 0 to <paramref name="size"/> − 1 that is neither of the two ids (drawn again until it is).</summary>
    public int RequestToGenerateRandomNumber(int _previousPatternId, int _currentPatternId, int size)
    {
        if (size < 3) { Log.Error($"PatternManager: {size} patterns cannot be chained at random (at least three)"); return _currentPatternId; }
        do randonNum = Random.Range(0, size);
        while (randonNum == _previousPatternId || randonNum == _currentPatternId);
        return randonNum;
    }

    /// <summary>Resets the pattern placed ahead.</summary>
    public void OnRequestToResetTrack() => At(nextPatternId)?.ResetTrack();

    /// <summary>Chooses the ambient effect after a pattern change or at a tunnel: none inside a tunnel, else one with a chance of 49 in 100.</summary>
    public void RequestToEnableEffect(int _currentPattern, bool isTunnelEnter)
    {
        foreach (var p in particles) if (IsAlive(p)) p!.SetActive(false);
        if (Random.Range(0, 100) <= 50 || isTunnelEnter) return;
        var effect = _currentPattern switch
        {
            0 or 1 or 3 => Particle(1),
            2 => Particle(0),
            _ => null,
        };
        effect?.SetActive(true);
    }

    /// <summary>Installs the sky of <paramref name="id"/> and switches its light rig on (the others off, unless <paramref name="activateOnly"/>).</summary>
    public void InstallSky(int id, bool activateOnly = false)
    {
        if (!activateOnly) foreach (var l in lights) if (IsAlive(l)) l.SetActive(false);
        var rig = id >= 0 && id < lights.Length ? lights[id] : null;
        if (IsAlive(rig)) rig!.SetActive(true);
        if (id >= 0 && id < skyboxes.Length) skyboxes[id].Install(rig?.GetComponent<Light>());
    }

    PatternScript? At(int id) => id >= 0 && id < Patterns.Length ? Patterns[id] : null;
    GameObject? Particle(int i) => i < particles.Length ? particles[i] : null;
}
