using Kestrion.CommandLine;
using Raylib_cs;

namespace Kestrion.Desktop;

/// <summary>The game's icon as a file (for a desktop menu entry) and on the window.</summary>
internal static class GameIcon
{
    /// <summary>Side of the window's icon in pixels.</summary>
    public const int WindowSize = 64;

    /// <summary>Paints the icon into a PNG file; exit 0, or 1 with a message when the file cannot be written.</summary>
    public static int Write(string path, int size, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(error);
        var folder = Path.GetDirectoryName(path);
        try
        {
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"{KestrionCommandLine.ProgramName}: the icon cannot be written to {path} ({e.Message})");
            return ExitCodes.UnexpectedError;
        }

        // The library's own lines about the file stay out of the terminal.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        var image = IconPainter.PaintGameIcon(size);
        try
        {
            if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || !Raylib.ExportImage(image, path))
            {
                error.WriteLine($"{KestrionCommandLine.ProgramName}: the icon cannot be written to {path} (a .png file in a folder that can be written)");
                return ExitCodes.UnexpectedError;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        return ExitCodes.Normal;
    }

    /// <summary>Gives the open window the game's icon.</summary>
    public static void SetOnWindow()
    {
        var image = IconPainter.PaintGameIcon(WindowSize);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
