using Kestrion.Game.Ads;
using Kestrion.Game.Progress;
using Kestrion.Platform.Core;

namespace Kestrion.Game.Mission;

public sealed partial class Pause
{
    /// <summary>The hangar store that the menu button leads to.</summary>
    public const string StoreScene = "storeScene2";

    /// <summary>
    /// Back to the hangar store. The clock and sound come back as on resuming, but play does not resume: the pause
    /// menu's advert sequence carries on into the store and shows its interstitial there. Only the rectangle is
    /// hidden, so it does not follow the player; the store puts up its own banner.
    /// </summary>
    public void Menu()
    {
        PlayClick();
        Unfreeze();
        Runtime.Scenes.Load(StoreScene);
        Ads()?.primaryAdsManager?.hideRectBanner();
    }

    /// <summary>Plays the loaded scene again from its start.</summary>
    public void Restart()
    {
        PlayClick();
        unpause();
        var scene = Runtime.Scenes.Current;
        if (scene == null)
            return;
        // A scene outside the build list (a test or fixture scene) has no position, so it is reloaded by name.
        if (scene.BuildPosition is int position)
            Runtime.Scenes.Load(position);
        else
            Runtime.Scenes.Load(scene.Name);
    }

    /// <summary>
    /// On to the next mission, with no check that it is unlocked: only the mission-complete dialog offers it. After
    /// the last mission nothing is loaded and the index stays where it was.
    /// </summary>
    public void next()
    {
        var nextLevel = LevelManager.currentLevel + 1;
        var scene = NextScene(nextLevel, Runtime.Scenes.CurrentName);
        if (scene == null)
        {
            Runtime.Log.Info($"{Name}: there is no mission after mission {LevelManager.currentLevel} here; nothing is loaded");
            return;
        }

        LevelManager.currentLevel = nextLevel;
        Runtime.Scenes.Load(scene);
    }

    /// <summary>
    /// The scene that plays mission <paramref name="nextLevel"/> when going on from <paramref name="loadedScene"/>;
    /// null when there is none. The last three missions each have a scene of their own, reached only from the one before.
    /// </summary>
    public static string? NextScene(int nextLevel, string loadedScene)
    {
        if (nextLevel < 0 || nextLevel >= MissionScenes.MissionCount)
            return null;
        if (nextLevel < 10)
            return MissionScenes.SceneFor(nextLevel);
        return loadedScene switch
        {
            MissionScenes.Scene2 => MissionScenes.Scene3,
            MissionScenes.Scene3 => MissionScenes.GamePlay3,
            _ => null,
        };
    }
}
