/*
 * Pins down the order in which component hooks, scene loads, fixed steps and routines run, and
 * what happens when one of them throws. Each test starts a HeadlessHost on scenes built in code,
 * moves it on with Step, then compares a shared journal of hook names, or counters kept by small
 * components, with the expected result. FrameTime sets how much time a Step brings, and so how
 * many fixed steps run in it. The private components at the end are the probes: they count calls,
 * throw on demand or add objects in mid-frame.
 */
using Avenida.Platform.Core;
using Avenida.Platform.Testing;

namespace Avenida.Platform.Tests.Core;

public sealed class FrameLoopTests
{
    [Fact]
    public void A_scene_load_creates_everything_then_announces_the_scene_then_starts()
    {
        var journal = new List<string>();
        var scene = new CodeScene("Two", 0, game =>
        {
            foreach (var name in new[] { "a", "b" })
            {
                var r = game.CreateObject(name).AddComponent<Recorder>();
                // Setting these after AddComponent is early enough here: while a scene is being
                // built, OnCreate waits, so a.OnCreate still reaches the journal under its label.
                r.Journal = journal;
                r.Label = name;
            }
        });
        using var host = HeadlessHost.Start(null, new HeadlessOptions { Scenes = [scene] });
        host.Step();
        // Load the scene again, now with a listener in place: the old objects go, the new ones are created, then the event.
        host.Game.Scenes.SceneLoaded += s => journal.Add($"loaded {s.BuildIndex}");
        journal.Clear();
        host.Game.Scenes.LoadScene("Two");
        host.Step();
        // LoadScene only asks for the load, so the old objects still get their updates in this
        // frame. Those entries are dropped to leave only the change of scene.
        journal.RemoveAll(e => e.EndsWith(".Update", StringComparison.Ordinal) || e.EndsWith(".LateUpdate", StringComparison.Ordinal) || e.EndsWith(".FixedUpdate", StringComparison.Ordinal));
        // Both old objects are gone before the first new one is created, and the event comes after
        // the last OnEnable but before any Start.
        Assert.Equal(["a.OnDisable", "a.OnDestroy", "b.OnDisable", "b.OnDestroy", "a.OnCreate", "a.OnEnable", "b.OnCreate", "b.OnEnable", "loaded 0"], journal);

        journal.Clear();
        host.Step();
        // Start runs on both objects before either is updated. Fixed steps are filtered out so
        // that the check does not rest on the host's default frame time.
        Assert.Equal(["a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], journal.Where(e => !e.EndsWith("FixedUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void Hooks_run_in_the_frame_order_and_start_comes_before_the_first_update()
    {
        var journal = new List<string>();
        using var host = HeadlessHost.Start(new CodeScene("S", 0, game =>
        {
            var r = game.CreateObject("x").AddComponent<Recorder>();
            r.Journal = journal;
            r.Label = "x";
        }));
        // A frame of 0.02 s holds exactly one fixed step, so FixedUpdate must appear once.
        host.FrameTime = 0.02f;
        // Drops OnCreate and OnEnable, which ran while the host was starting.
        journal.Clear();
        host.Step();
        Assert.Equal(["x.Start", "x.FixedUpdate", "x.Update", "x.LateUpdate"], journal);
    }

    [Fact]
    public void Timed_routines_resume_before_the_updates_and_a_component_added_in_a_fixed_step_starts_before_its_first_update()
    {
        var journal = new List<string>();
        using var host = HeadlessHost.Start(new CodeScene("S", 0, game =>
        {
            Recorder.On(game, "x", journal);
            game.CreateObject("spawner").AddComponent<FixedSpawner>().Journal = journal;
        }));
        host.FrameTime = 0.02f;
        // Gets Start out of the way, so that the next frame shows only the repeating hooks of x.
        host.Step();
        var x = host.Get<Recorder>("x");
        x.StartRoutine(Every(journal, timed: true, "timed routine"));
        x.StartRoutine(Every(journal, timed: false, "frame routine"));
        host.Get<FixedSpawner>("spawner").Armed = true;
        journal.Clear();

        host.Step();
        // x was created before the spawner, so its fixed step comes first. The new recorder is
        // created and enabled inside that step but gets no other hook this frame. The 0.01 s wait
        // runs out within the 0.02 s frame, so the timed routine resumes before Update; the frame
        // routine resumes between Update and LateUpdate.
        Assert.Equal(["x.FixedUpdate", "late.OnCreate", "late.OnEnable", "timed routine", "x.Update", "frame routine", "x.LateUpdate"], journal);

        journal.Clear();
        host.Step();
        // Start of the new recorder comes ahead of the fixed steps, not just ahead of Update, so
        // its first FixedUpdate finds it started.
        Assert.Equal(["late.Start", "x.FixedUpdate", "late.FixedUpdate", "timed routine", "x.Update", "late.Update", "frame routine", "x.LateUpdate", "late.LateUpdate"], journal);
    }

    /// <summary>
    /// Time left over from one frame counts towards the next. With steps of 0.02 s, a frame of 0.05
    /// gives 2 steps and leaves 0.01; adding 0.005 makes 0.015, too little for a step; adding 0.015
    /// makes 0.03, which gives 1. In the stall case 0.25 s gives 12 steps and leaves 0.01.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.02f, 0.02f, 0.02f }, new[] { 1, 1, 1 })]
    [InlineData(new[] { 0.01f, 0.01f, 0.01f, 0.01f }, new[] { 0, 1, 0, 1 })]
    [InlineData(new[] { 0.05f, 0.005f, 0.015f }, new[] { 2, 0, 1 })]
    [InlineData(new[] { 1.0f, 0.02f }, new[] { 12, 1 })] // a stall is cut to 0.25 s
    [InlineData(new[] { 0f, 0.02f }, new[] { 0, 1 })]
    public void Fixed_steps_catch_up_with_uneven_frames(float[] frames, int[] expectedSteps)
    {
        using var host = HeadlessHost.Start(new CodeScene("S", 0, game => game.CreateObject("c").AddComponent<StepCounter>()));
        var c = host.Game.Scenes.FindFirst<StepCounter>()!;
        // A frame of no length lets Start run without putting any time aside, so each case begins
        // with nothing left over.
        host.FrameTime = 0f;
        host.Step(); // runs Start
        for (var i = 0; i < frames.Length; i++)
        {
            var before = c.Steps;
            host.FrameTime = frames[i];
            host.Step();
            Assert.Equal(expectedSteps[i], c.Steps - before);
        }
    }

    [Fact]
    public void Delta_time_is_the_fixed_step_inside_fixed_update_and_scaled_by_the_time_scale()
    {
        using var host = HeadlessHost.Start(new CodeScene("S", 0, game => game.CreateObject("c").AddComponent<StepCounter>()));
        var c = host.Game.Scenes.FindFirst<StepCounter>()!;
        host.Game.Time.TimeScale = 0.5f;
        host.FrameTime = 0.1f;
        host.Step();
        // The frame's 0.1 s is halved to 0.05 s of game time, which holds two fixed steps of 0.02
        // s. The scale changes how many steps run, not their length.
        Assert.Equal(0.05f, c.LastFrameDelta, 5);
        Assert.Equal(0.02f, c.LastFixedDelta, 5);
        Assert.Equal(2, c.Steps);

        host.Game.Time.TimeScale = 0f;
        var steps = c.Steps;
        host.Step(10);
        Assert.Equal(steps, c.Steps);
        // Reading 0 here, after 0.05 above, shows that Update still runs while game time stands
        // still; only the fixed steps stop.
        Assert.Equal(0f, c.LastFrameDelta);
    }

    [Fact]
    public void A_throwing_component_is_logged_and_the_others_keep_running()
    {
        using var host = HeadlessHost.Start(new CodeScene("S", 0, game =>
        {
            game.CreateObject("bad").AddComponent<Thrower>();
            game.CreateObject("good").AddComponent<StepCounter>();
        }));
        host.Step(3);
        // The throwing object was created first, so a count of 3 after three frames means its
        // exception did not cut short even the frame it was thrown in.
        Assert.Equal(3, host.Game.Scenes.FindFirst<StepCounter>()!.Updates);
        var error = Assert.Single(host.Log.Errors);
        Assert.Contains("bad#Thrower threw in Update and was switched off: InvalidOperationException: broken on purpose", error, StringComparison.Ordinal);
        Assert.False(host.Get<Thrower>("bad").Enabled);
    }

    /// <summary>
    /// Each text does double duty: BreaksIn compares it with the hook it is in, and the log message
    /// must contain it word for word.
    /// </summary>
    public static TheoryData<string> Hooks => ["OnCreate", "Start", "FixedUpdate", "Update", "LateUpdate", "the repeating call Tick"];

    [Theory]
    [MemberData(nameof(Hooks))]
    public void A_component_that_throws_is_reported_once_with_its_path_and_switched_off(string hook)
    {
        using var host = HeadlessHost.Start(new CodeScene("S", 0, game =>
        {
            var car = game.CreateObject("Car");
            var part = game.CreateObject("Engine", car.Transform).AddComponent<BreaksIn>();
            // OnCreate has not run yet at this point of the scene build, so it already sees the
            // chosen hook.
            part.Hook = hook;
        }));
        // Enough frames for the repeating call, first due after 0.1 s, to come round, and for a
        // hook left switched on to throw many times over.
        host.Step(30);
        var broken = host.Get<BreaksIn>("Car/Engine");

        var error = Assert.Single(host.Log.Errors);
        Assert.StartsWith($"Car/Engine#BreaksIn threw in {hook} and was switched off: InvalidOperationException: broken in {hook}", error, StringComparison.Ordinal);
        Assert.False(broken.Enabled);
        Assert.Equal(1, broken.Throws);

        // Switched on again it runs again (a broken repeating call stays cancelled); throwing
        // again switches it off without filling the log.
        if (hook is "OnCreate" or "Start" or "the repeating call Tick") return;
        // Only FixedUpdate, Update and LateUpdate get this far.
        broken.Enabled = true;
        host.Step(30);
        Assert.False(broken.Enabled);
        Assert.Equal(2, broken.Throws);
        Assert.Single(host.Log.Errors);
    }

    [Fact]
    public void A_component_added_during_update_starts_next_frame_and_is_not_updated_before()
    {
        using var host = HeadlessHost.Start(new CodeScene("S", 0, game => game.CreateObject("spawner").AddComponent<Spawner>()));
        host.Step();
        var spawned = host.Game.Scenes.FindFirst<StepCounter>()!;
        // The new component is left out of the frame it was added in, even though that frame was
        // still busy with its updates.
        Assert.Equal(0, spawned.Updates);
        Assert.False(spawned.HasStarted);
        host.Step();
        Assert.True(spawned.HasStarted);
        Assert.Equal(1, spawned.Updates);
    }

    [Fact]
    public void An_object_created_inactive_waits_to_be_created_until_switched_on()
    {
        var journal = new List<string>();
        using var host = HeadlessHost.Start(new CodeScene("S", 0, game =>
        {
            var obj = game.CreateObject("panel");
            // Switched off before the component is added, so that no hook can run on it during the
            // build.
            obj.SetActive(false);
            var r = obj.AddComponent<Recorder>();
            r.Journal = journal;
            r.Label = "p";
        }));
        host.Step(2);
        Assert.Empty(journal);
        host.Find("panel")!.SetActive(true);
        // Both hooks run inside SetActive itself, without a Step; Start waits for the next frame.
        Assert.Equal(["p.OnCreate", "p.OnEnable"], journal);
        host.Step();
        Assert.Equal(["p.OnCreate", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate"], journal.Where(e => !e.EndsWith("FixedUpdate", StringComparison.Ordinal)));
        journal.Clear();
        host.Find("panel")!.SetActive(false);
        host.Step();
        Assert.Equal(["p.OnDisable"], journal);
    }

    [Fact]
    public void A_broken_scene_leaves_the_running_scene_as_it_was()
    {
        var good = new CodeScene("Good", 0, game => game.CreateObject("keeper").AddComponent<StepCounter>());
        var broken = new CodeScene("Broken", 1, game =>
        {
            // This object exists before the builder throws, so the load has something to undo.
            game.CreateObject("half-built").AddComponent<StepCounter>();
            throw new SceneLoadException("Broken.scene.json: $.objects[1].components[0]: unknown component type 'Nope'.");
        });
        using var host = HeadlessHost.Start(null, new HeadlessOptions { Scenes = [good, broken] });
        host.Step();
        host.Game.Scenes.LoadScene("Broken");
        host.Step(2);
        Assert.NotNull(host.Find("keeper"));
        Assert.Null(host.Find("half-built"));
        Assert.Equal("Good", host.Game.Scenes.ActiveScene!.Name);
        // One frame before the failed load and two after it make 3. A keeper built anew would have
        // counted fewer.
        Assert.Equal(3, host.Game.Scenes.FindFirst<StepCounter>()!.Updates);
        Assert.Contains(host.Log.Errors, e => e.Contains("Scene 'Broken' was not loaded", StringComparison.Ordinal) && e.Contains("unknown component type 'Nope'", StringComparison.Ordinal));

        // An unknown name does not throw at the caller either; it ends up in the log.
        host.Game.Scenes.LoadScene("Missing");
        host.Step();
        Assert.Contains(host.Log.Errors, e => e.Contains("Scene 'Missing' is not in the build", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_scenes_with_one_build_index_are_refused()
    {
        using var host = HeadlessHost.Start(new CodeScene("A", 0, _ => { }));
        // The clash is found on registering, before anyone tries to load the scene.
        var e = Assert.Throws<SceneLoadException>(() => host.Game.Scenes.Register(new CodeScene("B", 0, _ => { })));
        Assert.Contains("both have build index 0", e.Message, StringComparison.Ordinal);
    }

    private sealed class StepCounter : Component
    {
        public int Steps;
        public int Updates;
        public bool HasStarted;
        /// <summary>
        /// No real delta is negative, so -1 shows that the hook has not run yet.
        /// </summary>
        public float LastFrameDelta = -1f;
        public float LastFixedDelta = -1f;

        protected internal override void Start() => HasStarted = true;

        protected internal override void FixedUpdate()
        {
            Steps++;
            // The same property is read here and in Update, but inside a fixed step it gives the
            // step's length instead of the frame's.
            LastFixedDelta = Game.Time.DeltaTime;
        }

        protected internal override void Update()
        {
            Updates++;
            LastFrameDelta = Game.Time.DeltaTime;
        }
    }

    /// <summary>A routine that writes <paramref name="entry"/> each time it resumes: after a short wait of game time, or after a frame.</summary>
    private static System.Collections.IEnumerator Every(List<string> journal, bool timed, string entry)
    {
        while (true)
        {
            // The wait comes before the entry, so starting the routine writes nothing by itself.
            yield return timed ? Wait.Seconds(0.01f) : null;
            journal.Add(entry);
        }
    }

    /// <summary>Once armed, adds a recorder called "late" in its next fixed step.</summary>
    private sealed class FixedSpawner : Component
    {
        public List<string> Journal = [];
        public bool Armed;

        protected internal override void FixedUpdate()
        {
            if (!Armed) return;
            // Cleared first, so that one arming gives one recorder however many fixed steps
            // follow.
            Armed = false;
            // Built switched off, so the recorder has its journal when OnCreate runs.
            var obj = Game.CreateObject("late");
            obj.SetActive(false);
            var late = obj.AddComponent<Recorder>();
            late.Journal = Journal;
            late.Label = "late";
            obj.SetActive(true);
        }
    }

    /// <summary>
    /// Throws in the one hook named by Hook and counts how often. Every hook calls Fail with its
    /// own name, and Fail returns quietly unless the two match.
    /// </summary>
    private sealed class BreaksIn : Component
    {
        public string Hook = "";
        public int Throws;

        protected internal override void OnCreate()
        {
            Fail("OnCreate");
            // Set up only when asked for, so the other cases have no repeating call running beside
            // them.
            if (Hook.StartsWith("the repeating call", StringComparison.Ordinal)) InvokeRepeating(nameof(Tick), 0.1f, 0.1f);
        }

        protected internal override void Start() => Fail("Start");

        protected internal override void FixedUpdate() => Fail("FixedUpdate");

        protected internal override void Update() => Fail("Update");

        protected internal override void LateUpdate() => Fail("LateUpdate");

        private void Tick() => Fail("the repeating call Tick");

        private void Fail(string hook)
        {
            if (hook != Hook) return;
            // Counted before the throw, since nothing after it would run.
            Throws++;
            throw new InvalidOperationException("broken in " + hook);
        }
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("broken on purpose");
    }

    private sealed class Spawner : Component
    {
        /// <summary>
        /// Keeps it to a single spawn, so FindFirst in the test can only mean that one.
        /// </summary>
        private bool done;

        protected internal override void Update()
        {
            if (done) return;
            done = true;
            Game.CreateObject("spawned").AddComponent<StepCounter>();
        }
    }
}
