using System.Numerics;
using Avenida.Platform.Hosting;
using Avenida.Platform.Persistence;
using Avenida.Platform.Physics;
using Avenida.Platform.Rendering;
using Avenida.Platform.Services;
using Avenida.Platform.Ui;

namespace Avenida.Platform.Core;

/// <summary>
/// One running game: its objects, its frame loop and every facility a component reaches. The
/// simulation's own (time, input, preferences, physics, scenes, systems, interface, log, chance,
/// templates, the main-thread queue) sit here; what reaches beyond the machine is grouped in
/// <see cref="Online"/>, the two kinds of settings in <see cref="Settings"/>, the picture's in
/// <see cref="Display"/>, so what a component reads says what it needs. Nothing here is
/// process-wide, so several games can run side by side in tests.
/// </summary>
public sealed class Game
{
    public Game(GameServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        Log = services.Log;
        Prefs = services.Prefs;
        Online = new OnlineServices(services.Network, services.Web, services.Urls, services.Ads);
        Display = new GameDisplay(services.Graphics);
        MainThread = services.MainThread;
        Settings = new GameSettings(services.Settings, services.SettingsFile);
        Random = new GameRandom(services.Seed);
        Input = new Input(services.InputDevice);
        Objects = new ObjectRegistry(this);
        Loop = new GameLoop(this);
        Routines = new RoutineRunner(this);
        Invoker = new RepeatingCalls(this);
        Scenes = new SceneManager(this);
        Ui = new UiSystem(this);
        Systems = new SimulationSystems(this);
        Physics = services.PhysicsFactory?.Invoke(this) ?? new PhysicsWorld(this);
        Templates = services.Templates ?? services.TemplatesFactory?.Invoke(this) ?? new MissingTemplates(Log);
        foreach (var declaration in services.Systems) Systems.Register(declaration);
    }

    public Time Time { get; } = new();

    public Input Input { get; }

    public IPreferenceStore Prefs { get; }

    public PhysicsWorld Physics { get; }

    public SceneManager Scenes { get; }

    public ILog Log { get; }

    /// <summary>The network, downloads, links and ads: what reaches beyond the machine.</summary>
    public OnlineServices Online { get; }

    /// <summary>The deployment's settings and the player's.</summary>
    public GameSettings Settings { get; }

    /// <summary>The screen, the scene's sky, sun and fog, and reading the picture back.</summary>
    public GameDisplay Display { get; }

    /// <summary>Template objects by resource path ("Prefabs/Point").</summary>
    public ITemplateLibrary Templates { get; }

    /// <summary>Work done for many objects at once, run at named points of the frame (see <see cref="SystemPoint"/>).</summary>
    public SimulationSystems Systems { get; }

    /// <summary>Clicks and text entry for the interface widgets.</summary>
    public UiSystem Ui { get; }

    /// <summary>The game's one source of chance, seeded so a test can repeat a run.</summary>
    public GameRandom Random { get; }

    /// <summary>Work posted from other threads, run on the main thread in step 4 of the frame.</summary>
    public MainThreadQueue MainThread { get; }

    internal GameLoop Loop { get; }

    internal RenderLists RenderLists { get; } = new();

    internal ObjectRegistry Objects { get; }

    internal RoutineRunner Routines { get; }

    internal RepeatingCalls Invoker { get; }

    internal int BuildingSceneIndex { get; set; } = -1;

    /// <summary>Every live object in creation order.</summary>
    public IReadOnlyList<SceneObject> AllObjects => Objects.All;

    /// <summary>
    /// Runs one whole frame of <paramref name="unscaledDeltaTime"/> seconds: <see cref="Simulate"/>,
    /// then <paramref name="renderer"/> draws it if given, then <see cref="EndFrame"/>. Hosts run
    /// it through <see cref="Hosting.HostFrame"/>, which adds the host's own steps round it.
    /// </summary>
    public void Frame(float unscaledDeltaTime, IFrameRenderer? renderer = null)
    {
        Simulate(unscaledDeltaTime);
        renderer?.Render(this);
        EndFrame();
    }

