using System.Numerics;
using Avenida.Platform.Audio;
using Avenida.Platform.Core;
using Avenida.Platform.Rendering;

namespace Avenida.Platform.Tests.Content;

public enum Mood
{
    Calm,
    Angry,
}

[Flags]
public enum CarParts
{
    None = 0,
    Wheels = 1,
    Doors = 2,
}

/// <summary>A designer record inside a component, as the traffic's wheel settings are.</summary>
[Serializable]
public sealed class WheelSettings
{
    public float Radius;
    public Transform? Hub;
    public List<float> Stops = [];
}

/// <summary>A record the files may not build: it is not marked serializable.</summary>
public sealed class NotARecord
{
    public float Value;
}

/// <summary>A component with a field of every kind a scene file can set, and methods a click can call.</summary>
public sealed class Probe : Component
{
    public float Speed;
    public int Count;
    public string Label = "";
    public bool On;
    public Mood Mood;
    public CarParts Parts;
    public Vector3 Offset;
    public Vector2 Size;
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint;
    public LayerMask Mask;
    public SceneObject? Target;
    public Transform? Anchor;
    public Probe? Partner;
    public MeshRenderer? Renderer;
    public List<Transform> Points = [];
    public Probe[] Others = [];
    public List<SceneObject> Spawns = [];
    public WheelSettings Wheel = new();
    public SceneObject? Prefab;
    public Material? Paint;
    public AudioClip? Horn;
    public Texture? Skin;
    public Dictionary<string, int> Unsupported = [];
    public NotARecord? Loose;

    public float Clicks;
    public string LastScene = "";
    public bool Flag;

    /// <summary>What Speed was when OnCreate ran: fields must be set before any hook.</summary>
    public float SpeedAtCreate = -1f;

    public void Press() => Clicks++;

    public void Add(float amount) => Clicks += amount;

    public void AddWhole(int amount) => Clicks += amount * 100;

    public void Go(string scene) => LastScene = scene;

    public void Toggle(bool value) => Flag = value;

    public int Answer() => 42;

    protected internal override void OnCreate() => SpeedAtCreate = Speed;
}

/// <summary>Needs a <see cref="Companion"/> on its object.</summary>
[RequireComponent(typeof(Companion))]
public sealed class Needy : Component
{
    public float Level;
}

public sealed class Companion : Component
{
    public float Mass = 1f;
}
