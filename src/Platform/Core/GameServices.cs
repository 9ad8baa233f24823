using Avenida.Platform.Deployment;
using Avenida.Platform.Persistence;
using Avenida.Platform.Physics;
using Avenida.Platform.Rendering;
using Avenida.Platform.Services;
using Avenida.Platform.Services.Ads;

namespace Avenida.Platform.Core;

/// <summary>The seams a game is built with: real ones on the desktop, fakes in tests.</summary>
public sealed record GameServices
{
    public required ILog Log { get; init; }
    public required IPreferenceStore Prefs { get; init; }
    public required INetworkReachability Network { get; init; }
    public required IImageDownloader Web { get; init; }
    public required IUrlOpener Urls { get; init; }
    public required IInputDevice InputDevice { get; init; }
    public IGraphicsDevice Graphics { get; init; } = new NoGraphics();

    /// <summary>The advertising SDK; a build without an ad network when not given.</summary>
    public IAdSdk Ads { get; init; } = new NoAdNetwork();

    /// <summary>The deployment's settings (assets/settings.json); none unless given.</summary>
    public DeploymentSettings Settings { get; init; } = DeploymentSettings.None;

    /// <summary>The queue other threads post main-thread work to; shared with the services that post.</summary>
    public MainThreadQueue MainThread { get; init; } = new();
    public ITemplateLibrary? Templates { get; init; }

    /// <summary>Builds the game's template library once the game exists (template originals belong to one game); used when <see cref="Templates"/> is null.</summary>
    public Func<Game, ITemplateLibrary>? TemplatesFactory { get; init; }

    /// <summary>Builds the physics world for the game; null for the default one.</summary>
    public Func<Game, PhysicsWorld>? PhysicsFactory { get; init; }

    /// <summary>The game's declared systems, registered in the order they run when the game is built; none unless given.</summary>
    public IReadOnlyList<SystemDeclaration> Systems { get; init; } = [];

    /// <summary>Seed of the game's random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The player's settings file; null keeps default settings in memory only (tests).</summary>
    public Persistence.PlayerSettingsFile? SettingsFile { get; init; }
}
