using Avenida.Platform.Content;
using Avenida.Platform.Core;
using Avenida.Platform.Deployment;
using Avenida.Platform.Desktop.Ads;
using Avenida.Platform.Desktop.Services;
using Avenida.Platform.Persistence;
using Avenida.Platform.Rendering;
using Avenida.Platform.Services;
using Avenida.Platform.Services.Ads;

namespace Avenida;

/// <summary>
/// The desktop's real services for the game: the profile folder with its log and preferences,
/// the machine's network, downloads, the browser, the local ad network, and the scene and template files shipped
/// beside the executable.
/// </summary>
internal sealed class GameSetup : IDisposable
{
    private readonly ProfileLog log;
    private readonly FilePreferenceStore prefs;
    private readonly PlayerSettingsFile settingsFile;
    private readonly DesktopNetworkReachability network;
    private readonly HttpImageDownloader web;
    private readonly MainThreadQueue mainThread = new();
    private readonly ContentFolder content;
    private readonly LocalAdNetwork? adNetwork;
    private readonly IReadOnlyList<SceneFile>? scenes;

    public GameSetup(LaunchOptions options)
    {
        var profile = options.ProfileFolder;
        Profile = profile.Folder;
        log = new ProfileLog(Profile);
        if (profile.Notice is not null) log.Notice(profile.Notice);
        prefs = new FilePreferenceStore(Profile, log);
        settingsFile = new PlayerSettingsFile(Profile, log, prefs.IsReadOnly);

        // AVENIDA_NETWORK=none|carrier|local makes the game believe it, to try the online-only screens.
        network = new DesktopNetworkReachability(log, ReachabilityRules.Parse(Environment.GetEnvironmentVariable("AVENIDA_NETWORK")));
        web = new HttpImageDownloader(mainThread);
        content = new ContentFolder(Path.Combine(AppContext.BaseDirectory, "assets"), [Avenida.Game.GameAssembly.Assembly]);
        if (HasSceneFiles())
        {
            scenes = content.FindScenes(log);
            // The scene the window starts in is read on a worker while the window opens, which takes
            // as long (headless there is nothing to wait for alongside it, and a worker only costs).
            var start = options.Benchmark ? options.BenchmarkTarget : options.Scene;
            if (!options.Headless) (start is null ? scenes.FirstOrDefault() : scenes.FirstOrDefault(s => s.Name == start))?.ReadAhead();
        }

        Settings = DeploymentSettings.Load(Path.Combine(content.Root, DeploymentSettings.FileName), log);
        adNetwork = Settings.Section<LocalAdNetworkSettings>(LocalAdNetworkSettings.SectionName) is { } adSettings ? new LocalAdNetwork(adSettings, log) : null;
    }

    /// <summary>The profile folder the game saves to.</summary>
    public string Profile { get; }

    public ILog Log => log;

    /// <summary>The player's settings as the profile's settings file holds them.</summary>
    public Platform.Settings.PlayerSettings PlayerSettings => settingsFile.Settings;

    /// <summary>The line the window shows when this game will save nothing (another copy owns the profile, or it cannot be written); null when it saves.</summary>
    public string? SaveNotice => prefs.PlayerNotice;

    /// <summary>The deployment settings shipped beside the executable, read once at start-up.</summary>
    public DeploymentSettings Settings { get; }

    /// <summary>The game on these services, with the scene files of the build (or the built-in stage when none ship); <paramref name="seed"/> fixes its randomness, as the benchmark does.</summary>
    public Platform.Core.Game CreateGame(IInputDevice input, IGraphicsDevice graphics, int? seed = null)
    {
        var game = new Platform.Core.Game(new GameServices
        {
            Log = log,
            Prefs = prefs,
            Network = network,
            Web = web,
            Urls = new SystemUrlOpener(log),
            Ads = adNetwork ?? (IAdSdk)new NoAdNetwork(),
            InputDevice = input,
            Graphics = graphics,
            MainThread = mainThread,
            Settings = Settings,
            TemplatesFactory = content.CreateTemplateLibrary,
            Systems = content.Systems,
            // A new seed every launch, so the prize wheel's spins (and the traffic) differ from run to run; tests fix theirs.
            Seed = seed ?? Random.Shared.Next(),
            SettingsFile = settingsFile,
        });

        if (scenes is not null) foreach (var scene in scenes) game.Scenes.Register(scene);
        else foreach (var scene in BuildScenes.All()) game.Scenes.Register(scene);
        return game;
    }

    public void Dispose()
    {
        // The store saves while the log can still say how it went.
        settingsFile.EndOfFrame();
        adNetwork?.Dispose();
        web.Dispose();
        network.Dispose();
        prefs.Dispose();
        log.Dispose();
    }

    private bool HasSceneFiles() =>
        Directory.Exists(content.ScenesFolder)
        && Directory.EnumerateFiles(content.ScenesFolder, "*" + ContentFolder.SceneExtension, SearchOption.AllDirectories).Any();
}
