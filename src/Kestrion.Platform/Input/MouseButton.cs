/*
 * Numbers mouse buttons 0 to 2; the dispatcher indexes `RawInputState.MouseStates` by `Left`.
 */
namespace Kestrion.Platform.Input;

public enum MouseButton
{
    Left,
    Right,
    Middle,
}
