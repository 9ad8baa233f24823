using System.Collections;
using Avenida.Platform.Core;

namespace Avenida.Game.Vehicle;

/// <summary>
/// A turn-signal lamp: its image is shown while <see cref="PodePiscar"/> is set. One blink
/// (<see cref="Piscar"/>) hides it for <see cref="Tempo"/> seconds of game time and shows it again.
/// </summary>
public sealed class Seta : Component
{
    public bool PodePiscar;
    public SceneObject? Imagem;

    /// <summary>Blink period in seconds.</summary>
    public float Tempo = 0.4f;

    /// <summary>Starts one blink: the image goes dark for <see cref="Tempo"/> seconds, then lights again.</summary>
    public void Piscar() => StartRoutine(TempoDePiscagem());

    protected override void Update() => Imagem!.SetActive(PodePiscar);

    private IEnumerator TempoDePiscagem()
    {
        PodePiscar = false;
        yield return Wait.Seconds(Tempo);
        PodePiscar = true;
    }
}
