/*
 * Builds tiny scenes in code, loads them in a headless host and checks what the world components
 * have done to the objects around them. The first class goes through Scene, which registers a
 * builder, loads it and takes one step; builders pass their objects out through captured locals.
 * The light map class registers its own scenes and checks straight after the load, without a step.
 * Several builders keep an object inactive until its component's fields are filled, and only then
 * switch it on.
 */
using System.Numerics;
using NextStop.Platform;
using NextStop.Game.World;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;
using NextStop.Game.Train;

namespace NextStop.Game.Tests;

/// <summary>The world set-up components on small scenes: train placement, themes and the scenery-hiding volumes.</summary>
public class WorldComponentTests : IDisposable
{
    readonly HeadlessHost host = new(new EngineOptions { RethrowExceptions = true });

    public void Dispose()
    {
        host.Dispose();
    }

    void Scene(Action build)
    {
        // xUnit makes a new instance of the class, and so a new host, for each test case, which
        // lets them all register the same scene name.
        host.Engine.Scenes.Register("World", 5, _ => build());
        host.Load("World");
        host.Step();
    }

    // Eight marker templates and ten start points, 100 m apart; returns the manager after it woke.
    TrainManager PlaceTrain(GameObject[]? levels = null)
    {
        TrainManager manager = null!;
        Scene(() =>
        {
            // The caller's array is filled in place, so the test can look at the level objects
            // afterwards. Without an array no GamePlayManager is created at all.
            if (levels is not null)
            {
                // Level objects are named from 1 but stored from 0, and all start switched off, so
                // an active one was switched on by a component.
                for (int i = 0; i < levels.Length; i++) { levels[i] = new GameObject($"L{i + 1}"); levels[i].SetActive(false); }
                new GameObject("GamePlayManager").AddComponent<GamePlayManager>().GameLevels = levels;
            }
            var go = new GameObject("TrainManager");
            // The manager must not wake before its templates, start points and camera are set, so
            // its object stays inactive until the end of the builder.
            go.SetActive(false);
            manager = go.AddComponent<TrainManager>();
            manager._DiffTrains = Enumerable.Range(0, 8).Select(i => new Prefab($"Train_{i}", p => new GameObject($"Train_{i}", p))).ToArray();
            manager._trainPos = Enumerable.Range(0, 10).Select(i =>
            {
                var t = new GameObject($"Start_{i}").transform;
                // Start i stands at z = 100 × i and is turned by 10 × i degrees, so both position
                // and heading tell which start was used.
                t.SetPositionAndRotation(new Vector3(0, 0, i * 100f), Rot.Euler(0f, i * 10f, 0f));
                return t;
            }).ToArray();
            manager._smoothFollow = new GameObject("Camera").AddComponent<ThemesHandler>();
            // Switched off here so that a test can see the manager switch it on.
            manager._smoothFollow.enabled = false;
            go.SetActive(true);
        });
        return manager;
    }

    [Fact]
    public void In_career_play_level_7_switches_on_its_level_object_and_starts_the_chosen_train_at_its_start()
    {
        // These statics must be set before PlaceTrain, because the manager picks its level and
        // train while the scene loads.
        GlobalVariables.isSinglePlayerMode = true;
        GlobalVariables.iCurrentLevel = 7;
        GlobalVariables.i_CurrentTrainSelected = 5;
        var levels = new GameObject[10];
        var manager = PlaceTrain(levels);
        // Level 7 is index 6 in both arrays: the seventh object is active, and Start_6 gives z = 6
        // × 100 = 600 and a heading of 6 × 10 = 60 degrees.
        Assert.Equal([false, false, false, false, false, false, true, false, false, false], levels.Select(l => l.activeSelf));
        Assert.Equal("Train_5", manager._CurrentTrainObject!.name);
        Assert.Equal(600f, manager._CurrentTrainObject.transform.position.Z, 3);
        Assert.Equal(60f, manager._CurrentTrainObject.transform.eulerAngles.Y, 1);
        Assert.True(manager._smoothFollow!.enabled);
    }

