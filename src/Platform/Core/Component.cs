using System.Collections;
using Avenida.Platform.Physics;
using Avenida.Platform.Rendering;

namespace Avenida.Platform.Core;

/// <summary>
/// The base of every behaviour in the game. The frame loop calls the hooks a subclass overrides,
/// in the order the game's design fixes: <see cref="OnCreate"/> when created, <see cref="Start"/>
/// before the first <see cref="Update"/>, <see cref="FixedUpdate"/> each physics step,
/// <see cref="LateUpdate"/> after every <see cref="Update"/> of the frame.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;
    private bool enabled = true;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    /// <summary>The running game: time, input, preferences, physics, scenes and services.</summary>
    public Game Game => SceneObject.Game;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    /// <summary>A disabled component keeps its state but gets no per-frame hooks.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner is not null) Game.Loop.OnActivityChanged(this);
        }
    }

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive => owner is not null && !Destroyed && owner.IsAlive;

    /// <summary>Enabled, alive, and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !Destroyed && owner is not null && owner.ActiveInHierarchy;

    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool Destroyed { get; set; }
    internal bool WasActiveAndEnabled { get; set; }

    /// <summary>True once the component threw and was switched off for it; the log has said so.</summary>
    internal bool Faulted { get; set; }

    /// <summary>Where the component sits in its back-end list while it is live; -1 otherwise.</summary>
    internal int LiveSlot { get; set; } = -1;
    internal ComponentHooks Hooks { get; private set; } = null!;

    /// <summary>Runs once when the component comes into being on an active object (scene load, instantiate, add).</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Runs once, before the component's first <see cref="Update"/>.</summary>
    protected internal virtual void Start() { }

    /// <summary>Runs every frame.</summary>
    protected internal virtual void Update() { }

    /// <summary>Runs every physics step, before the physics world steps.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Runs every frame after all <see cref="Update"/>s.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Runs each time the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Runs each time the component stops being active and enabled.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Runs once when the component or its object is destroyed, if it had been created.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>A collider entered a trigger volume of this object or its body.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A collider stays in a trigger volume of this object or its body; reported every physics step.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    /// <summary>A collider left a trigger volume of this object or its body.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>A camera on this object finished drawing.</summary>
    protected internal virtual void OnPostRender(Camera camera) { }

    /// <summary>The development view collects debug shapes.</summary>
    protected internal virtual void OnDrawGizmos(Gizmos gizmos) { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>The first <typeparamref name="T"/> on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }

        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this object and its descendants: active objects only, depth first, parents before children.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        Collect(SceneObject, found, includeInactive);
        return found;
    }

    /// <summary>The same into <paramref name="found"/>, emptied first: a list kept for the purpose makes no garbage.</summary>
    public void GetComponentsInChildren<T>(List<T> found, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(found);
        found.Clear();
        Collect(SceneObject, found, includeInactive);
    }

    /// <summary>Starts a routine: it runs at once up to its first yield, then resumes as its yields ask.</summary>
    public Routine StartRoutine(IEnumerator routine) => Game.Routines.Start(this, routine);

    /// <summary>Stops a routine this component started.</summary>
    public void StopRoutine(Routine routine) => Game.Routines.Stop(routine);

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => Game.Routines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds, then every <paramref name="period"/> seconds of game time.</summary>
    public void InvokeRepeating(string methodName, float delay, float period) => Game.Invoker.Schedule(this, methodName, delay, period);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Game.Invoker.Schedule(this, methodName, delay, 0f);

    /// <summary>Cancels every pending call of this component, or only those of one method.</summary>
    public void CancelInvoke(string? methodName = null) => Game.Invoker.Cancel(this, methodName);

    /// <summary>Destroys a scene object at the end of the frame, or after <paramref name="delay"/> seconds.</summary>
    public void Destroy(SceneObject target, float delay = 0f) => Game.Destroy(target, delay);

    /// <summary>Removes a component at the end of the frame.</summary>
    public void Destroy(Component target) => Game.Destroy(target);

    public override string ToString() => owner is null ? GetType().Name : $"{owner.Path}#{GetType().Name}";

    internal void Attach(SceneObject sceneObject)
    {
        owner = sceneObject;
        Hooks = ComponentHooks.For(GetType());
    }

    /// <summary>Fresh engine state for a copy made by instantiation.</summary>
    internal void ResetForCopy()
    {
        owner = null;
        Created = false;
        Started = false;
        Destroyed = false;
        WasActiveAndEnabled = false;
        LiveSlot = -1;
        Faulted = false;
    }

    private static void Collect<T>(SceneObject obj, List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !obj.ActiveInHierarchy) return;
        obj.GetComponents(into);
        // PERF: by index; a foreach over the read-only list would box its enumerator.
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].SceneObject, into, includeInactive);
    }
}
