using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Avenida.Platform.Physics;

// A scene that piles many bodies into one place makes every pair of them a contact: thousands
// of bodies would take minutes a step and gigabytes. Bodies are checked when they join: one
// placed inside more than a few others is frozen where it stands, without shapes, and the log says so. While
// the game runs, each world step makes at most a set number of new contact pairs between bodies;
// the rest wait for later steps, so a crowd made at run time slows the game but never stops it.
public sealed partial class PhysicsWorld
{
    /// <summary>A body placed overlapping more than this many other bodies is part of a crowd and is frozen where it stands.</summary>
    public const int CrowdLimit = 8;

    /// <summary>New contact pairs between bodies that one world step makes at most.</summary>
    public const int PairBudget = 20_000;

    // Overlaps shallower than this, in metres, are bodies placed touching, as a designer stacks crates.
    private const float OverlapTolerance = 0.05f;

    private readonly List<BodyRuntime> joined = [];
    private int pairsThisStep;
    private volatile bool budgetSpent;
    private bool budgetReported;

    /// <summary>True while the step may still make a new pair between two bodies; called from Jitter's worker threads.</summary>
    internal bool AdmitBodyPair()
    {
        if (Interlocked.Increment(ref pairsThisStep) <= PairBudget) return true;
        budgetSpent = true;
        return false;
    }

    /// <summary>Before each world step: a fresh budget; after a step that spent it, one line in the log.</summary>
    private void RenewPairBudget()
    {
        if (budgetSpent && !budgetReported)
        {
            budgetReported = true;
            game.Log.Error($"More than {PairBudget} new contacts between bodies were due in one physics step; the rest wait for later steps, so crowded bodies may pass through one another for a moment.");
        }

        budgetSpent = false;
        pairsThisStep = 0;
    }

    /// <summary>
    /// Before the colliders of the bodies that joined go into the world: those placed inside more
    /// than <see cref="CrowdLimit"/> other bodies are a crowd. A crowd's bodies are frozen where
    /// they stand and get no shapes, so thousands of them piled in one spot cost nothing a step.
    /// </summary>
    private void CheckCrowds()
    {
        var fresh = joined.Where(b => b.Body is { MotionType: MotionType.Dynamic }).ToList();
        joined.Clear();
        if (fresh.Count == 0) return;

        // Where the new bodies' solid colliders will be, from the shapes they will get.
        var planned = new Dictionary<BodyRuntime, JBoundingBox>();
        foreach (var r in pendingColliders)
        {
            if (!r.Live || !r.Owner.IsAlive || r.Owner.IsTrigger || FindBody(r.Transform)?.Runtime is not { } owner || !fresh.Contains(owner)) continue;
            var t = r.Transform;
            var shape = r.Owner.CreateShape(Abs(t.LossyScale), r);
            var orientation = t.Rotation.ToJitter();
            var position = t.TransformPoint(r.Owner.Center).ToJitter();
            shape.CalculateBoundingBox(orientation, position, out var box);
            planned[owner] = planned.TryGetValue(owner, out var before) ? JBoundingBox.CreateMerged(before, box) : box;
        }

        var boxes = new List<(BodyRuntime Body, bool Fresh, Vector3 Min, Vector3 Max)>(bodies.Count);
        var shrink = new Vector3(OverlapTolerance);
        foreach (var (body, box) in planned) boxes.Add((body, true, box.Min.ToNumerics() + shrink, box.Max.ToNumerics() - shrink));
        foreach (var body in bodies)
        {
            if (planned.ContainsKey(body) || body.Body is not { MotionType: MotionType.Dynamic } jb || jb.Shapes.Count == 0) continue;
            var box = jb.Shapes[0].WorldBoundingBox;
            for (var i = 1; i < jb.Shapes.Count; i++) box = JBoundingBox.CreateMerged(box, jb.Shapes[i].WorldBoundingBox);
            boxes.Add((body, false, box.Min.ToNumerics() + shrink, box.Max.ToNumerics() - shrink));
        }

        // Sweep along X: only boxes whose X spans meet are compared.
        boxes.Sort((a, b) => a.Min.X.CompareTo(b.Min.X));
        var overlaps = new int[boxes.Count];
        var first = (-1, -1);
        for (var i = 0; i < boxes.Count; i++)
        {
            var a = boxes[i];
            for (var j = i + 1; j < boxes.Count && boxes[j].Min.X < a.Max.X; j++)
            {
                var b = boxes[j];
                if ((!a.Fresh && !b.Fresh) || b.Min.Y >= a.Max.Y || a.Min.Y >= b.Max.Y || b.Min.Z >= a.Max.Z || a.Min.Z >= b.Max.Z) continue;
                overlaps[i]++;
                overlaps[j]++;
                if (first.Item1 < 0) first = (i, j);
            }
        }

        if (first.Item1 < 0) return;
        var placed = 0;
        var crowded = 0;
        for (var i = 0; i < boxes.Count; i++)
        {
            if (!boxes[i].Fresh || overlaps[i] == 0) continue;
            placed++;
            if (overlaps[i] <= CrowdLimit) continue;
            crowded++;
            FreezeInPlace(boxes[i].Body);
        }

        game.Log.Error(
            $"{placed} bodies are placed overlapping other bodies (the first: '{boxes[first.Item1].Body.Owner.SceneObject.Path}' and '{boxes[first.Item2].Body.Owner.SceneObject.Path}'); they will push apart."
            + (crowded > 0 ? $" {crowded} of them overlap more than {CrowdLimit} others each and are frozen where they stand, colliding with nothing." : ""));
    }

    private static void FreezeInPlace(BodyRuntime body)
    {
        var jb = body.Body!;
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        jb.MotionType = MotionType.Static;
        body.Frozen = true;
        body.Crowded = true;
    }
}
