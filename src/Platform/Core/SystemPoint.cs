namespace Avenida.Platform.Core;

/// <summary>
/// The points of the frame at which registered <see cref="ISimulationSystem"/>s run, each by the
/// systems' declared order there (<see cref="SystemSlot"/>).
/// </summary>
public enum SystemPoint
{
    /// <summary>In every fixed step, after all <c>FixedUpdate</c>s and before the wheels and the physics world step.</summary>
    FixedStep,

    /// <summary>Once a frame, after the fixed steps, the main-thread work, the repeating calls and the timed routines, before the first <c>Update</c>.</summary>
    BeforeUpdate,

    /// <summary>Once a frame, after all <c>Update</c>s and the routines that waited a frame, before the first <c>LateUpdate</c>.</summary>
    AfterUpdate,

    /// <summary>Once a frame, after all <c>LateUpdate</c>s, before drawing.</summary>
    AfterLateUpdate,
}
