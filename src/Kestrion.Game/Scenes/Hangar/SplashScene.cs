using Kestrion.Game.Missions;
using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Scenes;

/// <summary>
/// The first scene: it holds the two objects that live for the whole run and moves straight on to the main menu
/// (the scene at build position 1), so the menu is up well inside the start-up budget.
/// </summary>
public static class SplashScene
{
    public const string Name = "splash";
    public const int BuildPosition = 0;

    public static void Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        SingleInstances.Create(runtime);
        var eye = runtime.CreateObject("Main Camera");
        var camera = eye.AddComponent<Camera>();
        camera.IsMain = true;
        camera.Clear = CameraClear.Colour;
        camera.ClearColour = Colour.FromHex(0x101820);
        HangarWidgets.Text(runtime, null, "Title", new ScreenRect(340f, 300f, 600f, 120f), "KESTRION", 96f);
        runtime.CreateObject("Splash").AddComponent<LoadNextScene>();
    }
}
