namespace Avenida.Platform.Core;

/// <summary>
/// Runs one frame in the fixed order of the game's design:
/// 1 input and interface events, 2 <c>Start</c>s, 3 fixed steps (<c>FixedUpdate</c>s, the
/// <see cref="SystemPoint.FixedStep"/> systems, physics, trigger reports), 4 main-thread work,
/// repeating calls and timed routines, then the <see cref="SystemPoint.BeforeUpdate"/> systems,
/// 5 <c>Update</c>s and routines that waited a frame, then the <see cref="SystemPoint.AfterUpdate"/>
/// systems, 6 <c>LateUpdate</c>s, then the <see cref="SystemPoint.AfterLateUpdate"/> systems,
/// 7 drawing (the host's present step, between <see cref="Simulate"/> and <see cref="EndFrame"/>),
/// 8 destroys, a pending scene load and the preference flush.
/// Systems run at their point in their declared order (<see cref="SimulationSystems"/>).
/// </summary>
internal sealed class GameLoop(Game game)
{
    private readonly List<Component> updaters = [];
    private readonly List<Component> fixedUpdaters = [];
    private readonly List<Component> lateUpdaters = [];
    private readonly List<Component> gizmoDrawers = [];
    private readonly List<Component> pendingStart = [];
    private readonly List<Component> startBuffer = [];
    private readonly List<Component> batch = [];
    private int batchDepth;
    private bool anyDestroyed;

    /// <summary>Steps 1 to 6 of the frame: everything the game simulates, up to the drawing.</summary>
    public void Simulate(float unscaledDelta, bool held = false)
    {
        var time = game.Time;
        time.BeginFrame(unscaledDelta, held);
        game.Systems.BeginFrame();

        game.Input.BeginFrame();
        game.Ui.DeliverEvents();

        RunStarts();

        while (time.NextFixedStep())
        {
            time.EnterFixedStep();
            for (int i = 0, n = fixedUpdaters.Count; i < n; i++)
            {
                var c = fixedUpdaters[i];
                if (c.Started && c.IsActiveAndEnabled) Call(c, HookKind.FixedUpdate);
            }

            game.Systems.Run(SystemPoint.FixedStep);

            game.Physics.Step(time.FixedDeltaTime);
            time.ExitFixedStep();
        }

        game.Physics.UpdateDrawnPoses();

        game.MainThread.Drain(game.Log);
        game.Invoker.RunDue();
        game.Routines.ResumeTimed();
        game.Systems.Run(SystemPoint.BeforeUpdate);

        for (int i = 0, n = updaters.Count; i < n; i++)
        {
            var c = updaters[i];
            if (c.Started && c.IsActiveAndEnabled) Call(c, HookKind.Update);
        }

        game.Routines.ResumeEachFrame();
        game.Systems.Run(SystemPoint.AfterUpdate);

        for (int i = 0, n = lateUpdaters.Count; i < n; i++)
        {
            var c = lateUpdaters[i];
            if (c.Started && c.IsActiveAndEnabled) Call(c, HookKind.LateUpdate);
        }

        game.Systems.Run(SystemPoint.AfterLateUpdate);
    }

    /// <summary>Step 8, after the drawing: destroys, a pending scene load, the preference and settings flush.</summary>
    public void EndFrame()
    {
        game.Objects.ProcessDestroys();
        game.Scenes.ProcessPendingLoad();
        game.Prefs.EndOfFrame();
        game.Settings.File?.EndOfFrame();
        if (anyDestroyed) Compact();
    }

    /// <summary>Starts collecting new components instead of creating them at once; a scene load or an instantiation builds inside one.</summary>
    public void BeginBatch() => batchDepth++;

    /// <summary>Creates every component collected since the outermost <see cref="BeginBatch"/>, in the order they were added.</summary>
    public void EndBatch()
    {
        if (--batchDepth > 0) return;
        // Components created by OnCreate join the list as it is walked, and are created after it.
        for (var i = 0; i < batch.Count; i++) Activate(batch[i]);
        batch.Clear();
    }

    /// <summary>Throws away what a failed build collected: nothing of it ever ran.</summary>
    public void AbandonBatch()
    {
        batchDepth = 0;
        batch.Clear();
    }

    public void Register(Component c)
    {
        if (c.SceneObject.IsPrototype) return;
        if (batchDepth > 0) batch.Add(c);
        else Activate(c);
    }

    /// <summary>The object's activity or the component's enabled flag changed.</summary>
    public void OnActivityChanged(Component c)
    {
        if (c.SceneObject.IsPrototype || c.Destroyed) return;
        if (!c.Created)
        {
            // Inside a build the batch creates it at the end, if its object is active by then.
            if (batchDepth == 0) Activate(c);
            return;
        }

        var now = c.IsActiveAndEnabled;
        if (now == c.WasActiveAndEnabled) return;
        SetLive(c, now);
        Call(c, now ? HookKind.OnEnable : HookKind.OnDisable);
    }