    [Fact]
    public void Outside_career_play_one_of_the_first_four_trains_starts_at_the_first_start()
    {
        // Level 7 and train 5 are set to show that they do not count here: the train must be one
        // of 0 to 3, and it stands at Start_0 rather than at z 600. The mode flag is not set, so
        // the test relies on it being false at this point.
        GlobalVariables.iCurrentLevel = 7;
        GlobalVariables.i_CurrentTrainSelected = 5;
        var manager = PlaceTrain();
        Assert.InRange(manager.trainrandom, 0, 3);
        Assert.Equal($"Train_{manager.trainrandom}", manager._CurrentTrainObject!.name);
        Assert.Equal(Vector3.Zero, manager._CurrentTrainObject.transform.position);
    }

    [Fact]
    public void A_train_number_past_the_templates_falls_back_to_train_0()
    {
        GlobalVariables.isSinglePlayerMode = true;
        // PlaceTrain makes eight templates, so the valid numbers are 0 to 7.
        GlobalVariables.i_CurrentTrainSelected = 40;
        Assert.Equal("Train_0", PlaceTrain()._CurrentTrainObject!.name);
    }

    [Fact]
    public void Themes_and_paths_switch_on_their_first_element_only()
    {
        GameObject[] themes = null!, paths = null!;
        Scene(() =>
        {
            // Everything starts hidden, so an active element can only come from the component
            // under test.
            themes = Hidden("Theme", 3);
            paths = Hidden("Path", 2);
            new GameObject("Themes").AddComponent<ThemesHandler>().Themes = themes;
            new GameObject("Paths").AddComponent<ThemesPathEnable>().Paths = paths;
        });
        Assert.Equal([true, false, false], themes.Select(t => t.activeSelf));
        Assert.Equal([true, false], paths.Select(t => t.activeSelf));
    }

    /// <summary>
    /// ToArray creates the objects at once and only once; a lazy sequence would create new ones
    /// each time it was read.
    /// </summary>
    static GameObject[] Hidden(string name, int count) => Enumerable.Range(0, count).Select(i => { var g = new GameObject($"{name}{i}"); g.SetActive(false); return g; }).ToArray();

    /// <summary>
    /// The first two rows expect the character volume to react and the third the train volume. The
    /// third row differs from the others in both name and tag. Compartment5 is the near miss that
    /// must set off neither.
    /// </summary>
    [Theory]
    [InlineData("Compartment1", "Untagged", true, false)]
    [InlineData("Compartment4", "Untagged", true, false)]
    [InlineData("Engine", Tags.TrainDriver, false, true)]
    [InlineData("Compartment5", "Untagged", false, false)]
    public void Hiding_volumes_hide_their_object_once_for_the_cars_they_watch(string carName, string carTag, bool hiddenByCars, bool hiddenByTrain)
    {
        GameObject forCars = null!, forTrain = null!, car = null!;
        BoxCollider carVolume = null!, trainVolume = null!;
        Scene(() =>
        {
            forCars = new GameObject("Tree by the platform");
            forTrain = new GameObject("Cow on the line");
            var a = new GameObject("CharVolume");
            a.transform.position = new Vector3(0, 0, 10);
            carVolume = a.AddComponent<BoxCollider>();
            carVolume.isTrigger = true;
            a.AddComponent<CharDisableHandler>().disableObject = forCars;
            var b = new GameObject("ObjectVolume");
            b.transform.position = new Vector3(0, 0, 10);
            trainVolume = b.AddComponent<BoxCollider>();
            trainVolume.isTrigger = true;
            b.AddComponent<ObjectDisableHandler>().disableObject = forTrain;
            car = new GameObject(carName) { tag = carTag };
            // A kinematic body moves only when its transform is set, so gravity does not carry the
            // car away from the volumes.
            car.AddComponent<Rigidbody>().isKinematic = true;
            car.AddComponent<BoxCollider>();
        });
        // The car is built at the origin and moved to z 10 only after the load, so that it enters
        // the volumes during the steps instead of starting inside them.
        car.transform.position = new Vector3(0, 0, 10);
        host.Step(3);
        Assert.Equal(!hiddenByCars, forCars.activeSelf);
        Assert.Equal(!hiddenByTrain, forTrain.activeSelf);
        // A volume that has hidden its object also has its collider switched off, which is what
        // keeps it from firing a second time.
        Assert.Equal(!hiddenByCars, carVolume.enabled);
        Assert.Equal(!hiddenByTrain, trainVolume.enabled);
    }

