namespace Kestrion.Platform.Rendering;

/// <summary>What a camera's viewport shows behind the geometry.</summary>
public enum CameraClear
{
    /// <summary>The scene's sky colour (<see cref="RenderSettings.SkyColour"/>).</summary>
    Sky,

    /// <summary>The camera's own <see cref="Camera.ClearColour"/>.</summary>
    Colour,

    /// <summary>Only depth is cleared, so this camera draws over the cameras before it (a cockpit view).</summary>
    DepthOnly,
}
