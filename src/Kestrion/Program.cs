using Raylib_cs;

// A first honest desktop program: a window with the game's name, or a headless line with --headless.
if (args.Contains("--headless"))
{
    Console.WriteLine("Kestrion: headless run, nothing to play yet");
    return 0;
}

Raylib.InitWindow(1280, 720, "Kestrion");
Raylib.SetTargetFPS(60);
while (!Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(40, 60, 90, 255));
    Raylib.DrawText("KESTRION", 480, 330, 60, Color.RayWhite);
    Raylib.EndDrawing();
}

Raylib.CloseWindow();
return 0;
