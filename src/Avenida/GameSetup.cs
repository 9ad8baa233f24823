using Avenida.Platform.Content;
using Avenida.Platform.Core;
using Avenida.Platform.Persistence;
using Avenida.Platform.Services;

namespace Avenida;

/// <summary>
/// Builds the game with the desktop's real services: the profile folder with its log and
/// preferences, the machine's network, downloads, the browser, and the scene and template files
/// shipped beside the executable.
/// </summary>
internal sealed class GameSetup : IDisposable
{
    private readonly List<IDisposable> owned;

    private GameSetup(Platform.Core.Game game, string profile, List<IDisposable> owned)
    {
        Game = game;
        Profile = profile;
        this.owned = owned;
    }

    public Platform.Core.Game Game { get; }

    /// <summary>The profile folder the game saves to.</summary>
    public string Profile { get; }

    public static GameSetup Create(LaunchOptions options)
    {
        var profile = ProfileFolder.Resolve(options.ProfileDirectory);
        var log = new ProfileLog(profile);
        var prefs = new FilePreferenceStore(profile, log);

        // AVENIDA_NETWORK=none|carrier|local makes the game believe it, to try online-only screens.
        var forced = ReachabilityRules.Parse(Environment.GetEnvironmentVariable("AVENIDA_NETWORK"));
        var network = new DesktopNetworkReachability(log, forced);
        var mainThread = new MainThreadQueue();
        var web = new HttpImageDownloader(mainThread);
        var content = new ContentFolder(Path.Combine(AppContext.BaseDirectory, "assets"), [Avenida.Game.GameAssembly.Assembly]);
        var game = new Platform.Core.Game(new GameServices
        {
            Log = log,
            Prefs = prefs,
            Network = network,
            Web = web,
            Urls = new SystemUrlOpener(log),
            InputDevice = new ScriptedInput(),
            MainThread = mainThread,
            TemplatesFactory = content.CreateTemplateLibrary,
        });

        if (HasSceneFiles(content)) content.RegisterScenes(game);
        else foreach (var scene in BuildScenes.All()) game.Scenes.Register(scene);

        // Disposed last first: the store saves while the log can still say how it went.
        return new GameSetup(game, profile, [log, network, web, prefs]);
    }

    public void Dispose()
    {
        for (var i = owned.Count - 1; i >= 0; i--) owned[i].Dispose();
    }

    private static bool HasSceneFiles(ContentFolder content) =>
        Directory.Exists(content.ScenesFolder)
        && Directory.EnumerateFiles(content.ScenesFolder, "*" + ContentFolder.SceneExtension, SearchOption.AllDirectories).Any();
}
