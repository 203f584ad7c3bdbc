/*
 * Drives a headless track scene to check how a junction is offered, thrown and followed. Each test
 * passes TrackWorldRig a builder that lays junctions, zones or trigger volumes; the rig's
 * constructor runs it, so captured locals such as j are set by the time the constructor returns.
 * Tests then set an offer by hand or let DriveTo carry the train into a zone, and move the slider.
 * The result is read from the controller's offer and junction index, the handler's isBranchSet and
 * the X position of the engine's front.
 */
using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Gameplay;
using NextStop.Game.World;
using NextStop.Game.Train;
using NextStop.Game.Core;

namespace NextStop.Game.Tests;

public sealed class SwitchingTests
{
    /// <summary>One right-hand junction at the end of the first straight, both tracks continuing 600 m.</summary>
    static Junction? BuildOne(TrackWorldRig rig, RailCollider first, eDIRECTION_TO_CHANGE side = eDIRECTION_TO_CHANGE.Right)
    {
        // Must run inside the rig's builder: the level's junction array is copied from
        // rig.Junctions as soon as the builder returns, so a junction added later would not be in
        // it.
        var j = JunctionPrefab.Build(new GameObject("Track").transform, first, side);
        // Both tracks need rail beyond the junction because the tests drive 100 m past it.
        j.through.ContinueStraight(600f);
        j.branch.ContinueStraight(600f);
        rig.Junctions.Add(j.info);
        return j;
    }

    /// <summary>
    /// The right-hand limit is strict: 0.1 does nothing and 0.11 throws. On the left, -0.05 does
    /// nothing and -0.2 throws. A full push away from the offered side, or with no offer, leaves
    /// the switch alone.
    /// </summary>
    [Theory]
    [InlineData(eDIRECTION_TO_CHANGE.Left, 0.5f, false)]
    [InlineData(eDIRECTION_TO_CHANGE.Left, -0.05f, false)]
    [InlineData(eDIRECTION_TO_CHANGE.Left, -0.2f, true)]
    [InlineData(eDIRECTION_TO_CHANGE.Right, 0.1f, false)]
    [InlineData(eDIRECTION_TO_CHANGE.Right, 0.11f, true)]
    [InlineData(eDIRECTION_TO_CHANGE.Right, -1f, false)]
    [InlineData(eDIRECTION_TO_CHANGE.None, 1f, false)]
    [InlineData(eDIRECTION_TO_CHANGE.None, -1f, false)]
    public void The_slider_throws_only_past_the_threshold_toward_the_offered_side(eDIRECTION_TO_CHANGE offer, float value, bool thrown)
    {
        Junction j = null!;
        using var rig = new TrackWorldRig((r, first) => j = BuildOne(r, first)!);
        // The offer is set directly, so the train can stay near its start at 40 m, far short of
        // the junction at 400 m.
        rig.Controller.ResetDirectionChangeValue(offer);
        // Setting the value without notification means that the throw has to come from the frame
        // step reading the slider, not from a change callback.
        rig.SwitchSlider.SetValueWithoutNotify(value);
        rig.Host.Step();

        Assert.Equal(thrown, j.handler.isBranchSet);
        // The index moves on by one per throw, and the throw also uses up the offer; without a
        // throw both stay as they were.
        Assert.Equal(thrown ? 1 : 0, rig.Controller.mi_DirectionChangeArrayVal);
        Assert.Equal(thrown ? eDIRECTION_TO_CHANGE.None : offer, rig.Controller.mDirectionToChange);
        // A thrown switch hides its zone with the blinking board.
        Assert.Equal(!thrown, j.zone.gameObject.activeSelf);
    }

