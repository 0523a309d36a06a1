using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;

namespace Kestrion.Hosting;

/// <summary>
/// What drives a run: a window with its devices, or nothing at all for headless runs. The session asks it for the
/// backends, then once per frame for the real time that passed, and hands it what the frame saw afterwards.
/// </summary>
internal interface IGameHost : IDisposable
{
    IRenderBackend Renderer { get; }

    IAudioBackend Audio { get; }

    bool IsHeadless { get; }

    /// <summary>Hands the runtime the host's screen, links, clipboard and text measure.</summary>
    void Attach(Runtime runtime);

    /// <summary>Reads the devices into the runtime's input and says how many real seconds passed; false once the player has closed the window.</summary>
    bool BeginFrame(out float realDelta);

    /// <summary>After the frame: the host's own keys (F3, F11, F12), read from the input the frame saw.</summary>
    void EndFrame();

    /// <summary>Saves the next drawn frame as NAME.png in the screenshot directory.</summary>
    void RequestScreenshot(string name);
}
