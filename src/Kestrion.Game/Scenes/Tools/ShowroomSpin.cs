using System.Numerics;
using Kestrion.Platform.Core;

namespace Kestrion.Game.Scenes;

/// <summary>Turns its object about the vertical axis on game time, so a still picture and a live one can be told apart.</summary>
public sealed class ShowroomSpin : Component
{
    public float DegreesPerSecond { get; set; } = 30f;

    protected override void OnFrame() =>
        SceneObject.Rotation = Quaternion.Concatenate(SceneObject.Rotation, Maths.FromEuler(0f, DegreesPerSecond * Runtime.Clock.DeltaTime, 0f));
}
