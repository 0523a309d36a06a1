using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;

namespace Kestrion.Tests.Platform.Audio;

internal static class SourceBuilding
{
    /// <summary>Adds an authored source and hands it back typed, for tests that keep it.</summary>
    public static AudioSource AddSource(this SceneObject o, AudioSource source)
    {
        o.AddComponent(source);
        return source;
    }
}
