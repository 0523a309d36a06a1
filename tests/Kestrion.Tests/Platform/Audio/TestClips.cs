using Kestrion.Platform.Audio;

namespace Kestrion.Tests.Platform.Audio;

/// <summary>
/// Plain clips for the audio platform's own tests: the platform carries no game sounds, so these stand in with the
/// shapes that matter here (two seamless loops of different lengths, a few short one-shots).
/// </summary>
internal static class TestClips
{
    private const int Rate = 22050;

    public static readonly AudioClip Rotor = Tone("rotor", 90f, 1f, loopable: true);
    public static readonly AudioClip Alarm = Tone("alarm", 880f, 0.5f, loopable: true);
    public static readonly AudioClip Gun = Tone("gun", 220f, 0.12f, loopable: false);
    public static readonly AudioClip Explosion = Tone("explosion", 60f, 0.7f, loopable: false);
    public static readonly AudioClip Hit = Tone("hit", 330f, 0.2f, loopable: false);
    public static readonly AudioClip Click = Tone("click", 1500f, 0.03f, loopable: false);

    private static readonly AudioClip[] All = [Rotor, Alarm, Gun, Explosion, Hit, Click];

    public static IEnumerable<string> Names => All.Select(c => c.Name);

    public static AudioClip? Find(string name) => Array.Find(All, c => c.Name == name);

    // Whole cycles only, so a loop joins without a step at its seam.
    private static AudioClip Tone(string name, float hertz, float seconds, bool loopable)
    {
        var cycles = MathF.Max(1f, MathF.Round(hertz * seconds));
        var samples = new float[(int)(Rate * seconds)];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = 0.5f * MathF.Sin(2f * MathF.PI * cycles * i / samples.Length);
        return new AudioClip(name, samples, Rate, loopable);
    }
}
