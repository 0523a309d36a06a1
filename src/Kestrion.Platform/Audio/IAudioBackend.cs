namespace Kestrion.Platform.Audio;

/// <summary>Where sound goes: the desktop's audio device, or nowhere (tests record what played).</summary>
public interface IAudioBackend : IDisposable
{
}
