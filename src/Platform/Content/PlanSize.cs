namespace Avenida.Platform.Content;

/// <summary>
/// How many objects a plan would build, counted before anything is built: template instances
/// share the parts they do not override, so a few kilobytes of nested templates can stand for
/// more objects than memory holds.
/// </summary>
internal static class PlanSize
{
    /// <summary>The most objects one scene or template file may build.</summary>
    public const long MaxObjects = 1_000_000;

    /// <summary>The most templates that may sit inside one another.</summary>
    public const int MaxTemplateDepth = 32;

    /// <summary>The objects <paramref name="roots"/> build with all their children, counting up to just past <see cref="MaxObjects"/>.</summary>
    public static long Objects(IEnumerable<ObjectPlan> roots)
    {
        var known = new Dictionary<ObjectPlan, long>(ReferenceEqualityComparer.Instance);
        long total = 0;
        foreach (var root in roots) total = Math.Min(total + Objects(root, known), MaxObjects + 1);
        return total;
    }

    private static long Objects(ObjectPlan plan, Dictionary<ObjectPlan, long> known)
    {
        if (known.TryGetValue(plan, out var count)) return count;
        count = 1;
        // Capped, so ten copies of ten copies many levels deep cannot overflow the count either.
        foreach (var child in plan.Children) count = Math.Min(count + Objects(child, known), MaxObjects + 1);
        known[plan] = count;
        return count;
    }
}
