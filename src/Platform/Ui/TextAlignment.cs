/*
 * Lists three horizontal alignments for text; Left is zero, so it is the default.
 */
namespace Avenida.Platform.Ui;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
