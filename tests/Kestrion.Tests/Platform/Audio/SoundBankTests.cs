/*
 * Checks the synthesized sound clips by measuring their samples, with no backend or runtime
 * involved. General theories run over every name in the bank for repeatability, loudness and clean
 * ends, and a table sets the length and loop flag of each use. The rotor and alarm tests go
 * further and recover a beat rate and tone pitches from the waveform. Synthesize builds a new clip
 * at each call, whereas Find and the properties hand out a shared one.
 */
using Kestrion.Platform.Audio;

namespace Kestrion.Tests.Platform.Audio;

public class SoundBankTests
{
    /// <summary>
    /// Takes its cases from the bank itself, so a newly added name is covered by the general
    /// theories without a change here.
    /// </summary>
    public static IEnumerable<object[]> AllClips()
    {
        foreach (var name in SoundBank.Names)
            yield return new object[] { name };
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void A_clip_comes_out_the_same_each_time_it_is_made(string name)
    {
        var first = SoundBank.Synthesize(name)!;
        var second = SoundBank.Synthesize(name)!;
        // Two separate objects are needed, or the comparison below would only compare a clip with
        // itself.
        Assert.NotSame(first, second);
        Assert.True(first.Samples.SequenceEqual(second.Samples), $"{name} differs between two builds");
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void A_clip_is_audible_and_never_beyond_full_scale(string name)
    {
        var clip = SoundBank.Find(name)!;
        Assert.Equal(name, clip.Name);
        Assert.Contains(clip.SampleRate, new[] { 22050, 44100 });
        Assert.True(clip.SampleCount > 0);

        var peak = 0f;
        var energy = 0.0;
        foreach (var s in clip.Samples)
        {
            Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f, $"{name} holds a sample {s}");
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * (double)s;
        }

        // Peak alone would pass a clip that is silent but for one spike: a single full-scale
        // sample in 10,000 gives a peak of 1 but an RMS of only 0.01.
        var rms = Math.Sqrt(energy / clip.SampleCount);
        Assert.InRange(peak, 0.5f, 1f);
        Assert.True(rms > 0.05, $"{name} is too quiet: RMS {rms:0.000}");
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void A_clip_starts_and_ends_near_silence_and_a_loop_joins_without_a_step(string name)
    {
        var s = SoundBank.Find(name)!.Samples;
        Assert.InRange(s[0], -0.01f, 0.01f);
        Assert.InRange(s[^1], -0.01f, 0.01f);

        // The jump across the seam must be no bigger than a typical step between neighbouring samples;
        // a loop cut at an arbitrary point jumps by far more and clicks every time round.
        var steps = new float[s.Length - 1];
        for (var i = 1; i < s.Length; i++)
            steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // The median step, which a few sharp jumps inside the clip hardly move, as they would a
        // mean.
        var typical = steps[steps.Length / 2];
        Assert.True(MathF.Abs(s[0] - s[^1]) <= typical, $"{name}: seam step {MathF.Abs(s[0] - s[^1])} against typical {typical}");
    }

    /// <summary>
    /// The last two numbers are the shortest and longest length allowed, in seconds.
    /// </summary>
    [Theory]
    [InlineData(SoundBank.RotorName, true, 0.5, 3.0)]
    [InlineData(SoundBank.AlarmName, true, 0.3, 3.0)]
    [InlineData(SoundBank.MenuMusicName, true, 6.0, 30.0)]
    [InlineData(SoundBank.GunName, false, 0.05, 0.4)]
    [InlineData(SoundBank.ClickName, false, 0.01, 0.1)]
    [InlineData(SoundBank.HitName, false, 0.1, 1.0)]
    [InlineData(SoundBank.MissileLaunchName, false, 0.5, 2.5)]
    [InlineData(SoundBank.ExplosionName, false, 1.0, 4.0)]
    [InlineData(SoundBank.SplashName, false, 0.4, 2.0)]
    public void Each_clip_has_the_length_and_loop_flag_of_its_use(string name, bool loopable, double shortest, double longest)
    {
        var clip = SoundBank.Find(name)!;
        Assert.Equal(loopable, clip.Loopable);
        Assert.InRange(clip.Length, shortest, longest);
    }

    [Fact]
    public void The_rotor_thumps_between_12_and_18_times_a_second()
    {
        var clip = SoundBank.Rotor;
        var s = clip.Samples;
        // Loudness envelope: rectified and smoothed, run round twice so the loop's start is already settled.
        var envelope = new double[s.Length];
        // Coefficient of a one-pole low-pass at 40 Hz, about 0.0057 at 44100 samples a second. It
        // smooths away the sound's own waves but lets beats below 25 a second through.
        var a = 1.0 - Math.Exp(-2.0 * Math.PI * 40.0 / clip.SampleRate);
        var y = 0.0;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < s.Length; i++)
            {
                y += a * (Math.Abs(s[i]) - y);
                envelope[i] = y;
            }
        }

        var mean = envelope.Average();
        var bestRate = 0.0;
        var bestScore = double.MinValue;
        // Compares the envelope with itself shifted by one beat at each rate and keeps the best
        // match. At 15 beats a second and 44100 samples the shift is 2940; the index wraps because
        // the clip is a loop. The search is wider than the range accepted below, so a wrong rate
        // can show up.
        for (var rate = 9.0; rate <= 25.0; rate += 0.5)
        {
            var lag = (int)Math.Round(clip.SampleRate / rate);
            var score = 0.0;
            for (var i = 0; i < s.Length; i++)
                score += (envelope[i] - mean) * (envelope[(i + lag) % s.Length] - mean);
            if (score > bestScore)
            {
                bestScore = score;
                bestRate = rate;
            }
        }

        Assert.InRange(bestRate, 12.0, 18.0);
        // The beats must stand out from the rumble, not ripple on it.
        Assert.True(envelope.Max() > 3 * envelope.Min(), $"thumps too shallow: {envelope.Max():0.000} over {envelope.Min():0.000}");
    }

