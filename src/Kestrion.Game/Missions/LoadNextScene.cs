using Kestrion.Platform.Core;

namespace Kestrion.Game.Missions;

/// <summary>The splash's way on: the scene at build position 1 loads as soon as this scene starts.</summary>
public sealed class LoadNextScene : Component
{
    protected override void OnStart() => Runtime.Scenes.Load(1);
}
