using Kestrion.Platform.Core;

namespace Kestrion.Game.Missions;

/// <summary>A splash that holds for three seconds of game time before the scene at build position 1.</summary>
public sealed class AAA : Component
{
    public const double HoldSeconds = 3.0;

    protected override void OnStart() => Call(nameof(Up), HoldSeconds);

    public void Up() => Runtime.Scenes.Load(1);
}
