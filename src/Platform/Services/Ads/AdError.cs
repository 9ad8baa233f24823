namespace Avenida.Platform.Services.Ads;

/// <summary>Why a load failed or the inspector did not open, in words fit for the log.</summary>
public sealed class AdError(string message)
{
    public string Message { get; } = message;

    public override string ToString() => Message;
}
