/*
 * Checks the clips of GameSounds by measuring their samples: level, length, clean ends and loop
 * seams for the whole set, then the beat, pitch, low end and steadiness that particular clips
 * need. AllNames and LoopNames feed the theories one clip name per case, and each test takes its
 * clips from a Runtime of its own through GameSounds.For. The measures themselves (Strength,
 * Envelope, LowShare, Rms) are imported statically from ClipMeasures.
 */
using Kestrion.Game.Sound;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using static Kestrion.Tests.Game.Audio.ClipMeasures;

namespace Kestrion.Tests.Game.Audio;

public class GameSoundsTests
{
    public static IEnumerable<object[]> AllNames()
    {
        foreach (var name in GameSounds.Names)
            yield return new object[] { name };
    }

    /// <summary>
    /// Asks each clip whether it is loopable instead of keeping a second list, so a new loop gets
    /// the seam test by itself. Just the name leaves the iterator, since the runtime is disposed
    /// when the loop moves on.
    /// </summary>
    public static IEnumerable<object[]> LoopNames()
    {
        foreach (var name in GameSounds.Names)
        {
            using var runtime = new Runtime();
            if (GameSounds.For(runtime).Find(name)!.Loopable)
                yield return new object[] { name };
        }
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_clip_is_finite_within_full_scale_and_clearly_audible(string name)
    {
        using var runtime = new Runtime();
        var clip = GameSounds.For(runtime).Find(name)!;
        Assert.Equal(name, clip.Name);
        Assert.Equal(22050, clip.SampleRate);
        var peak = 0f;
        foreach (var s in clip.Samples)
        {
            Assert.True(float.IsFinite(s) && s is >= -1f and <= 1f, $"{name} holds a sample {s}");
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        // The lower limit catches a clip that is nearly silent; the upper one keeps some headroom
        // below full scale.
        Assert.InRange(peak, 0.3f, 0.96f);
        // One loud sample is enough to pass the peak check, so the level over the whole clip is
        // tested as well.
        Assert.True(Rms(clip.Samples) > 0.04, $"{name} is too quiet: RMS {Rms(clip.Samples):0.000}");
    }

    [Theory]
    [InlineData(GameSounds.RotorName, true, 1.0, 1.0)]
    [InlineData(GameSounds.AlarmName, true, 0.5, 0.5)]
    [InlineData(GameSounds.MenuMusicName, true, 9.6, 9.6)]
    [InlineData(GameSounds.BoatMotorName, true, 0.5, 0.5)]
    [InlineData(GameSounds.WindName, true, 6.0, 6.0)]
    [InlineData(GameSounds.GunName, false, 0.1, 0.25)]
    [InlineData(GameSounds.ClickName, false, 0.02, 0.06)]
    [InlineData(GameSounds.HitName, false, 0.2, 0.6)]
    [InlineData(GameSounds.MissileLaunchName, false, 1.0, 2.0)]
    [InlineData(GameSounds.SmallExplosionName, false, 0.4, 1.0)]
    [InlineData(GameSounds.BigExplosionName, false, 2.0, 3.5)]
    [InlineData(GameSounds.SplashName, false, 0.6, 1.6)]
    public void Each_clip_lasts_as_its_use_needs_and_only_the_loops_are_loopable(string name, bool loopable, double shortest, double longest)
    {
        using var runtime = new Runtime();
        var clip = GameSounds.For(runtime).Find(name)!;
        Assert.Equal(loopable, clip.Loopable);
        // Loops have equal limits, and the margin absorbs rounding to whole samples: at 22050
        // samples a second, 0.0001 s is about two samples.
        Assert.InRange(clip.Length, shortest - 1e-4, longest + 1e-4);
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void A_loop_joins_itself_without_a_click(string name)
    {
        using var runtime = new Runtime();
        var s = GameSounds.For(runtime).Find(name)!.Samples;
        var seam = MathF.Abs(s[0] - s[^1]);
        // Across the seam the wave must move no more than it does just before and just after it; a loop cut at an
        // arbitrary point jumps by far more than its neighbouring steps and clicks each time round.
        var before = MathF.Abs(s[^1] - s[^2]);
        var after = MathF.Abs(s[1] - s[0]);
        // With neighbouring steps of 0.02 and 0.03, the seam may step by at most 0.0601. The small
        // constant keeps the limit above zero where the wave is almost flat.
        Assert.True(seam <= 2f * MathF.Max(before, after) + 1e-4f, $"{name}: seam step {seam} between steps of {before} and {after}");
        // Starting near zero also avoids a click when the loop is first started.
        Assert.InRange(s[0], -0.05f, 0.05f);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void A_one_shot_starts_and_ends_in_silence(string name)
    {
        using var runtime = new Runtime();
        var clip = GameSounds.For(runtime).Find(name)!;
        // Loops pass here unchecked; A_loop_joins_itself_without_a_click covers their ends.
        if (clip.Loopable)
            return;
        Assert.InRange(clip.Samples[0], -0.01f, 0.01f);
        Assert.InRange(clip.Samples[^1], -0.01f, 0.01f);
    }

    [Fact]
    public void Two_runs_make_the_same_clips_but_never_share_them()
    {
        // The seeds differ on purpose: equal samples below show that the clips do not depend on
        // the runtime's seed.
        using var first = new Runtime(new RuntimeOptions { Seed = 1 });
        using var second = new Runtime(new RuntimeOptions { Seed = 99 });
        var a = GameSounds.For(first);
        var b = GameSounds.For(second);
        Assert.NotSame(a, b);
        // Within one runtime the same set, and below the same clip, comes back on each request.
        Assert.Same(a, GameSounds.For(first));
        foreach (var name in GameSounds.Names)
        {
            var one = a.Find(name)!;
            var other = b.Find(name)!;
            Assert.NotSame(one, other);
            Assert.Same(one, a.Find(name));
            Assert.True(one.Samples.SequenceEqual(other.Samples), $"{name} differs between two runs");
        }

        // A name outside the set gives null, not a near match.
        Assert.Null(a.Find("Click"));
        Assert.Null(a.Find("explosion"));
        Assert.Equal(GameSounds.Names.Count, GameSounds.Names.Distinct().Count());
    }

    [Fact]
    public void The_rotor_beats_fifteen_times_a_second_at_pitch_one()
    {
        using var runtime = new Runtime();
        var clip = GameSounds.For(runtime).Rotor;
        // The loop lasts exactly one second, so every whole number of hertz is an exact bin of its envelope.
        var envelope = Envelope(clip.Samples);
        var strongest = 0;
        var best = 0.0;
        var others = new List<double>();
        for (var hz = 2; hz <= 60; hz++)
        {
            var strength = Strength(envelope, hz, clip.SampleRate);
            if (hz != 15)
                others.Add(strength);
            if (strength > best)
            {
                best = strength;
                strongest = hz;
            }
        }

        Assert.Equal(15, strongest);
        others.Sort();
        // The other 58 bins are compared by their median, since a few strong ones, such as
        // multiples of the beat at 30 and 45 Hz, would pull a mean upwards.
        Assert.True(best > 4 * others[others.Count / 2], $"the beat {best:0.0000} does not stand out of the envelope's other bins (median {others[others.Count / 2]:0.0000})");
    }

    [Fact]
    public void The_alarm_sounds_a_high_tone_then_a_lower_one()
    {
        using var runtime = new Runtime();
        var clip = GameSounds.For(runtime).Alarm;
        // Each beep fills one half of the clip, so each half is measured alone for both tones, and
        // its own tone must be over ten times the stronger.
        var half = clip.SampleCount / 2;
        var first = clip.Samples[..half];
        var second = clip.Samples[half..];
        Assert.True(Strength(first, 990, clip.SampleRate) > 10 * Strength(first, 740, clip.SampleRate), "the first beep is not the high one");
        Assert.True(Strength(second, 740, clip.SampleRate) > 10 * Strength(second, 990, clip.SampleRate), "the second beep is not the low one");
    }

    [Fact]
    public void A_big_explosion_lasts_longer_and_reaches_lower_than_a_small_one()
    {
        using var runtime = new Runtime();
        var sounds = GameSounds.For(runtime);
        var small = sounds.SmallExplosion;
        var big = sounds.BigExplosion;
        Assert.True(big.Length > 2 * small.Length);
        // The share is relative to each clip's own energy, so being louder or longer does not by
        // itself make the big explosion pass.
        var smallLow = LowShare(small.Samples, 120, small.SampleRate);
        var bigLow = LowShare(big.Samples, 120, big.SampleRate);
        Assert.True(bigLow > 1.5 * smallLow, $"low share: big {bigLow:0.000}, small {smallLow:0.000}");
    }

    [Fact]
    public void The_menu_music_never_falls_silent_for_a_beat()
    {
        using var runtime = new Runtime();
        var clip = GameSounds.For(runtime).MenuMusic;
        // At 22050 samples a second a beat is 13230 samples, which divides the 9.6 s loop into 16
        // whole beats.
        var beat = (int)(0.6 * clip.SampleRate);
        var whole = Rms(clip.Samples);
        for (var start = 0; start + beat <= clip.SampleCount; start += beat)
        {
            var rms = Rms(clip.Samples.Slice(start, beat));
            // The limit follows the clip's own overall level, so turning the whole music up or
            // down does not affect the result.
            Assert.True(rms > 0.25 * whole, $"beat at {start / (double)clip.SampleRate:0.0} s is nearly silent: {rms:0.000} against {whole:0.000}");
        }
    }
}
