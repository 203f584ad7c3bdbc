/*
 * Tests the chain of track patterns, first on a bare chain that Chain() puts together by hand,
 * then in the full endless run. Each SetToNextPattern call moves the chain on by one and chooses
 * nextPatternId; the order tests call it directly and compare the sequence, while in the last test
 * the driven train brings the changes about. Where the outcome hangs on chance, the host is given
 * a seed.
 */
using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Autoplay;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;
using NextStop.Game.Train;
using NextStop.Game.World;

namespace NextStop.Game.Tests;

/// <summary>The chain of track patterns: the order it lays them in, their reset, the ambient effects, and the free run on it.</summary>
public sealed class PatternChainTests
{
    // A bare chain of patterns, each a joint 1000 m on from its near end, no rails.
    static PatternManager Chain(HeadlessHost host, int count, ePATTERN_GENERATION order)
    {
        host.Engine.MakeCurrent();
        var go = new GameObject("PatternManager");
        // The object is off while its arrays are filled, so the component starts only at
        // SetActive(true) below, with its patterns, lights and skies in place.
        go.SetActive(false);
        var chain = go.AddComponent<PatternManager>();
        chain.PatternsGeneration = order;
        // The three arrays run in parallel: one index stands for a pattern, its light and its sky.
        chain.Patterns = new PatternScript[count];
        chain.lights = new GameObject[count];
        chain.skyboxes = new PatternSky[count];
        for (int i = 0; i < count; i++)
        {
            var p = new GameObject($"Pattern{i}").AddComponent<PatternScript>();
            p.tail = new GameObject("Tail", p.transform).transform;
            p.head = new GameObject("Head", p.transform).transform;
            p.head.localPosition = new Vector3(0, 0, 1000);
            chain.Patterns[i] = p;
            chain.lights[i] = new GameObject($"Light{i}");
            chain.skyboxes[i] = new PatternSky(Color.white, Color.white, Color.white, Color.gray, 100, 500, Color.gray, Color.gray);
        }
        chain.particles = [new GameObject("Effect0"), new GameObject("Effect1")];
        go.SetActive(true);
        host.Step();
        return chain;
    }

    [Fact]
    public void At_random_three_patterns_follow_one_another_in_a_fixed_cycle()
    {
        using var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true });
        var chain = Chain(host, 3, ePATTERN_GENERATION.Random);
        // Before the first change both ids name the last pattern, index 2 of three.
        Assert.Equal((2, 2), (chain.nextPatternId, chain.previousPatternId));
        Assert.Equal(PatternManager.OutOfSight, chain.Patterns[0].transform.position);
        var next = new List<int>();
        for (int i = 0; i < 6; i++) { chain.SetToNextPattern(); next.Add(chain.nextPatternId); }
        // Six steps cover the cycle twice. One round could be a lucky draw, but a repeat in the
        // same order shows that with three patterns nothing is left to chance.
        Assert.Equal([1, 0, 2, 1, 0, 2], next);
        // Each pattern is laid at the far joint of the one being driven.
        Assert.Equal(chain.Patterns[chain.currentPatternId].head!.position, chain.Patterns[chain.nextPatternId].transform.position);
    }

    [Fact]
    public void In_a_queue_four_patterns_come_3_0_1_2_3_0_and_count_their_laps()
    {
        using var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true });
        var chain = Chain(host, 4, ePATTERN_GENERATION.Queue);
        var seen = new List<(int next, int laps)>();
        for (int i = 0; i < 6; i++) { chain.SetToNextPattern(); seen.Add((chain.nextPatternId, chain.LapCount)); }
        // The lap goes up when pattern 0 comes up, not when pattern 3 does: (3, 0) is followed by
        // (0, 1), and the next rise is at (0, 2).
        Assert.Equal([(3, 0), (0, 1), (1, 1), (2, 1), (3, 1), (0, 2)], seen);
    }

    [Fact]
    public void Entering_a_tunnel_always_clears_the_ambient_effect_and_a_pattern_change_draws_it_again()
    {
        using var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true, Seed = 3 });
        var chain = Chain(host, 4, ePATTERN_GENERATION.Random);
        int shown = 0;
        for (int i = 0; i < 200; i++)
        {
            chain.RequestToEnableEffect(i % 4, isTunnelEnter: false);
            bool snow = chain.particles[0]!.activeSelf, rain = chain.particles[1]!.activeSelf;
            Assert.False(snow && rain);
            // Snow may show only at pattern 2 and rain only at the other three. Some rounds show
            // neither.
            if (snow) Assert.Equal(2, i % 4);
            if (rain) Assert.NotEqual(2, i % 4);
            if (snow || rain) shown++;
            // Entering the tunnel at the end of each round also wipes the slate, so what the next
            // round shows comes from its own draw.
            chain.RequestToEnableEffect(i % 4, isTunnelEnter: true);
            Assert.False(chain.particles[0]!.activeSelf || chain.particles[1]!.activeSelf);
        }
        // Of 200 draws about 98 are expected to show an effect. The bounds lie more than five
        // standard deviations from that, so they test the rate and not one sequence.
        Assert.InRange(shown, 60, 140);   // 49 in 100
    }

    [Fact]
    public void The_free_run_lays_patterns_as_the_driver_goes_and_a_closed_road_crossing_is_raised_and_armed_when_it_comes_round()
    {
        using var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true, Seed = 1 });
        host.SetScreenSize(1280, 800);
        EndlessRunScene.Register(host.Engine);
        host.Engine.MakeCurrent();
        AutoplayRun.ChooseFreeRun(0);
        host.Load(EndlessRunScene.Name);
        AutoplayRun.AttachDriver(quitWhenDone: false);
        var chain = PatternManager.Instance!;
        // Single throws unless pattern 1 has exactly one crossing, so a changed layout fails here
        // and not further on.
        var crossing = chain.Patterns[1]._RoadCrossingInfo.Single();
        var gate = crossing.onTrigger!;
        Assert.True(host.StepUntil(() => gate.mTriggerState == eTRIGGER_STATE.None, 900f), "the train never closed the crossing");
        // The state changes before the arm has come down; the wait gives it time to reach 0
        // degrees.
        host.StepSeconds(2f);
        var arm = gate._Barriers[0]!;
        Assert.Equal(0f, arm.transform.localEulerAngles.X, 1);
        int laid = chain.PatternsLaid;
        // PatternsLaid must have grown as well, because nextPatternId may already be 1 from the
        // laying that has just been driven.
        Assert.True(host.StepUntil(() => chain.PatternsLaid > laid && chain.nextPatternId == 1, 1500f), "the crossing's pattern never came round again");
        // A pattern is used again each time it comes round, so the crossing has to be as it was
        // before the first pass: trigger armed, arm up, horn collider on.
        Assert.Equal(eTRIGGER_STATE.HornGateClose, gate.mTriggerState);
        Assert.Equal(OnTriggerFunctionalities.RaisedAngle, arm.transform.localEulerAngles.X, 1);
        Assert.True(crossing.hornCollider!.activeSelf);
        // The run goes on from pattern to pattern without stopping for good.
        var consist = TrainMovementScript.Instance!.GetComponent<RailConsist>()!;
        double travelled = consist.travelled;
        laid = chain.PatternsLaid;
        host.StepSeconds(300f);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        Assert.True(chain.PatternsLaid > laid);
        // 3000 m in 300 s is an average of 10 m/s, which leaves room for slowing down but not for
        // a train that has stopped for good.
        Assert.True(consist.travelled > travelled + 3000);
    }
}