    [Fact]
    public void A_built_train_hides_what_a_character_volume_watches_once_its_first_coach_arrives()
    {
        GameObject hidden = null!;
        RailConsist consist = null!;
        Scene(() =>
        {
            var rail = RailCollider.CreateStraight(Vector3.Zero, 0f, 400f);
            consist = TrainBuilder.Build(TrainCatalogue.Get(0), rail, 100f).GetComponent<RailConsist>()!;
            hidden = new GameObject("Waiting crowd");
            var volume = new GameObject("CharVolume");
            volume.transform.position = new Vector3(0, 2f, 160f);
            var box = volume.AddComponent<BoxCollider>();
            box.isTrigger = true;
            // Centred on z 160 and 2 m deep, the box spans z 159 to 161, so an engine position
            // beyond 162 lies past its far side.
            box.size = new Vector3(6f, 5f, 2f);
            volume.AddComponent<CharDisableHandler>().disableObject = hidden;
        });
        var engine = consist.transform;
        consist.speed = 10f;
        Assert.True(host.StepUntil(() => engine.position.Z > 162f, 20f), "the engine passed the volume");
        // This must be checked before the second wait: with the crowd still visible here, whatever
        // hides it later comes from behind the engine.
        Assert.True(hidden.activeSelf, "the engine alone hides nothing");
        // Sets the speed again, so the second stretch does not depend on how much of it was left
        // after the first.
        consist.speed = 10f;
        Assert.True(host.StepUntil(() => !hidden.activeSelf, 20f), "the first coach hid the crowd");
    }
}

