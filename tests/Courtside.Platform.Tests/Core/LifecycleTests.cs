/*
 * Checks the order and timing of component callbacks: waking, starting, updating, fixed steps,
 * activation and destruction. Most tests attach Recorder components, step the engine with short
 * ticks and compare the shared list of calls. Small helper components cover the other cases: Probe
 * reports what Awake sees, Spawner adds an object in the middle of a frame, and Thrower fails in
 * Update. Frame lengths are chosen against the fixed step of 0.02 s, so they decide whether
 * FixedUpdate appears in an expected list.
 */
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Platform.Tests.Core;

public sealed class LifecycleTests : EngineTest
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so that all recorders write into one list and the order between different
        /// objects can be compared.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Id = "";

        protected internal override void Awake() => Calls.Add($"{Id}.Awake");
        protected internal override void OnEnable() => Calls.Add($"{Id}.OnEnable");
        protected internal override void Start() => Calls.Add($"{Id}.Start");
        protected internal override void Update() => Calls.Add($"{Id}.Update");
        protected internal override void LateUpdate() => Calls.Add($"{Id}.LateUpdate");
        protected internal override void FixedUpdate() => Calls.Add($"{Id}.FixedUpdate");
        protected internal override void OnDisable() => Calls.Add($"{Id}.OnDisable");
        protected internal override void OnDestroy() => Calls.Add($"{Id}.OnDestroy");
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so clearing here keeps the static
    /// list from carrying calls over from the test before.
    /// </summary>
    public LifecycleTests() => Recorder.Calls.Clear();

    [Fact]
    public void EveryAwakeOfASceneRunsBeforeAnyStart()
    {
        Engine.Scenes.Register("Two", _ =>
        {
            // The callback sets Id before Awake runs; set after AddComponent returned, it would
            // come too late for the "a.Awake" entry.
            new GameObject("a").AddComponent<Recorder>(r => r.Id = "a");
            new GameObject("b").AddComponent<Recorder>(r => r.Id = "b");
        });
        Engine.Scenes.LoadSceneNow("Two");
        // A tick of 0.01 s is half a fixed step, which is why no FixedUpdate appears in the
        // expected list.
        Engine.Tick(0.01f);

        // Awake and OnEnable run as a pair for each object, while Start, Update and LateUpdate
        // each finish for both objects before the next phase begins.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" },
            Recorder.Calls);
    }

    [Fact]
    public void FieldsSetByABuilderAreVisibleInAwake()
    {
        string seen = "";
        // Value is assigned only after AddComponent has returned, so the template has to hold
        // Awake back until its builder is done; otherwise Awake would see "default".
        var template = new Template("t", root => root.AddComponent<Probe>().Value = "from builder");
        Probe.OnAwake = p => seen = p.Value;
        template.Instantiate();
        Assert.Equal("from builder", seen);
    }

    private sealed class Probe : Component
    {
        public static Action<Probe>? OnAwake;
        public string Value = "default";

        protected internal override void Awake() => OnAwake?.Invoke(this);
    }

    [Fact]
    public void AComponentAddedDuringUpdateStartsAndUpdatesFromTheNextFrame()
    {
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        Engine.Tick(0.01f);
        // Awake runs in the frame that adds the component, but its first Update has to wait for
        // the next one.
        Assert.Contains("late.Awake", Recorder.Calls);
        Assert.DoesNotContain("late.Update", Recorder.Calls);
        Recorder.Calls.Clear();
        Engine.Tick(0.01f);
        // The two ticks of 0.01 s together reach 0.02 s, so the second frame also runs one fixed
        // step, after Start and before Update.
        Assert.Equal(new[] { "late.Start", "late.FixedUpdate", "late.Update", "late.LateUpdate" }, Recorder.Calls);
        Assert.True(spawner.Started, "the spawner itself did not start");
    }

    private sealed class Spawner : Component
    {
        /// <summary>
        /// Limits the spawner to one object; without it the second tick would add another "late"
        /// and put extra Awake and OnEnable calls into the list.
        /// </summary>
        private bool done;

        protected internal override void Update()
        {
            if (!done)
            {
                done = true;
                new GameObject("late").AddComponent<Recorder>(r => r.Id = "late");
            }
        }
    }

    [Fact]
    public void DeactivatingStopsUpdatesAndReactivatingResumesWithoutASecondStart()
    {
        var go = new GameObject("x");
        go.AddComponent<Recorder>(r => r.Id = "x");
        Engine.Tick(0.01f);
        go.SetActive(false);
        Engine.Tick(0.01f);
        go.SetActive(true);
        Engine.Tick(0.01f);

        // Of the three frames only the first and third find the object active: two Updates but a
        // single Start.
        Assert.Equal(1, Recorder.Calls.Count(c => c == "x.Start"));
        Assert.Equal(2, Recorder.Calls.Count(c => c == "x.Update"));
        // "able" is the part that OnEnable and OnDisable have in common, so this filter keeps both
        // in call order.
        Assert.Equal(new[] { "x.OnEnable", "x.OnDisable", "x.OnEnable" }, Recorder.Calls.Where(c => c.Contains("able")));
    }

    [Fact]
    public void AnObjectCreatedInactiveWakesWhenItsParentBecomesActive()
    {
        var parent = new GameObject("parent");
        // The parent is inactive before the child exists, so even Awake is put off, not just
        // OnEnable.
        parent.SetActive(false);
        var child = new GameObject("child", parent.Transform);
        child.AddComponent<Recorder>(r => r.Id = "child");
        Assert.Empty(Recorder.Calls);

        parent.SetActive(true);
        Assert.Equal(new[] { "child.Awake", "child.OnEnable" }, Recorder.Calls);
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrameAndTakesTheChildren()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        child.AddComponent<Recorder>(r => r.Id = "child");
        Engine.Tick(0.01f);

        EngineObject.Destroy(parent);
        // Destroy only schedules the removal; the child is alive until the next tick has finished.
        Assert.True(child.IsAlive());
        Engine.Tick(0.01f);

        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        // Only the last two calls are compared, because the list also holds the calls from the
        // earlier frame.
        Assert.Equal(new[] { "child.OnDisable", "child.OnDestroy" }, Recorder.Calls.TakeLast(2));
        Assert.Null(GameObject.Find("child"));
    }

    [Fact]
    public void DestroyImmediateRunsOnDestroyBeforeReturning()
    {
        var go = new GameObject("now");
        go.AddComponent<Recorder>(r => r.Id = "now");
        EngineObject.DestroyImmediate(go);
        Assert.Equal("now.OnDestroy", Recorder.Calls[^1]);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void AThrowingComponentIsLoggedAndTheFrameGoesOn()
    {
        var lines = new List<string>();
        Log.Written += Capture;
        try
        {
            // The throwing object is created first, so its Update comes before the good one's, and
            // "good.Update" proves that the loop went on after the exception.
            new GameObject("bad").AddComponent<Thrower>();
            new GameObject("good").AddComponent<Recorder>(r => r.Id = "good");
            Engine.Tick(0.01f);
        }
        finally
        {
            Log.Written -= Capture;
        }
        Assert.Contains("good.Update", Recorder.Calls);
        Assert.Contains(lines, l => l.Contains("'bad'") && l.Contains("Update"));
        Assert.Equal(1, Engine.CaughtExceptions);

        void Capture(LogLevel level, string text) => lines.Add(text);
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void FixedUpdateRunsOncePerFiftiethOfScaledTime()
    {
        new GameObject("f").AddComponent<Recorder>(r => r.Id = "f");
        // Sixty frames of 1/60 s make one second, which is 50 steps of 0.02 s. With TimeScale 0 no
        // scaled time builds up, so FixedUpdate stops while Update still runs in each of the 30
        // frames.
        Engine.RunFrames(60, 1f / 60f);
        Assert.Equal(50, Recorder.Calls.Count(c => c == "f.FixedUpdate"));

        Recorder.Calls.Clear();
        Engine.Clock.TimeScale = 0f;
        Engine.RunFrames(30, 1f / 60f);
        Assert.DoesNotContain("f.FixedUpdate", Recorder.Calls);
        Assert.Equal(30, Recorder.Calls.Count(c => c == "f.Update"));
    }

    [Fact]
    public void ALongStallIsClampedToTheMaximumFrameTime()
    {
        new GameObject("f").AddComponent<Recorder>(r => r.Id = "f");
        Engine.Tick(5f); // clamped to the 0.1 s maximum frame time: five steps, below the cap of eight
        Assert.Equal(5, Recorder.Calls.Count(c => c == "f.FixedUpdate"));
    }

    /// <summary>
    /// A frame of 1.0 s holds 50 fixed steps and is cut to the cap of 8; 0.1 s holds five, cut to 3
    /// in the second row and run in full in the third. MaxFrameTime is 1 s, so the frame clamp does
    /// not shorten any of them first.
    /// </summary>
    [Theory]
    [InlineData(8, 1.0f, 8)]
    [InlineData(3, 0.1f, 3)]
    [InlineData(8, 0.1f, 5)]
    public void AFrameRunsAtMostTheCappedNumberOfFixedStepsAndDropsTheRest(int cap, float frame, int steps)
    {
        // The new engine becomes the current one, so the object created next belongs to it and not
        // to the engine of the base class.
        using var engine = new Engine(new EngineOptions { MaxFrameTime = 1f, MaxFixedStepsPerFrame = cap });
        new GameObject("f").AddComponent<Recorder>(r => r.Id = "f");
        engine.Tick(frame);
        Assert.Equal(steps, Recorder.Calls.Count(c => c == "f.FixedUpdate"));

        // What the cap cut off is gone, not owed: the next short frame runs its own one step only.
        Recorder.Calls.Clear();
        engine.Tick(0.02f);
        Assert.Equal(1, Recorder.Calls.Count(c => c == "f.FixedUpdate"));
    }
}