    /// <summary>Steps 1 to 6 of a frame of <paramref name="unscaledDeltaTime"/> seconds: input, interface events, starts, fixed steps, timed work, updates, late updates and the systems among them.</summary>
    public void Simulate(float unscaledDeltaTime)
    {
        // Under a full-screen ad the loop goes on (drawing, the ad's callbacks, the main-thread
        // queue) but the game holds still, as an app does under an ad on a phone: no game time
        // passes, so no vehicle rolls on and no timer runs out, and no key or click reaches it.
        // A pause holds it the same way, except that the interface (the pause panel) still hears
        // the player.
        var covered = Online.Ads.CoversGame;
        Input.Covered = covered;
        Input.Paused = Paused;
        if (covered) Ui.DiscardEvents();
        Loop.Simulate(unscaledDeltaTime, held: covered || Paused);
    }

    /// <summary>Step 8, after the frame was drawn: destroys take effect, a pending scene load runs, the preferences and settings are written if they changed.</summary>
    public void EndFrame() => Loop.EndFrame();

    /// <summary>
    /// While true the game holds still: no game time passes (real time does, for the interface) (no physics step, no timed routine or
    /// repeating call comes due) and the game's keys and axes read as untouched; only
    /// <see cref="Input.RawKeyDown"/> and the interface's clicks still arrive.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>True while the developer's view is on (F3 in the window): frame figures, physics shapes, and the controls meant for development only.</summary>
    public bool DevelopmentView { get; set; }

    /// <summary>True once something asked the game to end; the host stops after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the game after this frame, as closing the window does.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>A new, empty, active object in the loaded scene, under <paramref name="parent"/> if given.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name, isPrototype: false) { SceneBuildIndex = BuildingSceneIndex >= 0 ? BuildingSceneIndex : Scenes.ActiveScene?.BuildIndex ?? -1 };
        Objects.Add(obj);
        if (parent is not null) obj.Transform.SetParent(parent, keepWorldPose: false);
        return obj;
    }

    /// <summary>A template original: never updated, drawn or simulated; <see cref="Instantiate(SceneObject, Transform?)"/> makes live copies.</summary>
    public SceneObject CreatePrototype(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name, isPrototype: true);
        if (parent is not null)
        {
            if (!parent.SceneObject.IsPrototype) throw new InvalidOperationException("A template's parts must belong to a template.");
            obj.Transform.SetParent(parent, keepWorldPose: false);
        }

        return obj;
    }

    /// <summary>A live copy of <paramref name="original"/> and everything under it, under <paramref name="parent"/> (its local pose kept).</summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        ObjectCloner.Clone(this, original, parent, null, null);

    /// <summary>A live copy of <paramref name="original"/> placed at a world position and rotation.</summary>
    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        ObjectCloner.Clone(this, original, parent, position, rotation);

    /// <summary>Destroys the object and its children at the end of the frame, or once <paramref name="delay"/> seconds of game time have passed.</summary>
    public void Destroy(SceneObject target, float delay = 0f) => Objects.QueueDestroy(target, delay);

    /// <summary>Removes a component at the end of the frame.</summary>
    public void Destroy(Component target) => Objects.QueueDestroy(target);

    /// <summary>Keeps the object's root, and so the object, alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject target)
    {
        var root = target.Transform;
        while (root.Parent is not null) root = root.Parent;
        root.SceneObject.KeptAcrossLoads = true;
    }

    /// <summary>Delivers the end of a camera's drawing to the components on its object.</summary>
    public void NotifyPostRender(Camera camera) => Loop.DeliverPostRender(camera);

    /// <summary>Collects the development view's debug shapes from every component that draws some.</summary>
    public void CollectGizmos(Gizmos gizmos) => Loop.DeliverGizmos(gizmos);
}
