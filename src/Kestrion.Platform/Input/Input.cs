using Kestrion.Platform.Core;

namespace Kestrion.Platform.Input;

/// <summary>Keys, axes, buttons, acceleration and the platform, read once at the start of each frame.</summary>
public sealed class Input
{
    private readonly Runtime runtime;

    internal Input(Runtime runtime)
    {
        this.runtime = runtime;
    }

    internal Runtime Runtime => runtime;

    internal void BeginFrame()
    {
    }
}
