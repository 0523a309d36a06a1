using Kestrion.CommandLine;
using Kestrion.Scripting;
using Raylib_cs;

namespace Kestrion;

/// <summary>The first honest desktop program: a window with the game's name, or a headless line. The real frame loop replaces it.</summary>
internal static class PlaceholderGame
{
    public static int Run(LaunchOptions options, GameScript? script)
    {
        _ = script;
        if (options.Headless)
        {
            Console.WriteLine("Kestrion: headless run, nothing to play yet");
            return ExitCodes.Normal;
        }

        Raylib.InitWindow(options.Width, options.Height, "Kestrion");
        Raylib.SetTargetFPS(60);
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(40, 60, 90, 255));
            Raylib.DrawText("KESTRION", options.Width / 2 - 160, options.Height / 2 - 30, 60, Color.RayWhite);
            Raylib.EndDrawing();
        }

        Raylib.CloseWindow();
        return ExitCodes.Normal;
    }
}
