using Kestrion.Platform.Core;

namespace Kestrion.Platform.Rendering;

public sealed class NullRenderBackend : IRenderBackend
{
    public void RenderScene(Runtime runtime)
    {
    }

    public void Dispose()
    {
    }
}