/// <summary>Light maps of scenery built apart from the scene.</summary>
public class LightMapTests : IDisposable
{
    readonly HeadlessHost host = new(new EngineOptions { RethrowExceptions = true });

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Returns the script on an inactive object, and the caller switches it on when its turn comes.
    /// Each index given in renderers counts within this scenery's own textures, not within the
    /// scene's list.
    /// </summary>
    static LightMapScript Scenery(string name, int textures, params (int index, float scale)[] renderers)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var script = go.AddComponent<LightMapScript>();
        script.J_Lightmap = Enumerable.Range(0, textures).Select(i => new Texture($"{name}_{i}", 4, 4)).ToArray();
        script.J_renderer = renderers.Select(r => new RendererInfo
        {
            renderer = new GameObject($"{name}_piece").AddComponent<MeshRenderer>(),
            lightmapIndex = r.index,
            lightmapOffsetScale = new System.Numerics.Vector4(r.scale, r.scale, 0.5f, 0f),
        }).ToArray();
        return script;
    }

    [Fact]
    public void Two_sceneries_append_their_light_maps_and_the_second_is_shifted_past_the_first()
    {
        LightMapScript a = null!, b = null!;
        host.Engine.Scenes.Register("Lit", 5, _ =>
        {
            // The scene's own map takes slot 0, so the sceneries' maps are appended from slot 1
            // on.
            new GameObject("SceneLightMaps").AddComponent<SceneLightMaps>().lightmaps = [new Texture("baked_0", 4, 4)];
            a = Scenery("Farm", 2, (0, 0.5f), (1, 0.25f));
            b = Scenery("Town", 1, (0, 1f));
            // The order of activation decides the slots: Farm must wake first to get 1 and 2,
            // which leaves 3 for Town.
            a.gameObject.SetActive(true);
            b.gameObject.SetActive(true);
        });
        host.Load("Lit");
        Assert.Equal(["baked_0", "Farm_0", "Farm_1", "Town_0"], SceneLightMaps.Current.lightmaps.Select(t => t.name));
        // Scenery adds no Tiling to its pieces, so finding one here also shows that the script
        // attached it.
        int Index(LightMapScript s, int i) => s.J_renderer[i].renderer!.GetComponent<Tiling>()!.lightmapIndex;
        // Farm's own indices 0 and 1 move up by the one baked map to 1 and 2. Town's 0 moves up by
        // three, the baked map and Farm's two, to 3.
        Assert.Equal([1, 2], new[] { Index(a, 0), Index(a, 1) });
        Assert.Equal(3, Index(b, 0));
        Assert.Equal(0.25f, a.J_renderer[1].renderer!.GetComponent<Tiling>()!.lightmapScaleOffset.X);
    }

    [Fact]
    public void Capture_records_the_tiled_renderers_only_when_asked()
    {
        LightMapScript script = null!;
        host.Engine.Scenes.Register("Lit", 5, _ =>
        {
            // The barn is not placed under the Scenery object, so Capture has to find it elsewhere
            // in the scene.
            var piece = new GameObject("Barn");
            piece.AddComponent<MeshRenderer>();
            piece.AddComponent<Tiling>().LightMapIndexNumber = 4;
            script = new GameObject("Scenery").AddComponent<LightMapScript>();
        });
        host.Load("Lit");
        script.Capture();
        Assert.Empty(script.J_renderer);
        // The flag works for one capture: the call before it was set recorded nothing, and the
        // call after it records the barn and clears the flag again.
        script.FillData = true;
        script.Capture();
        Assert.Equal(4, Assert.Single(script.J_renderer).lightmapIndex);
        Assert.False(script.FillData);
    }

    [Fact]
    public void A_light_mapped_renderer_shows_its_light_map_in_its_vertex_colours()
    {
        Mesh mesh = null!;
        host.Engine.Scenes.Register("Lit", 5, _ =>
        {
            mesh = new Mesh("Field")
            {
                vertices = [new(0, 0, 0), new(8, 0, 0), new(8, 0, 8), new(0, 0, 8)],
                triangles = [0, 2, 1, 0, 3, 2],
                colors = [Color.white, Color.white, new Color(0.5f, 1f, 1f), Color.white],
            };
            var field = new GameObject("Field").AddComponent<MeshRenderer>();
            field.mesh = mesh;
            // Two texels side by side: a quarter of full light on the left, full light on the
            // right.
            var map = new Texture("Shade", 2, 1);
            map.SetPixel(0, 0, new Color(0.25f, 0.25f, 0.25f));
            map.SetPixel(1, 0, Color.white);
            var go = new GameObject("Scenery");
            go.SetActive(false);
            var script = go.AddComponent<LightMapScript>();
            script.J_Lightmap = [map];
            // World x 0..8 across the map's width, z anywhere in its one row.
            script.J_renderer = [new RendererInfo { renderer = field, lightmapIndex = 0, lightmapOffsetScale = new System.Numerics.Vector4(1f / 8f, 0f, 0f, 0.5f) }];
            go.SetActive(true);
        });
        host.Load("Lit");
        // The light is multiplied into the colours of this same mesh. Vertex 0 at x 0 samples the
        // left texel and gets 1 × 0.25; vertex 2 at x 8 samples the right one and keeps 0.5 × 1 =
        // 0.5. Vertex 3 is back at x 0, so it is shaded although its z is 8.
        var c = mesh.colors!;
        Assert.Equal(0.25f, c[0].r, 0.01f);    // in the shaded texel
        Assert.Equal(1f, c[1].r, 0.01f);       // in the lit one
        Assert.Equal(0.5f, c[2].r, 0.01f);     // its own colour kept where the light is full
        Assert.Equal(0.25f, c[3].g, 0.01f);
    }
}
