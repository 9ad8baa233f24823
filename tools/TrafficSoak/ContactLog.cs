using System.Globalization;
using System.Numerics;
using System.Text;
using Avenida.Game.Traffic;
using Avenida.Platform.Core;

namespace Avenida.Tools.TrafficSoak;

/// <summary>
/// Every contact between two traffic vehicles, told by its kind (<see cref="ContactKind"/>) and
/// where it was: the junction whose square it was in, or the lane of the vehicle behind. A
/// junction's square is known from the zebra crossings ("City/Crossings/Crossing i,j"), which stand
/// at every junction's middle.
/// </summary>
public sealed class ContactLog
{
    /// <summary>Seconds after a vehicle comes into the traffic, or after it touched another, in which a contact counts as after a spawn or a knock.</summary>
    public const float Moment = 10f;

    /// <summary>Half the width of a junction's square, in metres, and a little more for a vehicle's nose in it.</summary>
    public const float SquareHalf = 8.5f;

    /// <summary>Two vehicles whose headings are closer than this cosine (about 30°) go the same way.</summary>
    private const float SameWay = 0.866f;

    private readonly List<(string Name, Vector2 Centre)> junctions = [];
    private readonly int[] byKind = new int[Enum.GetValues<ContactKind>().Length];
    private readonly SortedDictionary<string, int> byPlace = new(StringComparer.Ordinal);

    /// <summary>The contacts, in the order they began.</summary>
    public List<Contact> All { get; } = [];

    public int Count(ContactKind kind) => byKind[(int)kind];

    /// <summary>Learns where the junctions are from the scene's zebra crossings.</summary>
    public void Learn(SceneManager scenes)
    {
        if ((scenes.Find("City/Crossings") ?? scenes.Find("Crossings")) is not { } crossings) return;
        foreach (var c in crossings.Transform.Children)
        {
            var p = c.Position;
            junctions.Add(("J" + c.SceneObject.Name.Replace("Crossing ", "", StringComparison.Ordinal), new Vector2(p.X, p.Z)));
        }
    }

    /// <summary>Tells and files a contact between two vehicles that has just begun.</summary>
    public Contact Add(float now, AICarController a, float aSince, float aKnocked, AICarController b, float bSince, float bKnocked, LaneChanges? changes)
    {
        var kind = Kind(now, a, aSince, aKnocked, b, bSince, bKnocked, changes, out var place);
        var contact = new Contact(now, kind, place);
        All.Add(contact);
        byKind[(int)kind]++;
        var key = $"{kind} {place}";
        byPlace[key] = byPlace.GetValueOrDefault(key) + 1;
        return contact;
    }

    private ContactKind Kind(float now, AICarController a, float aSince, float aKnocked, AICarController b, float bSince, float bKnocked, LaneChanges? changes, out string place)
    {
        var pa = Flat(a.Transform.Position);
        var pb = Flat(b.Transform.Position);
        var fa = Vector2.Normalize(Flat(a.Transform.Forward));
        var fb = Vector2.Normalize(Flat(b.Transform.Forward));
        var square = Square(pa) ?? Square(pb);
        // The one behind: the other lies ahead of it, along its heading.
        var behind = Vector2.Dot(pb - pa, fa) > 0f ? a : b;
        place = square ?? behind.path?.SceneObject.Name ?? "no lane";
        if (now - aKnocked < Moment || now - bKnocked < Moment) return ContactKind.AfterKnock;
        if (now - aSince < Moment || now - bSince < Moment) return ContactKind.AfterSpawn;
        if (Changing(a, changes) || Changing(b, changes)) return ContactKind.LaneChange;
        var same = Vector2.Dot(fa, fb) > SameWay;
        if (square is not null) return same ? ContactKind.JunctionSameWay : ContactKind.JunctionCrossing;
        if (!same) return ContactKind.Other;
        var way = Vector2.Normalize(fa + fb);
        var d = pb - pa;
        var along = MathF.Abs(Vector2.Dot(d, way));
        var side = MathF.Abs((d.X * way.Y) - (d.Y * way.X));
        // Two vehicles in one lane lie about a car's length apart along it; side by side, a lane apart across it.
        return side > 1.2f && side > along * 0.5f ? ContactKind.SideOn : ContactKind.RearEnd;
    }

    private static bool Changing(AICarController car, LaneChanges? changes) =>
        changes?.Of(car) is { Phase: not LaneChangePhase.None and not LaneChangePhase.Behind };

    private string? Square(Vector2 p)
    {
        foreach (var (name, centre) in junctions)
        {
            if (MathF.Abs(p.X - centre.X) <= SquareHalf && MathF.Abs(p.Y - centre.Y) <= SquareHalf) return name;
        }

        return null;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>The contacts by kind, then the places with more than one of a kind.</summary>
    public override string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.AppendLine(c, $"contacts by kind: {string.Join(", ", Enum.GetValues<ContactKind>().Select(k => $"{k} {byKind[(int)k]}"))}");
        var repeated = byPlace.Where(p => p.Value > 1).OrderByDescending(p => p.Value).ThenBy(p => p.Key, StringComparer.Ordinal).Take(12).ToList();
        if (repeated.Count > 0) text.AppendLine(c, $"contacts by place, where more than one: {string.Join(", ", repeated.Select(p => $"{p.Key} {p.Value}"))}");
        return text.ToString();
    }

    /// <summary>One contact: when it began, its kind, and where.</summary>
    public readonly record struct Contact(float Time, ContactKind Kind, string Place);
}
