using Kestrion.Platform.Core;

namespace Kestrion.Platform.Audio;

/// <summary>The listener (global volume and pause) and the sources that play through the backend.</summary>
public sealed class AudioSystem
{
    internal AudioSystem(Runtime runtime, IAudioBackend backend)
    {
        Runtime = runtime;
        Backend = backend;
    }

    internal Runtime Runtime { get; }

    public IAudioBackend Backend { get; }

    internal void EndFrame()
    {
    }
}
