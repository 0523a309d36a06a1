using System.Numerics;

namespace Kestrion.Platform.Input;

/// <summary>
/// How a host turns its devices into the steering axes "Horizontal" (x) and "Vertical" (y): the desktop's pitch
/// that holds where the keys leave it, taps that turn a little, mouse flight, a stick with its own sensitivity.
/// Asked once at the start of every frame, after that frame's keys, mouse and stick are read; what it returns is
/// what the two axes read for the frame (an axis a script or the autopilot holds still wins). Without one, the
/// keys ease as <see cref="Input.GetAxis"/> describes and the stick is read as it stands.
/// </summary>
public interface ISteeringShaper
{
    /// <param name="input">This frame's keys, mouse and stick.</param>
    /// <param name="realSeconds">Real time since the last frame: steering answers the hands, not the game's time scale.</param>
    Vector2 Shape(Input input, float realSeconds);
}
