using Avenida.Platform.Core;

namespace Avenida.Game.Cameras;

/// <summary>
/// Keeps one of three views active, chosen by <see cref="CamAtiva"/>; the camera button steps it
/// with <see cref="TrocarCam"/>. Past the third view it wraps to the first; a negative index
/// leaves the views as they are.
/// </summary>
public sealed class TrocaCam : Component
{
    public SceneObject? Camera1;
    public SceneObject? Camera2;
    public SceneObject? Camera3;

    /// <summary>Index of the active view: 0, 1 or 2.</summary>
    public int CamAtiva;

    /// <summary>Steps the view index by <paramref name="Um"/>; the views change at the next frame.</summary>
    public void TrocarCam(int Um) => CamAtiva += Um;

    protected override void Update()
    {
        if (CamAtiva >= 3) CamAtiva = 0;
        switch (CamAtiva)
        {
            case 0:
                Camera1!.SetActive(true);
                Camera2!.SetActive(false);
                Camera3!.SetActive(false);
                break;
            case 1:
                Camera1!.SetActive(false);
                Camera2!.SetActive(true);
                Camera3!.SetActive(false);
                break;
            case 2:
                Camera1!.SetActive(false);
                Camera2!.SetActive(false);
                Camera3!.SetActive(true);
                break;
        }
    }
}
