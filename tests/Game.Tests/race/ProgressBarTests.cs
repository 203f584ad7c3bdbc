/*
 * Checks where PointerHandler puts the race's progress markers, given how far the trains have
 * moved along Z. Bar wires a handler by hand with known starts, finishes and marker places, so
 * expected positions can be worked out on paper. StartToProcess must run first to record the
 * starting values, after which UpdateToProcess places each marker at its base plus the travelled
 * fraction times pointerToTravel. The last test reads the handler of a running race instead.
 */
using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Race;

namespace NextStop.Game.Tests;

/// <summary>The progress bar's markers against the trains' depth between their starts and finishes.</summary>
public sealed class ProgressBarTests
{
    /// <summary>
    /// Holds a small scene in its own engine: the player runs 1000 m from Z 100 to 1100, the
    /// opponent 500 m from Z 100 to 600. The unequal lengths would expose a marker measured against
    /// the wrong distance.
    /// </summary>
    sealed class Bar : IDisposable
    {
        public readonly HeadlessHost Host = new(new EngineOptions { RethrowExceptions = true });
        public readonly PointerHandler Handler;
        public readonly GameObject Player, Opponent;
        public readonly Image Mine;
        public readonly Image[] Theirs = new Image[3];

        public Bar(bool withOpponent)
        {
            // The engine is made current before the objects below are created, as they are built
            // without naming an engine.
            Host.Engine.MakeCurrent();
            var canvas = UiFactory.Canvas("Bar");
            Mine = UiFactory.Image(canvas.transform, "Mine").Place(Anchor.TopLeft, new Vector2(40, 600), new Vector2(10, 10));
            // Each opponent marker starts one unit further along both axes, at 600, 601 and 602 in
            // Y, so a test can tell which of them supplied the base.
            for (int i = 0; i < 3; i++) Theirs[i] = UiFactory.Image(canvas.transform, $"Theirs{i}").Place(Anchor.TopLeft, new Vector2(40 + i, 600 + i), new Vector2(10, 10));
            Player = new GameObject("Player");
            Player.transform.position = new Vector3(0, 0, 100);
            Opponent = new GameObject("Opponent");
            Opponent.transform.position = new Vector3(5, 0, 100);
            var finish = new GameObject("Finish").transform; finish.position = new Vector3(0, 0, 1100);
            var finishOpp = new GameObject("FinishOpp").transform; finishOpp.position = new Vector3(5, 0, 600);
            Handler = new GameObject("PointerHandler").AddComponent<PointerHandler>();
            Handler._player = Player;
            Handler._opponent = withOpponent ? Opponent : null;
            Handler.finalPosition = finish;
            Handler.finalPositionOpp = finishOpp;
            Handler._pointerPlayer = Mine;
            (Handler._pointerOpponent, Handler._pointerOpponent2, Handler._pointerOpponent3) = (Theirs[0], Theirs[1], Theirs[2]);
            // The travel is negative, so progress lowers Y: a full run takes a marker from 602 to
            // 302.
            Handler.pointerToTravel = -300f;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Before_the_bar_starts_the_markers_stay_at_finite_places()
    {
        // StartToProcess is deliberately not called, which is the case where dividing by a
        // distance not yet measured could give NaN or infinity.
        using var bar = new Bar(withOpponent: true);
        bar.Handler.UpdateToProcess();
        Assert.True(float.IsFinite(bar.Mine.rectTransform.anchoredPosition.Y));
        Assert.All(bar.Theirs, m => Assert.True(float.IsFinite(m.rectTransform.anchoredPosition.Y)));
    }

    /// <summary>
    /// Row one is (600 - 100) / 1000 and (350 - 100) / 500, both 0.5. Row two would give 1.4 and
    /// 1.6 and is capped at 1. Row three is |40 - 100| / 1000 = 0.06, because the distance is taken
    /// without its sign.
    /// </summary>
    [Theory]
    [InlineData(600f, 350f, 0.5f, 0.5f)]      // half way each
    [InlineData(1500f, 900f, 1f, 1f)]         // past both finishes: 100 %
    [InlineData(40f, 100f, 0.06f, 0f)]        // the player rolled back 60 m behind its start: the marker moves up by it
    public void Markers_follow_progress_along_the_depth_axis(float playerZ, float opponentZ, float mine, float theirs)
    {
        using var bar = new Bar(withOpponent: true);
        bar.Handler.StartToProcess();
        var basePos = bar.Handler._pointerInitialPos;
        Assert.Equal(new Vector3(42, 602, 0), basePos);   // both bases end on the third opponent marker
        bar.Player.transform.position = new Vector3(0, 0, playerZ);
        bar.Opponent.transform.position = new Vector3(5, 0, opponentZ);
        bar.Handler.UpdateToProcess();
        // For the first row this is 602 - 150 = 452, and for the rolled-back player 602 - 18 =
        // 584.
        Assert.Equal(602f - 300f * mine, bar.Mine.rectTransform.anchoredPosition.Y, 2);
        Assert.All(bar.Theirs, m => Assert.Equal(602f - 300f * theirs, m.rectTransform.anchoredPosition.Y, 2));
    }

    [Fact]
    public void Without_an_opponent_only_the_players_marker_moves()
    {
        using var bar = new Bar(withOpponent: false);
        bar.Handler.StartToProcess();
        bar.Player.transform.position = new Vector3(0, 0, 600);
        bar.Handler.UpdateToProcess();
        // With no opponent the base is the player's own 600 rather than 602, and half the run
        // takes off 150.
        Assert.Equal(600f - 150f, bar.Mine.rectTransform.anchoredPosition.Y, 2);
        for (int i = 0; i < 3; i++) Assert.Equal(new Vector2(40 + i, 600 + i), bar.Theirs[i].rectTransform.anchoredPosition);
    }

    [Fact]
    public void In_the_race_the_three_opponent_markers_coincide_on_AI_train_1()
    {
        using var rig = new RaceRig();
        rig.StepToRacing();
        rig.Host.StepSeconds(20f);
        var bar = PointerHandler.Instance!;
        Assert.Same(rig.AITrains[0], bar._opponent);
        var at = bar._pointerOpponent!.rectTransform.anchoredPosition;
        Assert.Equal(at, bar._pointerOpponent2!.rectTransform.anchoredPosition);
        Assert.Equal(at, bar._pointerOpponent3!.rectTransform.anchoredPosition);
        // Rebuilds the fraction from the start and length the handler recorded. It has no cap, so
        // it matches only while the AI train is short of its finish.
        float expected = MathF.Abs(rig.AITrains[0].transform.position.Z - bar.startOppPosition.Z) / bar.totalDistanceOpp;
        Assert.Equal(bar._pointerOppInitPos.Y + expected * bar.pointerToTravel, at.Y, 1);
        // The player's progress depends on the driver, so only the direction of its marker is
        // checked.
        Assert.True(bar._pointerPlayer!.rectTransform.anchoredPosition.Y < bar._pointerInitialPos.Y);
    }
}
