using System.Numerics;

namespace Kestrion.Platform.Input;

/// <summary>
/// One finger as this frame reports it. <see cref="BeganThisFrame"/> with an Ended or Cancelled phase is a tap that
/// began and lifted between two frames: its handlers hear Began and then Ended in this one frame.
/// </summary>
public readonly record struct Touch(int Finger, TouchPhase Phase, Vector2 Position, bool BeganThisFrame);