    [Fact]
    public void The_alarm_sounds_a_high_tone_then_a_lower_one()
    {
        var clip = SoundBank.Alarm;
        // The split assumes that each tone fills one half of the clip.
        var half = clip.SampleCount / 2;
        var high = Pitch(clip.Samples[..half], clip.SampleRate);
        var low = Pitch(clip.Samples[half..], clip.SampleRate);
        Assert.True(high > low * 1.2, $"tones {high:0} Hz and {low:0} Hz are not two distinct beeps");
        Assert.InRange(low, 300, 2000);
    }

    /// <summary>Rising zero crossings per second over the sounding part of the span.</summary>
    private static double Pitch(ReadOnlySpan<float> s, int rate)
    {
        var crossings = 0;
        var first = -1;
        var last = -1;
        for (var i = 1; i < s.Length; i++)
        {
            // Zero counts as positive, so a wave passing through exactly 0 is counted once.
            if (s[i - 1] < 0f && s[i] >= 0f)
            {
                crossings++;
                if (first < 0)
                    first = i;
                last = i;
            }
        }

        // N crossings bound N - 1 periods, and silence before the first or after the last is left
        // out. Crossings at 100, 200 and 300 at 44100 give 2 periods in 200 samples, or 441 Hz. At
        // least two crossings are needed for a usable result.
        return (crossings - 1) / ((last - first) / (double)rate);
    }

    [Fact]
    public void The_bank_makes_each_clip_once_and_knows_only_its_own_names()
    {
        Assert.Same(SoundBank.Click, SoundBank.Click);
        Assert.Same(SoundBank.Click, SoundBank.Find("click"));
        // Names are matched by exact case, and an unknown one gives null, not an exception.
        Assert.Null(SoundBank.Find("Click"));
        Assert.Null(SoundBank.Find("nothing"));
        Assert.Equal(SoundBank.Names.Count, SoundBank.Names.Distinct().Count());
    }
}
