using Kestrion.Platform.Core;

namespace Kestrion.Platform.Input;

/// <summary>Reports touches that begin, move, stay, end or are cancelled, once per frame after the physics steps.</summary>
public sealed class TouchDispatcher
{
    private readonly Runtime runtime;

    internal TouchDispatcher(Runtime runtime)
    {
        this.runtime = runtime;
    }

    internal Runtime Runtime => runtime;

    internal void Dispatch()
    {
    }
}
