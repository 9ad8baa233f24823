using System.Globalization;
using System.Text;
using Avenida.Game.Traffic;

namespace Avenida.Tools.TrafficSoak;

/// <summary>
/// Who waits for whom among the vehicles that stand. Each standing vehicle says what holds it
/// (<see cref="AICarController.HeldBy"/>): its junction, and whom it waits for there, what its
/// sensors see, its brake request, a lane change. Following each one's "waits for" from vehicle to
/// vehicle ends at one that waits for no vehicle (a light, a parked car, a vehicle wedged with
/// nothing in its rays), or comes back round: a lock, which is found here from the chains rather
/// than guessed from who stands where.
/// </summary>
public static class HoldChains
{
    /// <summary>How far a chain is followed before it is cut off.</summary>
    private const int MaxLength = 64;

    /// <summary>The report for the given standing vehicles, the longest standing first: its cycles, then each chain that ends at a vehicle waiting for none.</summary>
    public static HoldReport Of(IReadOnlyList<AICarController> standing)
    {
        var report = new HoldReport();
        var inCycle = new HashSet<AICarController>();
        var seenChains = new HashSet<string>();
        foreach (var start in standing)
        {
            var chain = new List<AICarController> { start };
            var at = start;
            var looped = -1;
            while (chain.Count < MaxLength)
            {
                at.HeldBy(out var next);
                if (next is null) break;
                looped = chain.IndexOf(next);
                if (looped >= 0) break;
                chain.Add(next);
                at = next;
            }

            if (looped >= 0)
            {
                var cycle = chain.Skip(looped).ToList();
                if (!cycle.Any(inCycle.Contains))
                {
                    inCycle.UnionWith(cycle);
                    report.Cycles.Add(cycle);
                }
            }
            else
            {
                var text = string.Join(" -> ", chain.Select(v => v.Label));
                if (seenChains.Add(text)) report.Chains.Add(chain);
            }
        }

        // A chain that ends in a cycle, or inside a longer chain, is said by that one.
        report.Chains.RemoveAll(c => c.Any(inCycle.Contains) || report.Chains.Any(o => o != c && o.Count > c.Count && o.Skip(o.Count - c.Count).SequenceEqual(c)));
        return report;
    }
}

/// <summary>The cycles and chains of waiting among standing vehicles, and what holds each.</summary>
public sealed class HoldReport
{
    /// <summary>Vehicles each waiting for the next, the last for the first: they wait for ever unless something else moves.</summary>
    public List<List<AICarController>> Cycles { get; } = [];

    /// <summary>Chains that end at a vehicle that waits for no other vehicle.</summary>
    public List<List<AICarController>> Chains { get; } = [];

    public override string ToString()
    {
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        text.AppendLine(c, $"    {Cycles.Count} lock(s), {Chains.Count} chain(s) to a vehicle that waits for no vehicle");
        foreach (var cycle in Cycles)
        {
            text.AppendLine(c, $"    lock of {cycle.Count}:");
            foreach (var v in cycle) text.AppendLine(c, $"      {v.Label} ({v.Speed} km/h): {v.HeldBy(out _) ?? "nothing holds it"}");
        }

        foreach (var chain in Chains.Take(12))
        {
            text.AppendLine(c, $"    chain of {chain.Count}, ending at {chain[^1].Label} ({chain[^1].Speed} km/h): {chain[^1].HeldBy(out _) ?? "nothing holds it"}");
            if (chain.Count > 1) text.AppendLine(c, $"      first {chain[0].Label}: {chain[0].HeldBy(out _)}");
        }

        return text.ToString();
    }
}
