/*
 * Checks the finds by tag and type on game.Scenes in two ways. The first test plays a short fixed
 * sequence with known answers. The second applies 600 random operations and has Compare and Agree
 * work out each answer again by filtering game.AllObjects. Lists are compared element by element,
 * so order counts as much as content, and the fixed seeds let a failing run be repeated.
 */
using Avenida.Platform.Core;
using Avenida.Platform.Testing;

namespace Avenida.Platform.Tests.Core;

/// <summary>The finds by tag and by type, which read an index, against a walk over every object as they were once written.</summary>
public sealed class ObjectIndexTests
{
    /// <summary>
    /// The untagged value is in the set, so finding objects that carry no tag of their own is
    /// compared too.
    /// </summary>
    private static readonly string[] Tags = ["A", "B", SceneObject.Untagged];

    [Fact]
    public void Finds_keep_creation_order_through_retags_and_late_components()
    {
        using var host = HeadlessHost.Start(new CodeScene("S", 0, _ => { }));
        var game = host.Game;
        var older = game.CreateObject("older");
        var newer = game.CreateObject("newer");
        older.Tag = "X";
        newer.Tag = "X";
        // Leaving the tag and coming back must not cost the older object its place. An index that
        // simply appended would now give newer, older.
        older.Tag = "Y";
        older.Tag = "X";
        Assert.Equal([older, newer], game.Scenes.FindAllWithTag("X"));

        // The search is for the base type Branch while the component is a Leaf, so derived types
        // must be found as well.
        newer.AddComponent<Leaf>();
        Assert.Same(newer.GetComponent<Leaf>(), game.Scenes.FindFirst<Branch>());
        // Added later, but on the older object: it comes first.
        var early = older.AddComponent<Leaf>();
        Assert.Same(early, game.Scenes.FindFirst<Branch>());
        var second = older.AddComponent<Twig>();
        // Objects come first in creation order, then components in the order they were added to
        // each: older's Leaf and Twig, then newer's Leaf.
        Assert.Equal([early, second, newer.GetComponent<Leaf>()!], game.Scenes.FindAll<Branch>());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Finds_agree_with_a_walk_after_adds_destroys_tag_and_activity_changes(int seed)
    {
        using var host = HeadlessHost.Start(new CodeScene("S", 0, _ => { }));
        var game = host.Game;
        var random = new Random(seed);
        var objects = new List<SceneObject>();
        for (var op = 0; op < 600; op++)
        {
            var live = objects.Where(o => o.IsAlive).ToList();
            var pick = live.Count == 0 ? null : live[random.Next(live.Count)];
            // With fewer than four live objects the operation is always a creation, so pick is not
            // null in the other cases.
            switch (live.Count < 4 ? 0 : random.Next(9))
            {
                case 0:
                    // About one in three becomes a child of the picked object, so that later
                    // destroys and activity changes also act on objects with children.
                    var obj = game.CreateObject($"o{op}", random.Next(3) == 0 ? pick?.Transform : null);
                    obj.Tag = Tags[random.Next(Tags.Length)];
                    objects.Add(obj);
                    break;
                case 1:
                    AddSome(pick!, random);
                    break;
                case 2:
                    game.Destroy(pick!);
                    break;
                case 3:
                    if (pick!.Components.Count > 0) game.Destroy(pick.Components[random.Next(pick.Components.Count)]);
                    break;
                case 4:
                    pick!.Tag = Tags[random.Next(Tags.Length)];
                    break;
                case 5:
                    pick!.SetActive(!pick.ActiveSelf);
                    break;
                case 6:
                    if (pick!.Components.Count > 0) pick.Components[random.Next(pick.Components.Count)].Enabled ^= true;
                    break;
                case 7:
                    objects.Add(game.Instantiate(pick!));
                    break;
                default:
                    // Steps are only one operation among nine, so many comparisons run on changes
                    // that no step has followed yet.
                    host.Step();
                    break;
            }

            // One type is first asked for late, so the index builds it from a walk mid-run.
            if (op % 7 == 0) Compare(game, late: op > 300);
        }

        host.Step();
        Compare(game, late: true);
    }

    private static void AddSome(SceneObject obj, Random random)
    {
        switch (random.Next(4))
        {
            case 0: obj.AddComponent<Leaf>(); break;
            case 1: obj.AddComponent<Twig>(); break;
            case 2: obj.AddComponent<Marked>(); break;
            default: obj.AddComponent<Late>(); break;
        }
    }

    private static void Compare(Game game, bool late)
    {
        foreach (var tag in Tags)
        {
            var walked = game.AllObjects.Where(o => o.IsAlive && o.ActiveInHierarchy && o.Tag == tag).ToList();
            Assert.Equal(walked, game.Scenes.FindAllWithTag(tag));
            // When nothing matches, both sides must be null.
            Assert.Same(walked.FirstOrDefault(), game.Scenes.FindWithTag(tag));
        }

        Agree<Branch>(game);
        Agree<Leaf>(game);
        // A search by interface must work like one by class: Marked is found through IMarked
        // although it is no Branch.
        Agree<IMarked>(game);
        if (late) Agree<Late>(game);
    }

    private static void Agree<T>(Game game) where T : class
    {
        // The walk goes object by object and then through each one's components, which sets the
        // order the index has to reproduce.
        var walked = game.AllObjects
            .Where(o => o.IsAlive && o.ActiveInHierarchy)
            .SelectMany(o => o.Components)
            .Where(c => c is T && c.IsActiveAndEnabled)
            .Cast<T>()
            .ToList();
        Assert.Equal(walked, game.Scenes.FindAll<T>());
        Assert.Same(walked.FirstOrDefault(), game.Scenes.FindFirst<T>());
    }

    private interface IMarked;

    private class Branch : Component;

    private sealed class Leaf : Branch;

    private sealed class Twig : Branch;

    private sealed class Marked : Component, IMarked;

    private sealed class Late : Component;
}
