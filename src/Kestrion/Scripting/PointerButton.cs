/*
 * Tells a script's mouse steps which button to press or release.
 */
namespace Kestrion.Scripting;

public enum PointerButton
{
    Left,
    Right,
}
