/*
 * Checks the order of behaviour callbacks and the layout of rectangles in a headless world. The
 * lifecycle tests attach Recorder behaviours that write their tag and callback name to a shared
 * list, run frames on the host and compare the list with the exact expected order. The layout
 * tests place a child inside a parent and compare its rectangles with values worked out by hand.
 */
using System.Numerics;
using Tavro.Engine;

namespace Tavro.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so all recorders write to one list and the order across objects can be seen. A
        /// test must put in its own list before it adds a recorder.
        /// </summary>
        public static List<string> Log = new();
        public string Tag = "?";
        protected internal override void Awake() => Log.Add($"{Tag}.Awake");
        protected internal override void OnEnable() => Log.Add($"{Tag}.OnEnable");
        protected internal override void Start() => Log.Add($"{Tag}.Start");
        protected internal override void Update() => Log.Add($"{Tag}.Update");
        protected internal override void OnDisable() => Log.Add($"{Tag}.OnDisable");
        protected internal override void OnDestroy() => Log.Add($"{Tag}.OnDestroy");
    }

    [Fact]
    public void Scene_loads_wake_after_building_and_single_loads_keep_persistent_objects()
    {
        var log = new List<string>();
        Recorder.Log = log;
        // A fresh GUID in the data path keeps tests and repeated runs from sharing stored data.
        using var host = new HeadlessHost(new WorldOptions { DataPath = Path.Combine(Path.GetTempPath(), "tavro-tests", Guid.NewGuid().ToString("N")) });
        var sm = host.World.SceneManager;
        sm.Register("A", s =>
        {
            var r = s.CreateRoot("a").AddComponent<Recorder>();
            // The tag is still "?" here, and the expected log has no Awake before this entry:
            // AddComponent inside a scene builder does not wake the behaviour, so the builder can
            // set fields first.
            log.Add("built field before wake: " + r.Tag);
            r.Tag = "A";
            var keep = s.CreateRoot("keep").AddComponent<Recorder>();
            keep.Tag = "K";
            Behaviour.DontDestroyOnLoad(keep.gameObject);
        });
        sm.Register("B", s => s.CreateRoot("b").AddComponent<Recorder>().Tag = "B");
        sm.Register("C", s => s.CreateRoot("c").AddComponent<Recorder>().Tag = "C");

        var op = sm.LoadScene("A");
        // LoadScene only queues the load; the scene is built in the next frame.
        Assert.False(op.isDone);
        host.RunFrames(1);
        Assert.True(op.isDone);
        // Awake and OnEnable run as a pair for one object before the next object's. Every Start
        // comes before the first Update, all within the frame of the load.
        Assert.Equal(new[] { "built field before wake: ?", "A.Awake", "A.OnEnable", "K.Awake", "K.OnEnable", "A.Start", "K.Start", "A.Update", "K.Update" }, log);

        log.Clear();
        sm.LoadScene("C", LoadSceneMode.Additive);
        host.RunFrames(1);
        // The additive scene starts before anything updates, even the older objects, and its own
        // Update comes last.
        Assert.Equal(new[] { "C.Awake", "C.OnEnable", "C.Start", "A.Update", "K.Update", "C.Update" }, log);

        log.Clear();
        sm.UnloadScene("C");
        host.RunFrames(1);
        Assert.Equal(new[] { "C.OnDisable", "C.OnDestroy", "A.Update", "K.Update" }, log);

        log.Clear();
        sm.LoadScene("B");
        host.RunFrames(1);
        // A single load removes A before B wakes. K was marked to persist, so it gets no callback
        // except its Update, which stays ahead of that of the newer B.
        Assert.Equal(new[] { "A.OnDisable", "A.OnDestroy", "B.Awake", "B.OnEnable", "B.Start", "K.Update", "B.Update" }, log);
        Assert.Single(sm.LoadedScenes);
    }

    [Fact]
    public void Deactivating_and_destroying_call_disable_and_destroy_once()
    {
        var log = new List<string>();
        Recorder.Log = log;
        using var host = new HeadlessHost(new WorldOptions { DataPath = Path.Combine(Path.GetTempPath(), "tavro-tests", Guid.NewGuid().ToString("N")) });
        var parent = host.World.CreateObject("p");
        var child = parent.CreateChild("c");
        child.AddComponent<Recorder>().Tag = "X";
        host.RunFrames(1);
        // Drops the callbacks of the first frame, so the list below starts at the deactivation.
        log.Clear();
        parent.SetActive(false);
        host.RunFrames(1);
        parent.SetActive(true);
        host.RunFrames(1);
        host.World.Destroy(parent);
        host.RunFrames(1);
        // The recorder sits on the child, yet changes to the parent reach it. The inactive frame
        // has no Update, reactivation brings OnEnable without a second Awake or Start, and
        // destruction gives OnDisable and then OnDestroy.
        Assert.Equal(new[] { "X.OnDisable", "X.OnEnable", "X.Update", "X.OnDisable", "X.OnDestroy" }, log);
    }

    [Fact]
    public void An_exception_in_one_update_does_not_stop_the_others()
    {
        using var host = new HeadlessHost(new WorldOptions { DataPath = Path.Combine(Path.GetTempPath(), "tavro-tests", Guid.NewGuid().ToString("N")) });
        var log = new List<string>();
        Recorder.Log = log;
        host.World.CreateObject("bad").AddComponent<Thrower>();
        host.World.CreateObject("good").AddComponent<Recorder>().Tag = "G";
        host.RunFrames(2);
        // The throwing object is created first. Two updates in two frames show that its exception
        // neither skips the other object nor escapes from RunFrames.
        Assert.Equal(2, log.Count(l => l == "G.Update"));
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("update fails");
    }

    /// <summary>
    /// A corner is its anchor times the parent size plus its offset. In the second row the corners
    /// are (10, 20) and (1000 - 30, 500 - 40) = (970, 460), so the size is 960 x 440. In the
    /// fourth, the anchor (0, 1) puts the lower corner at y = 500 - 100 = 400. The pivot does not
    /// enter into the result.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        // anchorMin, anchorMax, offsetMin, offsetMax, pivot -> rect inside a 1000x500 parent at (0,0)
        { Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), new Rect(0, 0, 1000, 500) },
        { Vector2.Zero, Vector2.One, new(10, 20), new(-30, -40), new(0.5f, 0.5f), new Rect(10, 20, 960, 440) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(-50, -25), new(50, 25), new(0.5f, 0.5f), new Rect(450, 225, 100, 50) },
        { new(0, 1), new(0, 1), new(0, -100), new(200, 0), new(0, 1), new Rect(0, 400, 200, 100) },
        { new(0.25f, 0), new(0.75f, 0.5f), Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), new Rect(250, 0, 500, 250) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Rect_layout_follows_anchors_and_offsets(Vector2 amin, Vector2 amax, Vector2 omin, Vector2 omax, Vector2 pivot, Rect expected)
    {
        using var host = new HeadlessHost(new WorldOptions { DataPath = Path.Combine(Path.GetTempPath(), "tavro-tests", Guid.NewGuid().ToString("N")) });
        var parent = host.World.CreateObject("parent");
        parent.transform.Place(Vector2.Zero, Vector2.Zero, new Vector2(1000, 500), Vector2.Zero);
        var child = parent.CreateChild("child").transform;
        child.anchorMin = amin;
        child.anchorMax = amax;
        child.offsetMin = omin;
        child.offsetMax = omax;
        child.pivot = pivot;
        Assert.Equal(expected, child.rect);
    }

    [Fact]
    public void Scale_applies_about_the_pivot_through_parents()
    {
        using var host = new HeadlessHost(new WorldOptions { DataPath = Path.Combine(Path.GetTempPath(), "tavro-tests", Guid.NewGuid().ToString("N")) });
        var parent = host.World.CreateObject("parent");
        parent.transform.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 200));
        parent.transform.localScale = new Vector2(2, 2);
        var child = parent.CreateChild("child").transform;
        child.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20, 20));
        // Unscaled, the parent spans 0 to 200 with its pivot at (100, 100); doubled about that
        // point it spans -100 to 300.
        Assert.Equal(new Rect(-100, -100, 400, 400), parent.transform.worldRect);
        // The child has no scale of its own. It spans 90 to 110 around the parent's centre, and
        // the parent's scale of 2 widens that to 80 to 120.
        Assert.Equal(new Rect(80, 80, 40, 40), child.worldRect);
    }
}
