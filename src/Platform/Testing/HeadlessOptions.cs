using System.Reflection;
using Avenida.Platform.Core;
using Avenida.Platform.Deployment;
using Avenida.Platform.Persistence;
using Avenida.Platform.Physics;
using Avenida.Platform.Services.Ads;

namespace Avenida.Platform.Testing;

/// <summary>How a headless game is built.</summary>
public sealed record HeadlessOptions
{
    /// <summary>Seconds of real time per frame.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>The scenes of the build (besides those of <see cref="Assets"/>).</summary>
    public IReadOnlyList<ISceneDefinition> Scenes { get; init; } = [];

    /// <summary>An assets folder whose scenes/ and templates/ the game loads; none when null.</summary>
    public string? Assets { get; init; }

    /// <summary>The assemblies whose components the files of <see cref="Assets"/> may name, besides the engine's.</summary>
    public IReadOnlyList<Assembly> ComponentAssemblies { get; init; } = [];

    /// <summary>The store to use. When null: the file-backed store in <see cref="Profile"/>, or in a temporary profile with <see cref="TemporaryProfile"/>, else a fresh in-memory one.</summary>
    public IPreferenceStore? Prefs { get; init; }

    /// <summary>A profile folder for the real file-backed store; it is kept after the host is disposed.</summary>
    public string? Profile { get; init; }

    /// <summary>Runs the real file-backed store in a new temporary profile, removed when the host is disposed.</summary>
    public bool TemporaryProfile { get; init; }

    /// <summary>The deployment settings; when null, the settings.json of <see cref="Assets"/> if it has one, else none.</summary>
    public DeploymentSettings? Settings { get; init; }

    /// <summary>The advertising SDK; a new <see cref="FakeAdSdk"/> when null.</summary>
    public IAdSdk? Ads { get; init; }

    public ITemplateLibrary? Templates { get; init; }

    /// <summary>Builds the template library once the game exists, when <see cref="Templates"/> is null.</summary>
    public Func<Game, ITemplateLibrary>? TemplatesFactory { get; init; }

    public Func<Game, PhysicsWorld>? PhysicsFactory { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>The systems to register when the game is built; when null, those the catalogs of <see cref="ComponentAssemblies"/> declare.</summary>
    public IReadOnlyList<SystemDeclaration>? Systems { get; init; }
}
