/*
 * Checks how RenderQuality picks a drawing step, either by itself from frame times or fixed by a
 * setting. The tests feed it made-up frame durations through Run, so minutes of play pass without
 * a real clock or a window. Each test builds its own RenderQuality, because the step it has
 * reached depends on all the frames fed to it before.
 */
using Kestrion.Desktop;
using Kestrion.Platform.Settings;

namespace Kestrion.Tests.Desktop;

public sealed class RenderQualityTests
{
    // Frames at a steady rate for this many seconds of real time.
    private static void Run(RenderQuality quality, double fps, double seconds)
    {
        // Rounding keeps a product that lands a hair under a whole number from losing a frame. The
        // single long frame in Flights depends on this: 1 / 0.3 fps for 0.3 s must come to exactly
        // one frame of 0.3 s.
        var frames = (int)Math.Round(fps * seconds);
        for (var i = 0; i < frames; i++)
            quality.Frame(1.0 / fps);
    }

    /// <summary>
    /// Each array holds whole pairs, since the test reads two entries at a time and an odd count
    /// would run past the end. The 7 and 10 second recoveries sit on either side of the eight
    /// second wait before a step up.
    /// </summary>
    public static TheoryData<string, double[], QualityStep> Flights => new()
    {
        // Pairs of (frame rate, seconds) in turn, and the step auto is on at the end, holding 60 fps.
        { "at the target it stays at the top", [60, 30], QualityStep.Top },
        { "one long frame is not enough", [60, 2, 1 / 0.3, 0.3, 60, 5], QualityStep.Top },
        { "two slow seconds step it down once", [40, 3.5], QualityStep.High },
        { "a slow machine goes down to the lowest step", [20, 20], QualityStep.Low },
        { "after a slow spell it waits before stepping back up", [40, 3.5, 60, 7], QualityStep.High },
        { "and steps back up once the target held long enough", [40, 3.5, 60, 10], QualityStep.Top },
        { "a rate just under the target neither steps down nor up", [40, 3.5, 58.5, 30], QualityStep.High },
    };

    [Theory]
    [MemberData(nameof(Flights))]
    public void Auto_moves_by_whole_seconds_of_frames(string flight, double[] phases, QualityStep expected)
    {
        var quality = new RenderQuality();
        // Every flight assumes this start: "stays at the top" would mean nothing from a lower
        // step.
        Assert.Equal(QualityStep.Top, quality.Step);
        for (var i = 0; i < phases.Length; i += 2)
            Run(quality, phases[i], phases[i + 1]);
        Assert.True(expected == quality.Step, $"{flight}: {quality.Step}");
    }

    [Fact]
    public void A_step_up_that_fails_makes_the_next_wait_longer_so_auto_settles()
    {
        // A machine that holds 60 fps at the high step but only 50 at the top one.
        var quality = new RenderQuality();
        var ups = 0;
        var previous = quality.Step;
        for (var second = 0; second < 120 * 10; second++)
        {
            // The rate is chosen again every tenth of a second, 5 frames at the top step or 7
            // below it, so the simulated machine reacts soon after each change of step.
            Run(quality, quality.Step == QualityStep.Top ? 50 : 70, 0.1);
            // A better step has the smaller enum value, so a drop in the number is a step up.
            if (quality.Step < previous)
                ups++;
            previous = quality.Step;
        }

        // With a fixed wait of eight seconds it would try the top step about ten times in two minutes.
        Assert.InRange(ups, 1, 3);
        Assert.Equal(QualityStep.High, quality.Step);
    }

    /// <summary>
    /// A scale of 0.5 is accepted, while 0.4 and 2 fall back to 1. Words match whatever their case
    /// or surrounding spaces. The low step shrinks the scene further than the setting asks, 0.6
    /// becoming 0.45, but the top step leaves 0.5 as it is.
    /// </summary>
    [Theory]
    [InlineData(null, null, QualityChoice.Auto, QualityStep.Top, 1f)]
    [InlineData("low", "0.6", QualityChoice.Low, QualityStep.Low, 0.45f)]
    [InlineData(" Medium ", "1", QualityChoice.Medium, QualityStep.Medium, 1f)]
    [InlineData("ultra", "2", QualityChoice.Auto, QualityStep.Top, 1f)] // unknown word, scale out of range: defaults
    [InlineData("high", "0.4", QualityChoice.High, QualityStep.High, 1f)]
    [InlineData("top", "0.5", QualityChoice.Top, QualityStep.Top, 0.5f)]
    public void The_choice_and_the_render_scale_come_from_the_settings(string? quality, string? scale, QualityChoice choice, QualityStep step, float sceneScale)
    {
        var settings = new MemorySettings();
        if (quality != null)
            settings.Set(RenderQuality.QualityKey, quality);
        if (scale != null)
            settings.Set(RenderQuality.RenderScaleKey, scale);
        var q = new RenderQuality();
        q.Read(settings);
        Assert.Equal(choice, q.Choice);
        Assert.Equal(step, q.Step);
        Assert.Equal(sceneScale, q.SceneScale, 3);
    }

    [Fact]
    public void A_chosen_step_holds_whatever_the_frame_rate()
    {
        var quality = new RenderQuality();
        quality.Choose(QualityChoice.Top);
        // 300 frames at 10 fps would drag auto down to the lowest step, as the same run does below
        // once auto is chosen again.
        Run(quality, 10, 30);
        Assert.Equal(QualityStep.Top, quality.Step);
        Assert.Equal(4, quality.Samples);

        quality.Choose(QualityChoice.Auto);
        Run(quality, 10, 30);
        Assert.Equal(QualityStep.Low, quality.Step);
        Assert.Equal(0, quality.Samples);
        Assert.Equal("auto: low", quality.Describe());
    }
}
