namespace Avenida.Platform.Ui;

/// <summary>What the keyboard did to text in one frame: letters typed, backspaces, Enter, Escape and a paste.</summary>
public readonly record struct TextEntry(string Typed, int Backspaces, bool Submit, bool Cancel, string? Pasted)
{
    public static TextEntry None => new("", 0, false, false, null);
}