    /// <summary>Runs the component's end: <c>OnDisable</c> if it was live, then <c>OnDestroy</c>.</summary>
    public void Retire(Component c)
    {
        if (c.Destroyed) return;
        if (c.Created && c.WasActiveAndEnabled)
        {
            SetLive(c, false);
            Call(c, HookKind.OnDisable);
        }

        c.Destroyed = true;
        if (c.Created) Call(c, HookKind.OnDestroy);
        anyDestroyed = true;
    }

    public void DeliverPostRender(Rendering.Camera camera)
    {
        var obj = camera.SceneObject;
        foreach (var c in obj.Components)
        {
            if (c.Hooks.PostRender && c.Started && c.IsActiveAndEnabled)
            {
                try { c.OnPostRender(camera); }
                catch (Exception e) { Report(c, "OnPostRender", e); }
            }
        }
    }

    public void DeliverGizmos(Rendering.Gizmos gizmos)
    {
        for (int i = 0, n = gizmoDrawers.Count; i < n; i++)
        {
            var c = gizmoDrawers[i];
            if (!c.IsActiveAndEnabled) continue;
            try { c.OnDrawGizmos(gizmos); }
            catch (Exception e) { Report(c, "OnDrawGizmos", e); }
        }
    }

    /// <summary>
    /// A component's code threw: the log says so once, with the object's path and the exception,
    /// and the component is switched off, so it does not throw again every frame; the rest of the
    /// game goes on. Switched on again, it runs again, and a further throw switches it off quietly.
    /// </summary>
    public void Report(Component c, string hook, Exception e)
    {
        if (!c.Faulted)
        {
            c.Faulted = true;
            game.Log.Error($"{c} threw in {hook} and was switched off: {e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}");
        }

        // Its OnDisable runs as for any switch-off; a throw there lands back here, already switched off.
        c.Enabled = false;
    }

    private void Activate(Component c)
    {
        if (c.Created || c.Destroyed || !c.SceneObject.ActiveInHierarchy) return;
        c.Created = true;
        var hooks = c.Hooks;
        if (hooks.Update) updaters.Add(c);
        if (hooks.FixedUpdate) fixedUpdaters.Add(c);
        if (hooks.LateUpdate) lateUpdaters.Add(c);
        if (hooks.DrawGizmos) gizmoDrawers.Add(c);
        pendingStart.Add(c);
        Call(c, HookKind.OnCreate);
        if (c.IsActiveAndEnabled && !c.WasActiveAndEnabled)
        {
            SetLive(c, true);
            Call(c, HookKind.OnEnable);
        }
    }

    // The back end's lists follow the same switch as OnEnable and OnDisable.
    private void SetLive(Component c, bool live)
    {
        c.WasActiveAndEnabled = live;
        game.RenderLists.Changed(c, live);
    }

    private void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        // Starts may create components; those wait for the next frame's turn.
        startBuffer.AddRange(pendingStart);
        pendingStart.Clear();
        foreach (var c in startBuffer)
        {
            if (c.Destroyed || !c.SceneObject.IsAlive) continue;
            if (!c.IsActiveAndEnabled)
            {
                pendingStart.Add(c);
                continue;
            }

            c.Started = true;
            Call(c, HookKind.Start);
        }

        startBuffer.Clear();
    }

    private void Call(Component c, HookKind kind)
    {
        try
        {
            switch (kind)
            {
                case HookKind.OnCreate: c.OnCreate(); break;
                case HookKind.Start: c.Start(); break;
                case HookKind.Update: c.Update(); break;
                case HookKind.FixedUpdate: c.FixedUpdate(); break;
                case HookKind.LateUpdate: c.LateUpdate(); break;
                case HookKind.OnEnable: c.OnEnable(); break;
                case HookKind.OnDisable: c.OnDisable(); break;
                case HookKind.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            // One broken component must not stop the game; the log says who and where.
            Report(c, kind.ToString(), e);
        }
    }

    private void Compact()
    {
        anyDestroyed = false;
        updaters.RemoveAll(IsGone);
        fixedUpdaters.RemoveAll(IsGone);
        lateUpdaters.RemoveAll(IsGone);
        gizmoDrawers.RemoveAll(IsGone);
        pendingStart.RemoveAll(IsGone);
    }

    private static readonly Predicate<Component> IsGone = static c => c.Destroyed;

    private enum HookKind
    {
        OnCreate,
        Start,
        Update,
        FixedUpdate,
        LateUpdate,
        OnEnable,
        OnDisable,
        OnDestroy,
    }
}
