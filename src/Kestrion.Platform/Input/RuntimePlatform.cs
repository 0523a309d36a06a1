namespace Kestrion.Platform.Input;

/// <summary>What kind of device the game runs on: handheld devices steer by tilt, desktops by keyboard.</summary>
public enum RuntimePlatform
{
    Desktop,
    Handheld,
}
