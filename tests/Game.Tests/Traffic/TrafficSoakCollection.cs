namespace Avenida.Game.Tests.Traffic;

/// <summary>The City's traffic runs that set the physics' worker pool, which is one for the process: they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TrafficSoakCollection
{
    public const string Name = "City traffic soak";
}
