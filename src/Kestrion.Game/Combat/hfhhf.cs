using Kestrion.Platform.Core;

namespace Kestrion.Game.Combat;

/// <summary>Drives its object along its own forward axis at a steady 10 units per second of game clock.</summary>
public sealed class hfhhf : Component
{
    private const float Speed = 10f;

    protected override void OnFrame() => SceneObject.Translate(System.Numerics.Vector3.UnitZ * (Speed * Clock.DeltaTime));
}
