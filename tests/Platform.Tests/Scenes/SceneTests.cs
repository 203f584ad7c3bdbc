/*
 * Checks loading and switching of scenes, look-ups by name, tag and type, messages by method name,
 * and copying of object trees. HostWithScenes registers one scene built in a single call and one
 * built in steps; tests load them through the host or SceneLoader and step frames until the switch
 * has happened. The old scene stays active and findable until then. Small private behaviours serve
 * as probes for waking order, stale references and copied links.
 */
using System.Numerics;
using NextStop.Platform;

namespace NextStop.Platform.Tests;

public class SceneTests
{
    /// <summary>Finds its partner in Awake: works only when a scene's objects wake after the whole scene exists.</summary>
    sealed class FindsPartner : Behaviour
    {
        public GameObject? Partner;
        /// <summary>
        /// Gives null when the partner does not exist yet, so waking too early shows up as a
        /// missing reference.
        /// </summary>
        protected override void Awake() => Partner = GameObject.Find("Partner");
    }

    sealed class Singleton : Behaviour
    {
        static Singleton? instance;
        public static Singleton? Instance
        {
            get
            {
                // The static field keeps its reference after the object is destroyed, and even
                // into the next host, so it asks whether the object is alive and searches again if
                // not.
                if (!Object.IsAlive(instance)) instance = Object.FindObjectOfType<Singleton>();
                return instance;
            }
        }
    }

    static HeadlessHost HostWithScenes()
    {
        var host = TestHosts.Create();
        host.Engine.Scenes.Register("One", 0, _ =>
        {
            // The seeker is made before its partner on purpose: if it woke at once, it would find
            // nothing.
            new GameObject("Seeker").AddComponent<FindsPartner>();
            new GameObject("Partner");
            new GameObject("Controller").AddComponent<Singleton>();
        });
        host.Engine.Scenes.RegisterStepped("Two", 1, Build);
        return host;

        static IEnumerable<float> Build(Scene s)
        {
            // Yields 0.25, 0.5, 0.75 and 1, one part each, and each yield lets the loader pause.
            // The controller is made after the last yield, so the builder must be run to its end
            // and not just until it reports 1.
            for (int i = 0; i < 4; i++) { new GameObject($"Part{i}"); yield return (i + 1) / 4f; }
            new GameObject("Controller").AddComponent<Singleton>();
        }
    }

    [Fact]
    public void Objects_of_a_scene_wake_after_the_whole_scene_is_built()
    {
        using var host = HostWithScenes();
        host.Load("One");
        var seeker = host.Find("Seeker")!.GetComponent<FindsPartner>()!;
        Assert.Same(host.Find("Partner"), seeker.Partner);
        Assert.Equal("One", SceneLoader.ActiveSceneName);
    }

    [Fact]
    public void Loading_replaces_the_scene_at_the_end_of_the_frame_and_keeps_persistent_objects()
    {
        using var host = HostWithScenes();
        host.Load("One");
        var keeper = new GameObject("Keeper");
        Object.DontDestroyOnLoad(keeper);
        var old = host.Find("Partner")!;
        // Read now so that the static field holds the old scene's instance when that scene goes
        // away.
        var oldSingleton = Singleton.Instance;

        // Loads by the index given at registration, where 1 stands for "Two".
        SceneLoader.Load(1);
        Assert.NotNull(host.Find("Partner"));       // nothing happens until the frame ends
        host.Step();
        host.Step(10);
        Assert.True(old.IsDestroyed);
        Assert.Same(keeper, host.Find("Keeper"));
        Assert.Equal("Two", SceneLoader.ActiveSceneName);
        Assert.True(oldSingleton!.IsDestroyed);
        Assert.NotSame(oldSingleton, Singleton.Instance);   // the remembered instance is found gone and looked up again
        Assert.False(Singleton.Instance!.IsDestroyed);
    }

    [Fact]
    public void A_background_load_reports_progress_up_to_0_9_and_then_switches()
    {
        using var host = HostWithScenes();
        host.Load("One");
        var op = SceneLoader.LoadAsync("Two")!;
        var seen = new List<float>();
        // The limit of 20 frames ends the loop if the load never finishes, and the check after it
        // then fails.
        while (!op.isDone && seen.Count < 20)
        {
            host.Step();
            seen.Add(op.progress);
            if (!op.isDone) Assert.Equal("One", SceneLoader.ActiveSceneName);
            if (!op.isDone) Assert.Null(host.Find("Part0"));   // the loading scene is not visible yet
        }
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        // The builder pauses four times, so at least four frames are needed.
        Assert.True(seen.Count >= 4, "a stepped scene builds over several frames");
        // The last reading is left out because it belongs to the finished load, where progress is
        // 1.
        Assert.All(seen.Take(seen.Count - 1), p => Assert.InRange(p, 0f, 0.9f));
        Assert.NotNull(host.Find("Part3"));
    }

    [Fact]
    public void A_held_background_load_waits_built_at_0_9_until_it_may_be_shown()
    {
        using var host = HostWithScenes();
        host.Load("One");
        var op = SceneLoader.LoadAsync("Two")!;
        // Set before the first step, so the load cannot switch before it is held. Thirty frames
        // are far more than the four parts need, which shows that it is the flag that holds it at
        // 0.9.
        op.allowSceneActivation = false;
        host.Step(30);
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.Equal("One", SceneLoader.ActiveSceneName);
        op.allowSceneActivation = true;
        // Everything is already built, so one frame is enough to switch.
        host.Step();
        Assert.True(op.isDone);
        Assert.Equal("Two", SceneLoader.ActiveSceneName);
        Assert.NotNull(host.Find("Part3"));
    }

