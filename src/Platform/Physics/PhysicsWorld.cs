using Avenida.Platform.Core;

namespace Avenida.Platform.Physics;

/// <summary>
/// The game's physics: the loop calls <see cref="Step"/> once per fixed step, after the
/// <c>FixedUpdate</c>s. It runs the wheels, the rigid-body world and then the trigger reports.
/// </summary>
public class PhysicsWorld(Game game)
{
    protected Game Game { get; } = game;

    /// <summary>Advances the world by <paramref name="deltaTime"/> seconds.</summary>
    public virtual void Step(float deltaTime)
    {
    }
}
