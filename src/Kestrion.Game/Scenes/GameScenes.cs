using Kestrion.Platform.Core;

namespace Kestrion.Game.Scenes;

/// <summary>
/// Every scene the game can load, registered by name; the ones players reach in order (the splash at build position
/// 0, the main menu at 1, the missions after) also carry their build position. The desktop program and the tests
/// register through here, so both load the same scenes.
/// </summary>
public static class GameScenes
{
    public static void RegisterAll(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Scenes.Register(ShowroomScene.Name, null, ShowroomScene.Build);
    }
}
