using Avenida.Game.Traffic;
using Avenida.Platform.Testing;

namespace Avenida.Game.Tests.City;

/// <summary>
/// The shipped City with no traffic: none placed as the scene starts, none spawned after. For a
/// test of what the traffic never touches (the lights' clock, a kerb, the tank): its frames then
/// cost a small part of what they cost among the City's three hundred vehicles, and no vehicle
/// can wander into what it measures.
/// </summary>
internal static class CityWithoutTraffic
{
    public static HeadlessHost Start()
    {
        var host = HeadlessHost.Start("City");
        // The traffic is placed by the scene's first frame and spawned later, each up to this limit.
        var options = host.Game.Scenes.FindFirst<Options>() ?? throw new InvalidOperationException("The City has no traffic Options.");
        options.MaxCars = 0f;
        return host;
    }
}
