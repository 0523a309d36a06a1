using Kestrion.Platform.Audio;

namespace Kestrion.Tests.Harness;

public sealed partial class TestHost
{
    public AudioSystem Audio => Runtime.Audio;

    /// <summary>The recording backend every host runs unless a test gives another.</summary>
    public NullAudioBackend NullAudio =>
        Runtime.Audio.Backend as NullAudioBackend ?? throw new InvalidOperationException("this host does not run the null audio backend");
}
