using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;

namespace Kestrion.Platform.Rendering;

/// <summary>Draws nothing and counts what it was handed; what the frame held stays readable on the runtime.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public long ScenesRendered { get; private set; }

    public long InterfacesRendered { get; private set; }

    /// <summary>Draw items over every view in the last frame.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Interface draw commands in the last frame.</summary>
    public int LastInterfaceCount { get; private set; }

    public bool DrawsMeshes => false;

    public void RenderScene(Runtime runtime)
    {
        ScenesRendered++;
        LastDrawCount = runtime.RenderWorld.DrawCount;
    }

    public void RenderInterface(InterfaceSystem ui)
    {
        InterfacesRendered++;
        LastInterfaceCount = ui.Draws.Count;
    }

    public void Dispose()
    {
    }
}
