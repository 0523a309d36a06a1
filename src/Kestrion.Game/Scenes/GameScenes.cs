using Kestrion.Game.Ads;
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
        var scenes = runtime.Scenes;
        scenes.Register(SplashScene.Name, SplashScene.BuildPosition, SplashScene.Build);
        scenes.Register(MainMenuScene.Name, MainMenuScene.BuildPosition, MainMenuScene.Build);
        scenes.Register(StoreScene.Name, StoreScene.BuildPosition, StoreScene.Build);
        scenes.Register(UpgradeScene.Name, UpgradeScene.BuildPosition, UpgradeScene.Build);
        scenes.Register(MissionsScene.Name, MissionsScene.BuildPosition, MissionsScene.Build);
        scenes.Register(GamePlay1Scene.Name, GamePlay1Scene.BuildPosition, GamePlay1Scene.Build);
        scenes.Register(NewEnvScene.Name, NewEnvScene.BuildPosition, NewEnvScene.Build);
        scenes.Register(NewEnv1Scene.Name, NewEnv1Scene.BuildPosition, NewEnv1Scene.Build);
        scenes.Register(Scene2Scene.Name, Scene2Scene.BuildPosition, Scene2Scene.Build);
        scenes.Register(Scene3Scene.Name, Scene3Scene.BuildPosition, Scene3Scene.Build);
        scenes.Register(GamePlay3Scene.Name, GamePlay3Scene.BuildPosition, GamePlay3Scene.Build);
        scenes.Register(ShowroomScene.Name, null, ShowroomScene.Build);
        scenes.Register(AdvertShowroomScene.Name, null, AdvertShowroomScene.Build);
        scenes.Register(ArtGalleryScene.Name, null, ArtGalleryScene.Build);
        scenes.Register(FlightRangeScene.Name, null, FlightRangeScene.Build);
        WaterTestScene.Register(scenes);
        MissionPreviewScene.RegisterAll(scenes);
        scenes.Register(CombatTestScene.Name, null, CombatTestScene.Build);
    }

    /// <summary>
    /// Starts a run in the named scene now. Any scene but the splash first gets the two long-lived objects the
    /// splash would have made, so adverts and analytics work from a start in the middle of the game.
    /// </summary>
    public static bool Start(Runtime runtime, string sceneName)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Scenes.Find(sceneName) == null)
            return runtime.Scenes.LoadNow(sceneName);
        if (sceneName != SplashScene.Name && AdsManager.Instance == null)
            SingleInstances.Create(runtime);
        return runtime.Scenes.LoadNow(sceneName);
    }
}
