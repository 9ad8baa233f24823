using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Avenida.Platform.Physics;

// A scene that piles many bodies into one place makes every pair of them a contact: thousands
// of bodies would take minutes a step and gigabytes. Bodies are checked when they join: one
// placed inside more than a few others is frozen where it stands, and the log says so. While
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

    /// <summary>Checks the bodies that joined since the last step against every body; freezes those placed in a crowd.</summary>
    private void CheckCrowds()
    {
        if (joined.Count == 0) return;
        var fresh = new HashSet<BodyRuntime>(joined.Where(b => b.Body is { MotionType: MotionType.Dynamic }));
        joined.Clear();
        if (fresh.Count == 0) return;

        var boxes = new List<(BodyRuntime Body, Vector3 Min, Vector3 Max)>(bodies.Count);
        foreach (var body in bodies)
        {
            if (body.Body is not { MotionType: MotionType.Dynamic } jb || jb.Shapes.Count == 0) continue;
            var box = JBoundingBox.SmallBox;
            var first = true;
            foreach (var shape in jb.Shapes)
            {
                box = first ? shape.WorldBoundingBox : JBoundingBox.CreateMerged(box, shape.WorldBoundingBox);
                first = false;
            }

            var shrink = new Vector3(OverlapTolerance);
            boxes.Add((body, box.Min.ToNumerics() + shrink, box.Max.ToNumerics() - shrink));
        }

        // Sweep along X: only boxes whose X spans meet are compared.
        boxes.Sort((a, b) => a.Min.X.CompareTo(b.Min.X));
        var overlaps = new Dictionary<BodyRuntime, int>();
        (BodyRuntime A, BodyRuntime B)? example = null;
        for (var i = 0; i < boxes.Count; i++)
        {
            var a = boxes[i];
            for (var j = i + 1; j < boxes.Count && boxes[j].Min.X < a.Max.X; j++)
            {
                var b = boxes[j];
                if (b.Min.Y >= a.Max.Y || a.Min.Y >= b.Max.Y || b.Min.Z >= a.Max.Z || a.Min.Z >= b.Max.Z) continue;
                if (!fresh.Contains(a.Body) && !fresh.Contains(b.Body)) continue;
                overlaps[a.Body] = overlaps.GetValueOrDefault(a.Body) + 1;
                overlaps[b.Body] = overlaps.GetValueOrDefault(b.Body) + 1;
                example ??= (a.Body, b.Body);
            }
        }

        if (example is not { } pair) return;
        var crowded = overlaps.Where(o => fresh.Contains(o.Key) && o.Value > CrowdLimit).Select(o => o.Key).ToList();
        foreach (var body in crowded) FreezeInPlace(body);
        var placed = overlaps.Keys.Count(fresh.Contains);
        game.Log.Error(
            $"{placed} bodies are placed overlapping other bodies (the first: '{pair.A.Owner.SceneObject.Path}' and '{pair.B.Owner.SceneObject.Path}'); they will push apart."
            + (crowded.Count > 0 ? $" {crowded.Count} of them overlap more than {CrowdLimit} others each and are frozen where they stand." : ""));
    }

    private static void FreezeInPlace(BodyRuntime body)
    {
        var jb = body.Body!;
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        jb.MotionType = MotionType.Static;
        body.Frozen = true;
    }
}
