using System.Numerics;

namespace Avenida.Tools.CityGen;

/// <summary>What one block holds: its kind, its buildings, and the trees of a park.</summary>
internal sealed record BlockPlan(int I, int J, BlockKind Kind, IReadOnlyList<Building> Buildings, IReadOnlyList<Vector2> ParkTrees);
