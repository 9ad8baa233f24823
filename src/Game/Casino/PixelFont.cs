namespace Avenida.Game.Casino;

/// <summary>
/// A 5x7 block font for the few words painted on the wheel: the digits, "+" and the capitals
/// of CHIP, FUEL, LOSE ALL and NO PRIZE. A glyph is seven rows of five cells, '#' for ink.
/// </summary>
public static class PixelFont
{
    public const int Width = 5;
    public const int Height = 7;

    /// <summary>Cells between two letters.</summary>
    public const int Gap = 1;

    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['0'] = [" ### ", "#   #", "#  ##", "# # #", "##  #", "#   #", " ### "],
        ['1'] = ["  #  ", " ##  ", "  #  ", "  #  ", "  #  ", "  #  ", " ### "],
        ['2'] = [" ### ", "#   #", "    #", "   # ", "  #  ", " #   ", "#####"],
        ['3'] = [" ### ", "#   #", "    #", "  ## ", "    #", "#   #", " ### "],
        ['4'] = ["   # ", "  ## ", " # # ", "#  # ", "#####", "   # ", "   # "],
        ['5'] = ["#####", "#    ", "#### ", "    #", "    #", "#   #", " ### "],
        ['6'] = ["  ## ", " #   ", "#    ", "#### ", "#   #", "#   #", " ### "],
        ['7'] = ["#####", "    #", "   # ", "  #  ", " #   ", " #   ", " #   "],
        ['8'] = [" ### ", "#   #", "#   #", " ### ", "#   #", "#   #", " ### "],
        ['9'] = [" ### ", "#   #", "#   #", " ####", "    #", "   # ", " ##  "],
        ['+'] = ["     ", "  #  ", "  #  ", "#####", "  #  ", "  #  ", "     "],
        ['A'] = [" ### ", "#   #", "#   #", "#####", "#   #", "#   #", "#   #"],
        ['C'] = [" ### ", "#   #", "#    ", "#    ", "#    ", "#   #", " ### "],
        ['E'] = ["#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#####"],
        ['F'] = ["#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#    "],
        ['H'] = ["#   #", "#   #", "#   #", "#####", "#   #", "#   #", "#   #"],
        ['I'] = [" ### ", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", " ### "],
        ['L'] = ["#    ", "#    ", "#    ", "#    ", "#    ", "#    ", "#####"],
        ['N'] = ["#   #", "##  #", "# # #", "#  ##", "#   #", "#   #", "#   #"],
        ['O'] = [" ### ", "#   #", "#   #", "#   #", "#   #", "#   #", " ### "],
        ['P'] = ["#### ", "#   #", "#   #", "#### ", "#    ", "#    ", "#    "],
        ['R'] = ["#### ", "#   #", "#   #", "#### ", "# #  ", "#  # ", "#   #"],
        ['S'] = [" ####", "#    ", "#    ", " ### ", "    #", "    #", "#### "],
        ['U'] = ["#   #", "#   #", "#   #", "#   #", "#   #", "#   #", " ### "],
        ['Z'] = ["#####", "    #", "   # ", "  #  ", " #   ", "#    ", "#####"],
        [' '] = ["     ", "     ", "     ", "     ", "     ", "     ", "     "],
    };

    /// <summary>Cells across a line of text.</summary>
    public static int LineWidth(string text) => text.Length == 0 ? 0 : (text.Length * (Width + Gap)) - Gap;

    /// <summary>Whether the font can draw every character of <paramref name="text"/>.</summary>
    public static bool CanDraw(string text) => text.All(Glyphs.ContainsKey);

    /// <summary>Whether cell (<paramref name="column"/>, <paramref name="row"/>) of the line is ink; row 0 is the top.</summary>
    public static bool Ink(string text, int column, int row)
    {
        if (row < 0 || row >= Height || column < 0) return false;
        var index = Math.DivRem(column, Width + Gap, out var inGlyph);
        if (index >= text.Length || inGlyph >= Width) return false;
        return Glyphs.TryGetValue(text[index], out var glyph) && glyph[row][inGlyph] == '#';
    }
}