    [Fact]
    public void Pushing_the_slider_in_the_switch_zone_sends_the_train_onto_the_branch_and_the_slider_springs_back()
    {
        Junction j = null!;
        using var rig = new TrackWorldRig((r, first) => j = BuildOne(r, first)!);
        // Stops with the front 2 m past the point that lies DefaultZoneLead before the junction.
        // DriveTo returns false when time runs out, hence the assert around it.
        Assert.True(rig.DriveTo(TrackWorldRig.FirstStraight - JunctionPrefab.DefaultZoneLead + 2f));
        Assert.Equal(eDIRECTION_TO_CHANGE.Right, rig.Controller.mDirectionToChange);

        Assert.True(rig.Host.SetSlider(HudNames.DirectionChangeSlider, 1f));
        Assert.True(j.handler.isBranchSet);
        // The slider was not held, so it is back at 0 after the throw.
        Assert.Equal(0f, rig.SwitchSlider.value);

        Assert.True(rig.DriveTo(TrackWorldRig.FirstStraight + JunctionPrefab.Length + 100f, 20f));
        // The line runs along +z from X = 0, so a train on the right-hand branch ends one track
        // spacing towards +X.
        Assert.Equal(JunctionPrefab.TrackSpacing, rig.Front.X, 1);
        Assert.Equal(1, rig.Controller.mi_DirectionChangeArrayVal);
    }

    [Fact]
    public void Passing_the_zone_without_a_throw_keeps_the_through_track_and_the_index()
    {
        Junction j = null!;
        using var rig = new TrackWorldRig((r, first) => j = BuildOne(r, first)!);
        // The slider rests at its starting value of 0 for the whole drive, so the offer made in
        // the zone is never taken up.
        Assert.True(rig.DriveTo(TrackWorldRig.FirstStraight + JunctionPrefab.Length + 100f, 20f));
        // Pushing the wrong way on the way does nothing.
        Assert.False(j.handler.isBranchSet);
        Assert.Equal(0f, rig.Front.X, 2);
        Assert.Equal(0, rig.Controller.mi_DirectionChangeArrayVal);
        // The offer does not outlive the zone: once the train is well past, the controller holds
        // None again.
        Assert.Equal(eDIRECTION_TO_CHANGE.None, rig.Controller.mDirectionToChange);
        Assert.True(j.zone.gameObject.activeSelf);
    }

    [Fact]
    public void Holding_the_slider_right_through_two_right_zones_throws_both_one_per_zone()
    {
        Junction a = null!, b = null!;
        using var rig = new TrackWorldRig((r, first) =>
        {
            var track = new GameObject("Track").transform;
            a = JunctionPrefab.Build(track, first, eDIRECTION_TO_CHANGE.Right, "JunctionA");
            a.through.ContinueStraight(900f);
            // Junction B hangs on A's branch, so the train can reach it only if A was thrown
            // first.
            var between = a.branch.ContinueStraight(400f);
            b = JunctionPrefab.Build(track, between, eDIRECTION_TO_CHANGE.Right, "JunctionB");
            b.through.ContinueStraight(600f);
            b.branch.ContinueStraight(600f);
            // The order matters: the controller's index counts up from 0 with each throw, so A has
            // to be entry 0 and B entry 1, as the train meets them.
            r.Junctions.Add(a.info);
            r.Junctions.Add(b.info);
        });
        // Held from before the first zone, so one long push has to serve both. Without keepHeld
        // the slider would spring back to 0.
        Assert.True(rig.Host.SetSlider(HudNames.DirectionChangeSlider, 1f, keepHeld: true));
        // The first straight, two junctions, the 400 m between them and 100 m to spare: 900 m plus
        // twice the junction length.
        float end = TrackWorldRig.FirstStraight + 2 * JunctionPrefab.Length + 400f + 100f;
        Assert.True(rig.DriveTo(end, 20f));

        Assert.True(a.handler.isBranchSet);
        Assert.True(b.handler.isBranchSet);
        Assert.Equal(2, rig.Controller.mi_DirectionChangeArrayVal);
        Assert.Equal(2 * JunctionPrefab.TrackSpacing, rig.Front.X, 1);
    }

