using Avenida.Platform.Core;

namespace Avenida.Platform.Physics;

// Trigger volumes: the pairs Jitter's narrow phase saw during a step are compared with those of
// the step before, and each side hears enter once, stay every step and exit once.
public sealed partial class PhysicsWorld
{
    private readonly object overlapLock = new();
    private HashSet<TriggerPair> overlaps = [];
    private HashSet<TriggerPair> previousOverlaps = [];
    private readonly List<TriggerPair> enters = [];
    private readonly List<TriggerPair> stays = [];
    private readonly List<TriggerPair> exits = [];

    internal void RecordOverlap(ColliderRuntime a, ColliderRuntime b)
    {
        var pair = TriggerPair.Of(a, b);
        lock (overlapLock) overlaps.Add(pair);
    }

    private void ReportTriggers()
    {
        if (overlaps.Count == 0 && previousOverlaps.Count == 0) return;

        // Resting bodies drop out of the narrow phase; a pair whose sides both rest is still overlapping.
        foreach (var pair in previousOverlaps)
        {
            if (!overlaps.Contains(pair) && pair.First.Live && pair.Second.Live && Resting(pair.First) && Resting(pair.Second)) overlaps.Add(pair);
        }

        foreach (var pair in overlaps)
        {
            if (!pair.First.Live || !pair.Second.Live) continue;
            (previousOverlaps.Contains(pair) ? stays : enters).Add(pair);
        }

        foreach (var pair in previousOverlaps)
        {
            if (!overlaps.Contains(pair) || !pair.First.Live || !pair.Second.Live) exits.Add(pair);
        }

        overlaps.RemoveWhere(static p => !p.First.Live || !p.Second.Live);
        (previousOverlaps, overlaps) = (overlaps, previousOverlaps);
        overlaps.Clear();

        // Reports go out in a fixed order whatever order the worker threads found the pairs in.
        exits.Sort();
        enters.Sort();
        stays.Sort();
        foreach (var pair in exits) Deliver(pair, TriggerKind.Exit);
        foreach (var pair in enters) Deliver(pair, TriggerKind.Enter);
        foreach (var pair in stays) Deliver(pair, TriggerKind.Stay);
        exits.Clear();
        enters.Clear();
        stays.Clear();
    }

    private static bool Resting(ColliderRuntime r) => r.Body?.Runtime?.Body is not { IsActive: true };

    private void Deliver(TriggerPair pair, TriggerKind kind)
    {
        DeliverSide(pair.First, pair.Second.Owner, kind);
        DeliverSide(pair.Second, pair.First.Owner, kind);
    }

    /// <summary>The collider's own object hears it, and its body's object too when that is another one.</summary>
    private void DeliverSide(ColliderRuntime self, Collider other, TriggerKind kind)
    {
        var obj = self.Owner.SceneObject;
        DeliverTo(obj, other, kind);
        var body = self.Body ?? self.LastBody;
        if (body is not null && body.SceneObject != obj) DeliverTo(body.SceneObject, other, kind);
    }

    private void DeliverTo(SceneObject obj, Collider other, TriggerKind kind)
    {
        var components = obj.Components;
        // A handler may add components; those hear from the next step on.
        for (int i = 0, n = components.Count; i < n && i < components.Count; i++)
        {
            var c = components[i];
            var hooks = c.Hooks;
            var wants = kind switch
            {
                TriggerKind.Enter => hooks.TriggerEnter,
                TriggerKind.Stay => hooks.TriggerStay,
                _ => hooks.TriggerExit,
            };
            if (!wants || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case TriggerKind.Enter: c.OnTriggerEnter(other); break;
                    case TriggerKind.Stay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                // One broken handler must not stop the step; the log says who and where.
                game.Loop.Report(c, kind switch { TriggerKind.Enter => "OnTriggerEnter", TriggerKind.Stay => "OnTriggerStay", _ => "OnTriggerExit" }, e);
            }
        }
    }

    private enum TriggerKind
    {
        Enter,
        Stay,
        Exit,
    }
}
