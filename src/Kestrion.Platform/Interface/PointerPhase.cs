namespace Kestrion.Platform.Interface;

/// <summary>What a finger (or the mouse, finger 0) did this frame, as the interface hears it.</summary>
public enum PointerPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Cancelled,
}
