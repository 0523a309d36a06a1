namespace Kestrion.Platform.Interface;

/// <summary>
/// Which point of the window an authored widget keeps its distance to when the window's shape differs from the
/// 1280×720 reference. <see cref="Stretch"/> scales the rectangle with the window's width and height separately
/// (full-screen panels).
/// </summary>
public enum Anchor
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
    Stretch,
}
