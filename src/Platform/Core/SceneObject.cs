using Avenida.Platform.Rendering;

namespace Avenida.Platform.Core;

/// <summary>
/// A thing in a scene: a name, a tag, a layer, a transform and the components that give it behaviour.
/// </summary>
public sealed class SceneObject
{
    /// <summary>The tag of an object nobody tagged.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private string tag = Untagged;
    private int layer;

    internal SceneObject(Game game, string name, bool isPrototype)
    {
        Game = game;
        Name = name;
        IsPrototype = isPrototype;
        Transform = new Transform(this);
        ActiveInHierarchy = !isPrototype;
        CreationOrder = game.Objects.NextCreationOrder();
    }

    /// <summary>The running game this object belongs to.</summary>
    public Game Game { get; }

    public string Name { get; set; }

    /// <summary>A designer's label for finding objects ("DATA", "Player"); <see cref="Untagged"/> by default.</summary>
    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value) return;
            var old = tag;
            tag = value;
            if (Indexed) Game.Objects.Retagged(this, old);
        }
    }

    /// <summary>The physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, $"'{Name}': a layer is a number from 0 to 31.");
            if (layer == value) return;
            layer = value;
            // A camera's culling mask reads the layer of what it draws.
            foreach (var component in components)
            {
                if (component is Renderer renderer) RendererChanges.Note(renderer);
            }
        }
    }

    public Transform Transform { get; }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Whether the object itself is switched on (its parents may still hide it).</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Whether the object and every parent above it are switched on.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>False once the object has been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>True for template originals, which are never updated, drawn or simulated; only their copies are.</summary>
    public bool IsPrototype { get; }

    /// <summary>True once <see cref="Game.KeepAcrossLoads"/> took the object out of its scene.</summary>
    public bool KeptAcrossLoads { get; internal set; }

    /// <summary>The build index of the scene the object was created in; -1 for kept or prototype objects.</summary>
    public int SceneBuildIndex { get; internal set; } = -1;

    internal long CreationOrder { get; }

    internal bool DestroyQueued { get; set; }

    /// <summary>True once the game's registry holds the object, so its tag and components are in the finds' index.</summary>
    internal bool Indexed { get; set; }

    /// <summary>Switches the object on or off; its children follow unless they are off themselves.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>Adds a component of type <typeparamref name="T"/> (and any it requires).</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>Adds a component of the given type (and any it requires).</summary>
    public Component AddComponent(Type type)
    {
        if (!IsAlive) throw new InvalidOperationException($"Cannot add {type.Name} to '{Name}': the object was destroyed.");
        var component = ComponentFactory.Create(type);
        foreach (var required in ComponentHooks.For(type).Required)
        {
            if (GetComponent(required) is null) AddComponent(required);
        }

        components.Add(component);
        component.Attach(this);
        if (Indexed) Game.Objects.ComponentAdded(component);
        Game.Loop.Register(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && c.IsAlive) return match;
        }

        return null;
    }

    /// <summary>The first component of the given type (or a type derived from it), or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && c.IsAlive) return c;
        }

        return null;
    }

    /// <summary>True when the object carries a component of type <typeparamref name="T"/>.</summary>
    public bool HasComponent<T>() where T : class => GetComponent<T>() is not null;

    /// <summary>Every component of type <typeparamref name="T"/> on this object, in order.</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && c.IsAlive) into.Add(match);
        }
    }

    /// <summary>The slash-separated names from the root down to this object.</summary>
    public string Path => Transform.Parent is null ? Name : $"{Transform.Parent.SceneObject.Path}/{Name}";

    public override string ToString() => Path;

    internal void AttachCopied(Component copy)
    {
        components.Add(copy);
        copy.Attach(this);
        if (Indexed) Game.Objects.ComponentAdded(copy);
        Game.Loop.Register(copy);
    }

    internal void OnParentChanged() => RefreshActiveInHierarchy();

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void MarkDead() => IsAlive = false;

    private void RefreshActiveInHierarchy()
    {
        var parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? !IsPrototype;
        var now = activeSelf && parentActive && IsAlive && !IsPrototype;
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        foreach (var c in components) Game.Loop.OnActivityChanged(c);
        // PERF: by index, so switching an object with children on and off allocates no enumerator.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.RefreshActiveInHierarchy();
    }
}
