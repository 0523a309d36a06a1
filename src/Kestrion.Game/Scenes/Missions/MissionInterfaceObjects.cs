using Kestrion.Game.Mission;
using Kestrion.Platform.Core;

namespace Kestrion.Game.Scenes;

/// <summary>What <see cref="MissionInterface.Build"/> made: the "Manager" object with its two components, and the screens.</summary>
public sealed record MissionInterfaceObjects(
    SceneObject Manager,
    Pause Pause,
    MissionCompleteController Completion,
    SceneObject Cockpit,
    HealthController Health,
    SceneObject TopBar,
    SceneObject PauseMenu,
    SceneObject GameOverDialog,
    SceneObject MissionCompleteDialog);
