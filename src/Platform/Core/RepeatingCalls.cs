using System.Reflection;

namespace Avenida.Platform.Core;

/// <summary>
/// Calls of a component's method by name after a delay and then every period, on game time.
/// The name is resolved to a delegate once, when the call is scheduled.
/// </summary>
internal sealed class RepeatingCalls(Game game)
{
    private readonly List<Scheduled> calls = [];
    private readonly List<Scheduled> due = [];

    public int Count => calls.Count;

    public void Schedule(Component owner, string methodName, float delay, float period)
    {
        var method = Resolve(owner.GetType(), methodName);
        var action = method.CreateDelegate<Action>(owner);
        var start = game.Time.GameTimeExact + (float.IsFinite(delay) ? Math.Max(0f, delay) : 0f);
        calls.Add(new Scheduled(owner, methodName, action, start, float.IsFinite(period) && period > 0f ? period : 0f));
    }

    public void Cancel(Component owner, string? methodName)
    {
        // Marked, not removed: a call may cancel itself while the due calls run.
        foreach (var c in calls)
        {
            if (c.Owner == owner && (methodName is null || c.Name == methodName)) c.Cancelled = true;
        }
    }

    /// <summary>Runs every call that is due by now, the earlier scheduled first; a call due several times in one frame runs that many times.</summary>
    public void RunDue()
    {
        if (calls.Count == 0) return;
        var now = game.Time.GameTimeExact + 1e-6;
        for (var i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (c.Owner.IsAlive && c.NextDue <= now) due.Add(c);
        }

        foreach (var c in due)
        {
            while (c.Owner.IsAlive && !c.Cancelled && c.NextDue <= now)
            {
                c.Runs++;
                if (c.Period <= 0f) c.Cancelled = true;
                try { c.Action(); }
                catch (Exception e)
                {
                    // A broken repeating call stops with its component rather than failing at every period.
                    c.Cancelled = true;
                    game.Loop.Report(c.Owner, $"the repeating call {c.Name}", e);
                }
            }
        }

        due.Clear();
        calls.RemoveAll(static c => c.Cancelled || !c.Owner.IsAlive);
    }

    private static MethodInfo Resolve(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var method = t.GetMethod(name, flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null && method.ReturnType == typeof(void)) return method;
        }

        throw new MissingMethodException($"{type.Name} has no method '{name}' without parameters to call repeatedly; check the name.");
    }

    private sealed class Scheduled(Component owner, string name, Action action, double start, float period)
    {
        public Component Owner { get; } = owner;
        public string Name { get; } = name;
        public Action Action { get; } = action;
        public double Start { get; } = start;
        public float Period { get; } = period;
        public long Runs { get; set; }
        public bool Cancelled { get; set; }

        // Due times count from the start so the schedule never drifts with float sums.
        public double NextDue => Start + (Runs * (double)Period);
    }
}
