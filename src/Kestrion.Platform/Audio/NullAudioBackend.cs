namespace Kestrion.Platform.Audio;

/// <summary>Silence, for tests and machines without an audio device.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public void Dispose()
    {
    }
}
