using Kestrion.Platform.Audio;

namespace Kestrion.Game.Art;

/// <summary>
/// An outboard motor's loop: a low engine note with its harmonics, beating with the cylinders' firing. Every part
/// repeats a whole number of times in the loop, so it joins without a seam. Made once and shared, like a constant.
/// </summary>
public static class BoatMotorSound
{
    public const string ClipName = "boatmotor";

    private const int SampleRate = 22050;
    private const double LoopSeconds = 0.5;

    private static readonly Lazy<AudioClip> Cached = new(Build);

    public static AudioClip Clip => Cached.Value;

    private static AudioClip Build()
    {
        var n = (int)(SampleRate * LoopSeconds);
        var samples = new float[n];
        // 48 Hz engine note and 24 firing beats a second: 24 and 12 whole cycles in the half-second loop.
        const double Note = 48.0;
        const double Beat = 24.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)SampleRate;
            var tone = Math.Sin(2 * Math.PI * Note * t) + 0.5 * Math.Sin(2 * Math.PI * 2 * Note * t) + 0.25 * Math.Sin(2 * Math.PI * 4 * Note * t);
            var beat = 0.65 + 0.35 * Math.Sin(2 * Math.PI * Beat * t);
            samples[i] = (float)(0.35 * tone * beat);
        }

        return new AudioClip(ClipName, samples, SampleRate, loopable: true);
    }
}
