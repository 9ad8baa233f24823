using Avenida.Platform.Core;
using Avenida.Platform.Persistence;
using Avenida.Platform.Physics;

namespace Avenida.Platform.Testing;

/// <summary>How a headless game is built.</summary>
public sealed record HeadlessOptions
{
    /// <summary>Seconds of real time per frame.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>The scenes of the build.</summary>
    public IReadOnlyList<ISceneDefinition> Scenes { get; init; } = [];

    /// <summary>The store to use; a fresh in-memory one when null.</summary>
    public IPreferenceStore? Prefs { get; init; }

    public ITemplateLibrary? Templates { get; init; }

    /// <summary>Builds the template library once the game exists, when <see cref="Templates"/> is null.</summary>
    public Func<Game, ITemplateLibrary>? TemplatesFactory { get; init; }

    public Func<Game, PhysicsWorld>? PhysicsFactory { get; init; }

    public int Seed { get; init; } = 1;
}
