using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;

namespace Kestrion.Game.Mission;

/// <summary>
/// The phone's flight and fire buttons at a desk: while the keyboard, mouse flight or a gamepad flies, they are drawn
/// as faint outlines in the same rectangles (still pressable); a mouse press brings them back in full.
/// </summary>
public static class TouchButtons
{
    public static Sprite? Look(Runtime runtime, Sprite? face) =>
        face != null && runtime.Interface.TouchButtonsFaded ? face.Outline : face;
}
