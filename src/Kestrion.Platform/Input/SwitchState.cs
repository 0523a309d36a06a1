namespace Kestrion.Platform.Input;

/// <summary>
/// A key, button or finger between two frames: whether it is down now, and whether it went down or up since the
/// last snapshot, so a press and release that both fall between two frames is still seen.
/// </summary>
internal struct SwitchState
{
    public bool Held;
    public bool WentDown;
    public bool WentUp;

    public void Set(bool down)
    {
        if (down == Held)
            return;
        Held = down;
        if (down)
            WentDown = true;
        else
            WentUp = true;
    }

    /// <summary>Let go without a press of its own this frame: what losing the window's focus does.</summary>
    public void Drop()
    {
        WentUp = Held;
        WentDown = false;
        Held = false;
    }

    public void ClearEdges()
    {
        WentDown = false;
        WentUp = false;
    }

    public readonly bool Idle => !Held && !WentDown && !WentUp;
}
