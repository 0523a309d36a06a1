namespace Kestrion.Game.Art;

/// <summary>
/// One cross-section of a lofted body (fuselage, hull, boom): at depth <see cref="Z"/> along the body, centred
/// <see cref="Y"/> above its axis, <see cref="HalfWidth"/> by <see cref="HalfHeight"/>. <see cref="Round"/> shapes
/// the outline: 2 an ellipse, larger numbers squarer, 1 a diamond.
/// </summary>
public readonly record struct Section(float Z, float Y, float HalfWidth, float HalfHeight, float Round = 2f);
