using System.Numerics;
using Avenida.Platform.Core;

namespace Avenida.Platform.Content;

/// <summary>
/// One object of a checked file, ready to build: its name, pose, component slots with their
/// field values, and children. A template instance starts as a copy of the template's root and
/// takes the instance's overrides; parts it does not override stay shared with the template.
/// </summary>
internal sealed class ObjectPlan(string name)
{
    public string Name { get; set; } = name;

    public string? Tag { get; set; }

    public int? Layer { get; set; }

    public bool? Active { get; set; }

    public Vector3? Position { get; set; }

    public Quaternion? Rotation { get; set; }

    public Vector3? Scale { get; set; }

    public List<ComponentSlot> Slots { get; private init; } = [];

    public List<ComponentPlan> Components { get; private init; } = [];

    public List<ObjectPlan> Children { get; private init; } = [];

    /// <summary>The templates whose references count from this object: it is their root here.</summary>
    public List<TemplatePlan> ScopeOf { get; private init; } = [];

    /// <summary>A copy that can take overrides without changing the template it came from.</summary>
    public ObjectPlan Copy() => new(Name)
    {
        Tag = Tag,
        Layer = Layer,
        Active = Active,
        Position = Position,
        Rotation = Rotation,
        Scale = Scale,
        Slots = Slots.Select(s => s.Copy()).ToList(),
        Components = [.. Components],
        Children = [.. Children],
        ScopeOf = [.. ScopeOf],
    };

    /// <summary>Adds a component of <paramref name="type"/> as the engine would, companions first; returns its slot.</summary>
    public int AddComponent(Type type)
    {
        // A companion the engine already added for another component takes the file's fields.
        for (var i = 0; i < Slots.Count; i++)
        {
            var s = Slots[i];
            if (s.AddedByRequirement && !s.Claimed && s.Type == type)
            {
                s.Claimed = true;
                return i;
            }
        }

        AddWithCompanions(type, byRequirement: false);
        Slots[^1].Claimed = true;
        return Slots.Count - 1;
    }

    /// <summary>The slots whose component is a <paramref name="type"/>.</summary>
    public List<int> SlotsOf(Type type)
    {
        var found = new List<int>();
        for (var i = 0; i < Slots.Count; i++)
        {
            if (type.IsAssignableFrom(Slots[i].Type)) found.Add(i);
        }

        return found;
    }

    /// <summary>The plan of the slot's fields, if the file set any.</summary>
    public int PlanIndexOfSlot(int slot) => Components.FindIndex(c => c.Slot == slot);

    public string ComponentList => Slots.Count == 0 ? "no components" : string.Join(", ", Slots.Select(s => s.Type.Name));

    private void AddWithCompanions(Type type, bool byRequirement)
    {
        foreach (var required in ComponentHooks.For(type).Required)
        {
            if (!Slots.Any(s => required.IsAssignableFrom(s.Type))) AddWithCompanions(required, byRequirement: true);
        }

        Slots.Add(new ComponentSlot(type, byRequirement));
    }
}
