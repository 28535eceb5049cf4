namespace LaneRunner.Desktop;

/// <summary>The game's own font, shipped beside the program in <c>fonts/</c>: DejaVu Sans, regular and bold
/// (Latin, Cyrillic and the signs the texts use), under the Bitstream Vera licence in the same folder. The
/// game needs no font of the system's, on any system.</summary>
public static class GameFont
{
    public const string Folder = "fonts";
    public const string Regular = "DejaVuSans.ttf", Bold = "DejaVuSans-Bold.ttf";

    /// <summary>The face's file beside the program (it may be missing from a damaged copy of the game).</summary>
    public static string PathOf(bool bold) => Path.Combine(AppContext.BaseDirectory, Folder, bold ? Bold : Regular);
}
