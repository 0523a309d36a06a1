using Raylib_cs;

namespace Kestrion.Desktop;

/// <summary>
/// A small window that shows why the game cannot start, for a player who started it from a menu and never sees
/// stderr. It stays until it is closed, a key or mouse button is pressed, or <c>--quit-after</c>'s time has passed.
/// </summary>
internal static class MessageWindow
{
    private const int Width = 720;
    private const int Height = 200;
    private const int FontSize = 20;
    private const int Margin = 24;

    public static void Show(string title, string message, double? quitAfterSeconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib.InitWindow(Width, Height, title);
        try
        {
            if (!Raylib.IsWindowReady())
                return;
            Raylib.SetTargetFPS(30);
            // The message is a sentence of its own here, not the tail of "kestrion: ".
            var lines = Wrap(message.Length > 0 ? char.ToUpperInvariant(message[0]) + message[1..] : message, Width - 2 * Margin);
            var started = Raylib.GetTime();
            while (!Raylib.WindowShouldClose())
            {
                if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))
                    break;
                if (quitAfterSeconds is double limit && Raylib.GetTime() - started >= limit)
                    break;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(32, 36, 44, 255));
                for (var i = 0; i < lines.Count; i++)
                    Raylib.DrawText(lines[i], Margin, Margin + i * (FontSize + 8), FontSize, Color.RayWhite);
                Raylib.DrawText("Press any key to close.", Margin, Height - Margin - FontSize, FontSize, Color.LightGray);
                Raylib.EndDrawing();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static List<string> Wrap(string message, int width)
    {
        var lines = new List<string>();
        var line = string.Empty;
        foreach (var word in message.Split(' '))
        {
            var longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureText(longer, FontSize) > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = longer;
            }
        }

        if (line.Length > 0)
            lines.Add(line);
        return lines;
    }
}
