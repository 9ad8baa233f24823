using System.Globalization;
using Avenida.Platform.Core;

namespace Avenida.Platform.Tests.Content;

/// <summary>A component whose click method has an overload for every kind of argument; it notes which one ran.</summary>
public sealed class Tuner : Component
{
    public string Last = "";

    public void Set(float value) => Last = "float " + value.ToString(CultureInfo.InvariantCulture);

    public void Set(int value) => Last = "int " + value.ToString(CultureInfo.InvariantCulture);

    public void Set(string value) => Last = "string " + value;

    public void Set(bool value) => Last = "bool " + value;

    public void Scale(float value) => Last = "float " + value.ToString(CultureInfo.InvariantCulture);
}
