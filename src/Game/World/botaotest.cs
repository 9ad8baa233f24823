using System.Numerics;
using Avenida.Platform.Audio;
using Avenida.Platform.Core;
using Avenida.Platform.Ui;

namespace Avenida.Game.World;

/// <summary>
/// A part a button swings between a closed and an open pose (a garage door), easing toward the
/// pose each frame, with a sound whose volume follows the state at once.
/// </summary>
#pragma warning disable CS8981 // The component's name is the one the scene files use, lower case and all.
public sealed class botaotest : Component
#pragma warning restore CS8981
{
    /// <summary>True while open.</summary>
    public bool aberto1;

    [Required]
    public Button? yourButton;

    /// <summary>Local Euler angles of the open pose, in degrees.</summary>
    public Vector3 rotacAberto;

    /// <summary>Local Euler angles of the closed pose, in degrees.</summary>
    public Vector3 rotacFechado;

    [Required]
    public AudioSource? som;

    public float volumeFechado;

    public float volumeAberto;

    protected override void Start()
    {
        yourButton?.OnClick.AddListener(TaskOnClick);
        aberto1 = false;
    }

    protected override void Update()
    {
        var target = EulerAngles.ToQuaternion(aberto1 ? rotacAberto : rotacFechado);
        // Each frame covers that share of the way left, so the part eases in toward the pose.
        Transform.LocalRotation = Quaternion.Lerp(Transform.LocalRotation, target, Math.Clamp(Game.Time.DeltaTime, 0f, 1f));
        if (som is not null) som.Volume = aberto1 ? volumeAberto : volumeFechado;
    }

    private void TaskOnClick() => aberto1 = !aberto1;
}
