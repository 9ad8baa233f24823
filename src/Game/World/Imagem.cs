using System.Collections;
using Avenida.Platform.Audio;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;
using Avenida.Platform.Ui;

namespace Avenida.Game.World;

/// <summary>
/// A one-shot zone: the first collider that enters shows a picture on the screen for
/// <see cref="TempoDaImagem"/> seconds and plays a sound; then the zone goes, once the sound has
/// played to its end (or at once if the sound is shorter than the picture).
/// </summary>
[RequireComponent(typeof(AudioSource))]
public sealed class Imagem : Component
{
    /// <summary>Every active collider on the object and under it, the trigger volume included; switched off on entry.</summary>
    public List<Collider?> Colisores = [];

    public AudioSource? emissorSom;

    /// <summary>Seconds the picture stays on the screen.</summary>
    public float TempoDaImagem = 1f;

    [Required]
    public AudioClip? AudioImagem;

    [Required]
    public ImageWidget? _Imagem;

    // Several colliders of one vehicle can enter in the same physics step, before the zone's own are off.
    private bool fired;

    protected override void Start()
    {
        if (_Imagem is not null) _Imagem.Enabled = false;
        emissorSom = GetComponent<AudioSource>();
        emissorSom!.Clip = AudioImagem;
        Colisores = [.. GetComponentsInChildren<Collider>().Where(c => c.Enabled)];
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (fired) return;
        fired = true;
        StartRoutine(EsperarTempo(TempoDaImagem));
    }

    private IEnumerator EsperarTempo(float tempo)
    {
        if (_Imagem is not null) _Imagem.Enabled = true;
        emissorSom?.Play();
        foreach (var collider in Colisores)
        {
            if (collider is not null) collider.Enabled = false;
        }

        yield return Wait.Seconds(tempo);

        if (_Imagem is not null) _Imagem.Enabled = false;
        // Without a clip there is nothing to wait for, and the zone stays, emptied.
        if (AudioImagem is null) yield break;
        Destroy(SceneObject, Math.Max(0f, AudioImagem.Length - tempo));
    }
}
