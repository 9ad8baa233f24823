using Avenida.Platform.Core;

namespace Avenida.Game.Showroom;

/// <summary>
/// A message that hides itself a few seconds after it was shown, or when the player closes it:
/// the showroom shows its not-enough-money message and never hides it again.
/// </summary>
public sealed class TimedMessage : Component
{
    /// <summary>How long the message stays up, in seconds of game time.</summary>
    public float Seconds = 3f;

    private double hideAt;

    /// <summary>Hides the message now; for its close button.</summary>
    public void Fechar() => SceneObject.SetActive(false);

    protected override void OnEnable() => hideAt = Game.Time.GameTimeExact + Seconds;

    protected override void Update()
    {
        if (Game.Time.GameTimeExact >= hideAt) Fechar();
    }
}