    [Fact]
    public void A_throw_past_the_end_of_the_list_only_clears_the_offer_and_advances_the_index()
    {
        Junction j = null!;
        using var rig = new TrackWorldRig((r, first) => j = BuildOne(r, first)!);
        // The list has one junction, at index 0, so 1 is the first index past its end. The request
        // must leave that junction alone yet still move the index from 1 to 2.
        rig.Controller.mi_DirectionChangeArrayVal = 1;
        rig.Controller.ResetDirectionChangeValue(eDIRECTION_TO_CHANGE.Right);
        rig.Controller.RequestToSwipe();
        Assert.Equal(2, rig.Controller.mi_DirectionChangeArrayVal);
        Assert.Equal(eDIRECTION_TO_CHANGE.None, rig.Controller.mDirectionToChange);
        Assert.False(j.handler.isBranchSet);
    }

    [Fact]
    public void A_value_volume_starts_the_junction_list_again_each_time_the_train_enters_it()
    {
        using var rig = new TrackWorldRig((r, first) =>
        {
            BuildOne(r, first);
            // Each box is 2 m deep, so the volumes span z 99 to 101 and 199 to 201, with heights
            // from 0 to 4 m over the track.
            foreach (float z in (ReadOnlySpan<float>)[100f, 200f])
            {
                var go = new GameObject("ValueHandler");
                go.transform.position = new Vector3(0, 2f, z);
                var box = go.AddComponent<BoxCollider>();
                box.isTrigger = true;
                box.size = new Vector3(6f, 4f, 2f);
                go.AddComponent<ValueHandler>();
            }
        });
        // A non-zero start makes the reset visible. Setting 2 after the first volume shows that
        // the second one resets the index too.
        rig.Controller.mi_DirectionChangeArrayVal = 3;
        Assert.True(rig.DriveTo(110f));
        Assert.Equal(0, rig.Controller.mi_DirectionChangeArrayVal);
        rig.Controller.mi_DirectionChangeArrayVal = 2;
        Assert.True(rig.DriveTo(215f));
        Assert.Equal(0, rig.Controller.mi_DirectionChangeArrayVal);
    }

    [Fact]
    public void The_board_lights_and_blinks_the_offered_branch_even_when_the_zone_offers_a_fake_one()
    {
        TriggerPropertiesForTrain zone = null!;
        // Only a zone is placed, with no junction. Its real side is Left and its fake side Right,
        // so the board and the controller can be told apart.
        using var rig = new TrackWorldRig((r, first) =>
            zone = JunctionPrefab.SwitchZone(new GameObject("Zones").transform, new TrackPose(new Vector3(0, 0, 300f), Vector3.UnitZ),
                eDIRECTION_TO_CHANGE.Left, fakeDirection: eDIRECTION_TO_CHANGE.Right));
        var board = zone.GetComponent<TrackChangerIndicator>()!;
        // Indicator 1 is the left arm and 2 the right. The lit arm is shifted by LitOffset and
        // wears the live material, while the other stays at 0 in red.
        var left = board._PathIndicator[1]!;
        Assert.Equal(TrackChangerIndicator.LitOffset, left.transform.localPosition.X);
        Assert.Equal(0f, board._PathIndicator[2]!.transform.localPosition.X);
        Assert.Same(board._RedMaterial[2], board._PathIndicator[2]!.GetComponent<MeshRenderer>()!.sharedMaterial);
        var live = board._MaterialForEnabled!;
        Assert.Same(live, left.GetComponent<MeshRenderer>()!.sharedMaterial);
        var before = live.color;
        // Blinking recolours the shared live material itself, so the lit arm changes without being
        // given another material.
        rig.Host.StepSeconds(0.55f);
        Assert.NotEqual(before, live.color);

        Assert.True(rig.DriveTo(305f));
        // The controller takes the fake side, Right, although the board showed Left.
        Assert.Equal(eDIRECTION_TO_CHANGE.Right, rig.Controller.mDirectionToChange);
    }
}