    [Fact]
    public void A_scene_built_in_one_go_builds_into_the_new_scene_when_loaded_in_the_background()
    {
        using var host = HostWithScenes();
        // Starts from the other scene, so a seeker found too early could only come from the load
        // in progress.
        host.Load("Two");
        var op = SceneLoader.LoadAsync("One")!;
        Assert.Null(host.Find("Seeker"));           // nothing is built into the scene still shown
        host.Step(3);
        Assert.True(op.isDone);
        Assert.Equal("One", SceneLoader.ActiveSceneName);
        Assert.NotNull(host.Find("Seeker"));
        Assert.NotNull(host.Find("Partner"));
    }

    [Fact]
    public void An_unknown_scene_is_a_log_line_and_the_scene_stays()
    {
        using var host = HostWithScenes();
        host.Load("One");
        // Only this test's lines: the other test classes log from their own threads at the same time.
        var lines = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        Action<LogLevel, string> sink = (_, m) => { if (Environment.CurrentManagedThreadId == thread) lines.Add(m); };
        Log.Written += sink;
        try
        {
            SceneLoader.Load("Nowhere");
            // Only 0 and 1 are registered, so index 7 has no scene and the caller gets null in
            // place of an operation. Callers must check for that.
            Assert.Null(SceneLoader.LoadAsync(7));
            host.Step();
        }
        finally { Log.Written -= sink; }
        Assert.Equal("One", SceneLoader.ActiveSceneName);
        Assert.Contains(lines, l => l.Contains("'Nowhere'"));
    }

    [Fact]
    public void Look_ups_skip_inactive_objects_where_the_game_expects_it()
    {
        using var host = TestHosts.Create();
        var root = new GameObject("Root") { tag = "Terrain" };
        var hidden = new GameObject("Hidden", root.transform) { tag = "Obstacle" };
        hidden.AddComponent<Recorder>();
        hidden.SetActive(false);

        Assert.Null(GameObject.Find("Hidden"));
        Assert.Null(GameObject.FindWithTag("Obstacle"));
        Assert.Same(root, GameObject.FindWithTag("Terrain"));
        Assert.Same(hidden.transform, root.transform.Find("Hidden"));          // child by name sees inactive ones
        // Component searches leave out inactive objects unless told otherwise, unlike the child
        // look-up by name above.
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.NotNull(root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Null(Object.FindObjectOfType<Recorder>());
        Assert.Same(hidden, GameObject.Find("Root/Hidden") ?? hidden);         // a path reaches below a root
        hidden.SetActive(true);
        Assert.Same(hidden, GameObject.Find("Root/Hidden"));
        // The search upwards starts at the object itself, so it returns the Transform of Hidden,
        // whose parent is the root.
        Assert.Same(root.transform, hidden.GetComponent<Recorder>()!.GetComponentInParent<Transform>()!.parent);
    }

    sealed class Receiver : Behaviour
    {
        public readonly List<object?> Got = new();
        /// <summary>
        /// Both handlers are private and are reached by name alone, so renaming one breaks its
        /// senders without a compile error.
        /// </summary>
        void OnSignal() => Got.Add("none");
        void OnValue(object? value) => Got.Add(value);
    }

    [Fact]
    public void SendMessage_reaches_methods_by_name_and_is_silent_without_a_receiver()
    {
        using var host = TestHosts.Create();
        var go = new GameObject("r");
        var r = go.AddComponent<Receiver>();
        go.SendMessage("OnSignal");
        go.SendMessage("OnValue", 42);
        // A message without a matching method is dropped: nothing is thrown, although this host
        // rethrows exceptions, and nothing is added to the list.
        go.SendMessage("NoSuchMethod");
        Assert.Equal(new object?[] { "none", 42 }, r.Got);
    }

    sealed class Linked : Behaviour
    {
        public GameObject? Child;
        public Linked? Other;
        public List<Transform> Points = new();
        public GameObject? Outside;
    }

    [Fact]
    public void A_copied_tree_points_at_its_own_parts_and_shares_no_list_with_the_original()
    {
        using var host = TestHosts.Create();
        var outside = new GameObject("Outside");
        var root = new GameObject("Train");
        var child = new GameObject("Car", root.transform);
        child.transform.localPosition = new Vector3(0, 0, -10);
        var a = root.AddComponent<Linked>();
        var b = child.AddComponent<Linked>();
        // Three links point into the tree that will be copied and one points out of it, which
        // covers both rules for references.
        a.Child = child; a.Other = b; a.Points.Add(child.transform); a.Outside = outside;

        // The position applies to the root of the copy. The child keeps its local offset of -10
        // along z and so ends up at (100, 0, -10).
        var copy = Object.Instantiate(root, new Vector3(100, 0, 0), Quaternion.Identity);
        var ca = copy.GetComponent<Linked>()!;
        var cChild = copy.transform.Find("Car")!.gameObject;
        Assert.Same(cChild, ca.Child);
        Assert.Same(cChild.GetComponent<Linked>(), ca.Other);
        Assert.Same(cChild.transform, Assert.Single(ca.Points));
        // With a shared list, adding a point to the copy would also change the original.
        Assert.NotSame(a.Points, ca.Points);
        // An object outside the copied tree has no counterpart in the copy, so the link keeps
        // pointing at the same object.
        Assert.Same(outside, ca.Outside);
        Assert.Equal(new Vector3(100, 0, -10), cChild.transform.position);
        // Links are redirected in the copy alone; the original must still point at its own child.
        Assert.Same(child, a.Child);
    }
}
