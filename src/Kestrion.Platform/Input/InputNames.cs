namespace Kestrion.Platform.Input;

/// <summary>The axis and button names Input answers to.</summary>
public static class InputNames
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string Fire1 = "Fire1";

    internal const int AxisCount = 4;
    internal const int HorizontalIndex = 0;
    internal const int VerticalIndex = 1;
    internal const int MouseXIndex = 2;
    internal const int MouseYIndex = 3;

    /// <summary>The axis's slot, or -1 for a name Input does not know.</summary>
    internal static int AxisIndex(string? name) => name switch
    {
        Horizontal => HorizontalIndex,
        Vertical => VerticalIndex,
        MouseX => MouseXIndex,
        MouseY => MouseYIndex,
        _ => -1,
    };
}
