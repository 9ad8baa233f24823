namespace Avenida.Platform.Content;

/// <summary>
/// One component an object will carry, in the order the object gets them. A slot the file did
/// not list is a required companion that the engine adds by itself before the component that
/// needs it; a file that lists the companion afterwards sets the fields of that same one.
/// </summary>
internal sealed class ComponentSlot(Type type, bool addedByRequirement)
{
    public Type Type { get; } = type;

    /// <summary>True when the engine adds it as a companion, so building must not add it again.</summary>
    public bool AddedByRequirement { get; } = addedByRequirement;

    /// <summary>True once the file listed it, so a second listing adds another component instead.</summary>
    public bool Claimed { get; set; }

    public ComponentSlot Copy() => new(Type, AddedByRequirement) { Claimed = Claimed };
}
