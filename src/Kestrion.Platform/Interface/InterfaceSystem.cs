using Kestrion.Platform.Core;

namespace Kestrion.Platform.Interface;

/// <summary>The interface pass: widgets and the immediate-mode Gui, drawn over the 3D view.</summary>
public sealed class InterfaceSystem
{
    internal InterfaceSystem(Runtime runtime)
    {
        Runtime = runtime;
    }

    internal Runtime Runtime { get; }

    internal void BeginPass()
    {
    }

    internal void EndPass()
    {
    }
}
