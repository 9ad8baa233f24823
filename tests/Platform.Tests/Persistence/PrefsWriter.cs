using Avenida.Platform.Core;

namespace Avenida.Platform.Tests.Persistence;

/// <summary>Writes a value to the store every frame, as the money label does.</summary>
public sealed class PrefsWriter : Component
{
    public string Key = "Dinheiro";
    public float Value;

    protected internal override void Update() => Game.Prefs.SetFloat(Key, Value);
}
