using Kestrion.Platform.Core;

namespace Kestrion.Platform.Rendering;

/// <summary>Draws the 3D view of the runtime's cameras; the desktop draws with its window, tests draw nothing.</summary>
public interface IRenderBackend : IDisposable
{
    void RenderScene(Runtime runtime);
}
