using System.Reflection;
using Avenida.Platform.Content;
using Avenida.Platform.Core;
using Avenida.Platform.Deployment;
using Avenida.Platform.Hosting;
using Avenida.Platform.Persistence;
using Avenida.Platform.Services;
using Avenida.Platform.Services.Ads;
using Avenida.Platform.Ui;

namespace Avenida.Platform.Testing;

/// <summary>
/// Runs a real game without a window on a fixed clock: real scenes, real physics, fakes for the
/// services. Tests drive it through what a player uses (clicks, keys, axes) and read what a
/// player sees (labels, sliders, active objects).
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? temporaryProfile;
    private readonly HostFrame frame = new();

    private HeadlessHost(HeadlessOptions options)
    {
        FrameTime = options.FrameTime;
        Log = new CapturingLog();
        Network = new FakeNetworkReachability();
        Urls = new FakeUrlOpener(Log);
        var mainThread = new MainThreadQueue();
        Web = new FakeImageDownloader(mainThread);
        Ads = options.Ads ?? new FakeAdSdk();
        if (options.Prefs is null && options.Profile is null && options.TemporaryProfile)
        {
            temporaryProfile = Path.Combine(Path.GetTempPath(), "avenida-profile-" + Guid.NewGuid().ToString("N"));
        }

        Profile = options.Prefs is null ? options.Profile ?? temporaryProfile : null;
        Prefs = options.Prefs ?? (Profile is null ? new MemoryPreferenceStore() : new FilePreferenceStore(Profile, Log));
        var content = options.Assets is null ? null : new ContentFolder(options.Assets, options.ComponentAssemblies);
        Game = new Game(new GameServices
        {
            Log = Log,
            Prefs = Prefs,
            Network = Network,
            Web = Web,
            Urls = Urls,
            Ads = Ads,
            InputDevice = Input,
            MainThread = mainThread,
            Settings = options.Settings ?? SettingsOf(options.Assets, Log),
            Templates = options.Templates,
            TemplatesFactory = options.TemplatesFactory ?? (content is null ? null : content.CreateTemplateLibrary),
            PhysicsFactory = options.PhysicsFactory,
            Systems = options.Systems ?? content?.Systems ?? SystemCatalogs.Declared(options.ComponentAssemblies),
            Seed = options.Seed,
            // A profile the test names keeps the player's settings as the game does; a temporary one keeps them in memory.
            SettingsFile = options.Profile is null ? null : new PlayerSettingsFile(options.Profile, Log, (Prefs as FilePreferenceStore)?.IsReadOnly ?? false),
        });
        foreach (var scene in options.Scenes) Game.Scenes.Register(scene);
        content?.RegisterScenes(Game);
    }

    /// <summary>The game being run.</summary>
    public Game Game { get; }

    /// <summary>Seconds of real time per frame.</summary>
    public float FrameTime { get; set; }

    /// <summary>Keys and axes for the next frames.</summary>
    public ScriptedInput Input { get; } = new();

    /// <summary>The pointer for the next frames, in screen pixels: routed to the ads over the game or to the interface, as the window's mouse is.</summary>
    public ScriptedPointer Pointer { get; } = new();

    /// <summary>What the host frame told the devices: the settings' volume and keys, the clips started.</summary>
    public HeadlessDevices Devices { get; } = new();

    public FakeNetworkReachability Network { get; }

    public FakeUrlOpener Urls { get; }

    public FakeImageDownloader Web { get; }

    public IPreferenceStore Prefs { get; }

    /// <summary>The game's ad SDK: a <see cref="FakeAdSdk"/> unless the options gave another.</summary>
    public IAdSdk Ads { get; }

    /// <summary>The fake ad SDK the test steers; throws when the options gave a real one.</summary>
    public FakeAdSdk FakeAds => Ads as FakeAdSdk ?? throw new InvalidOperationException($"This game runs {Ads.GetType().Name}, not the fake ad SDK.");

    /// <summary>The profile folder of the file-backed store, or null for an in-memory store.</summary>
    public string? Profile { get; }

    public CapturingLog Log { get; }

    /// <summary>
    /// Runs a game's scene files: the scenes and templates of <paramref name="assets"/>, whose files
    /// may name the components of <paramref name="componentAssemblies"/>, on the real file-backed
    /// store in a temporary profile (or in <paramref name="profile"/>, which is kept), starting in
    /// <paramref name="scene"/>.
    /// </summary>
    public static HeadlessHost Start(string scene, string assets, IReadOnlyList<Assembly> componentAssemblies, float frameTime = 1f / 60, string? profile = null) =>
        Start(scene, new HeadlessOptions
        {
            FrameTime = frameTime,
            Assets = assets,
            ComponentAssemblies = componentAssemblies,
            Profile = profile,
            TemporaryProfile = profile is null,
        });

    /// <summary>Builds a game from <paramref name="options"/> and loads <paramref name="scene"/> (or the build's first scene).</summary>
    public static HeadlessHost Start(string? scene, HeadlessOptions options)
    {
        var host = new HeadlessHost(options);
        var loaded = scene is null ? host.Game.Scenes.LoadFirst() : host.Game.Scenes.LoadNow(scene);
        if (!loaded)
        {
            var why = string.Join(Environment.NewLine, host.Log.Errors);
            host.Dispose();
            throw new InvalidOperationException($"The scene '{scene ?? "(first)"}' did not load:{Environment.NewLine}{why}");
        }

        return host;
    }

    /// <summary>Builds a game from code scenes and loads the first (or the named one).</summary>
    public static HeadlessHost Start(params ISceneDefinition[] scenes) => Start(null, new HeadlessOptions { Scenes = scenes });

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameTime"/>.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) RunFrame();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> more seconds of game time have passed.</summary>
    public void RunFor(float seconds)
    {
        var until = Game.Time.GameTimeExact + seconds - 1e-6;
        var guard = 0;
        while (Game.Time.GameTimeExact < until)
        {
            RunFrame();
            if (++guard > 10_000_000) throw new InvalidOperationException("Game time does not advance: is the time scale 0?");
        }
    }

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds and returns how many it took; after
    /// <paramref name="maxFrames"/> frames without it, throws with <paramref name="what"/>, so a
    /// test waiting for something that never happens fails instead of hanging the run.
    /// </summary>
    public int StepUntil(Func<bool> done, int maxFrames, string what)
    {
        ArgumentNullException.ThrowIfNull(done);
        for (var frames = 0; ; frames++)
        {
            if (done()) return frames;
            if (frames >= maxFrames) throw new TimeoutException($"Still waiting for {what} after {maxFrames} frames ({Game.Time.GameTime:0.00} s of game time).");
            RunFrame();
        }
    }

    /// <summary>The live object at a slash-separated path from a root ("Showroom/Buy1"), or null.</summary>
    public SceneObject? Find(string path) => Game.Scenes.Find(path);

    /// <summary>The component <typeparamref name="T"/> of the object at <paramref name="path"/>; throws when either is missing.</summary>
    public T Get<T>(string path) where T : class
    {
        var obj = Find(path) ?? throw new InvalidOperationException($"No object at '{path}'.");
        return obj.GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}.");
    }

    /// <summary>A player's click on the button at <paramref name="path"/>, delivered before the next frame; a hidden button cannot be clicked.</summary>
    public void Click(string path)
    {
        var button = Get<Button>(path);
        if (!button.IsActiveAndEnabled) throw new InvalidOperationException($"The button '{path}' is not on screen, so a player cannot click it.");
        Game.Ui.QueueClick(button);
    }

    /// <summary>A player puts the pointer down on the button at <paramref name="path"/> and keeps it there, from the next frame; <see cref="Release"/> lets go.</summary>
    public void Hold(string path)
    {
        var button = Get<Button>(path);
        if (!button.IsActiveAndEnabled) throw new InvalidOperationException($"The button '{path}' is not on screen, so a player cannot press it.");
        Game.Ui.QueuePress(button);
    }

    /// <summary>The player lets go of the button at <paramref name="path"/>, from the next frame.</summary>
    public void Release(string path) => Game.Ui.QueueRelease(Get<Button>(path));

    /// <summary>A player's drag of the slider at <paramref name="path"/> to <paramref name="value"/>, delivered before the next frame.</summary>
    public void Slide(string path, float value)
    {
        var slider = Get<Slider>(path);
        if (!slider.IsActiveAndEnabled) throw new InvalidOperationException($"The slider '{path}' is not on screen.");
        Game.Ui.QueueSlide(slider, value);
    }

    /// <summary>A player clicks into the field at <paramref name="path"/> and types <paramref name="text"/>, delivered before the next frame.</summary>
    public void Type(string path, string text)
    {
        var field = Get<InputField>(path);
        if (!field.IsActiveAndEnabled) throw new InvalidOperationException($"The field '{path}' is not on screen.");
        Game.Ui.QueueFocus(field);
        Game.Ui.QueueText(text);
    }

    // The host frame the window runs too, less the drawing: ads and interface routing, settings, simulation, sound, end of frame.
    private void RunFrame() => frame.Run(Game, FrameTime, Pointer.Next(), TextEntry.None, Devices);

    // A test's own assets folder usually has no settings file; that is no error for it.
    private static DeploymentSettings SettingsOf(string? assets, ILog log)
    {
        var path = assets is null ? null : Path.Combine(assets, DeploymentSettings.FileName);
        return path is not null && File.Exists(path) ? DeploymentSettings.Load(path, log) : DeploymentSettings.None;
    }

    public void Dispose()
    {
        Prefs.Flush();
        (Prefs as IDisposable)?.Dispose();
        Game.Physics.Dispose();
        if (temporaryProfile is not null && Directory.Exists(temporaryProfile)) Directory.Delete(temporaryProfile, recursive: true);
    }
}
