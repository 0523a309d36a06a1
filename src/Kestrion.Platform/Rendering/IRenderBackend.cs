using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;

namespace Kestrion.Platform.Rendering;

/// <summary>
/// Draws a frame: the desktop draws into its window, tests draw nothing. The runtime calls the two parts in order
/// every frame; everything to draw is already worked out by the platform.
/// </summary>
public interface IRenderBackend : IDisposable
{
    /// <summary>
    /// Begins the frame and draws the 3D view: for each of <c>runtime.RenderWorld.Views</c> (already in depth order),
    /// clear as the view says, then draw its <see cref="CameraView.Items"/> in order, lit by
    /// <see cref="RenderWorld.LightDirection"/>, <see cref="RenderWorld.LightColour"/> and the ambient and fog of
    /// <see cref="RenderWorld.Settings"/>. Convert to a right-handed library only through <see cref="RightHanded"/>
    /// (<see cref="DrawItem.WorldRightHanded"/>, <see cref="CameraView.PositionRightHanded"/> and its neighbours).
    /// </summary>
    void RenderScene(Runtime runtime);

    /// <summary>
    /// Whether <see cref="RenderScene"/> reads the meshes it is handed. A backend that draws nothing says no, so
    /// meshes rebuilt every frame only for their looks (the sea's surface) wait until someone reads them.
    /// </summary>
    bool DrawsMeshes => true;

    /// <summary>
    /// Draws the interface over the 3D view and ends the frame: <c>ui.Draws.Commands</c> in order (widgets, then the
    /// immediate-mode Gui), in window pixels from the top-left. Called once the interface pass has finished.
    /// </summary>
    void RenderInterface(InterfaceSystem ui);
}
