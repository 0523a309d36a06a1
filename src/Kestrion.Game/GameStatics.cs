using System.Runtime.CompilerServices;
using Kestrion.Game.Ads;
using Kestrion.Game.Hangar;
using Kestrion.Game.Mission;
using Kestrion.Game.Missions;
using Kestrion.Platform.Core;

namespace Kestrion.Game;

/// <summary>
/// The game's process-wide statics, each reset whenever a new Runtime starts so that one process can host many runs.
/// Every class that keeps a static adds its reset here.
/// </summary>
internal static class GameStatics
{
    // Registration must happen before any Runtime of a process that uses the game can start, which is exactly when
    // the game's assembly loads.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterResets()
    {
        StaticResets.Register(Pause.ResetStatics);
        StaticResets.Register(LevelManager.ResetStatics);
        StaticResets.Register(AdsManager.ResetStatics);
        StaticResets.Register(AnalyticsManager.ResetStatics);
        StaticResets.Register(CallSelectedAd.ResetStatics);
        StaticResets.Register(MainMenuController.ResetStatics);
        StaticResets.Register(Loading.ResetStatics);
    }
}
