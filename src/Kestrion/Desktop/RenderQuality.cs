using Kestrion.Platform.Settings;

namespace Kestrion.Desktop;

/// <summary>How much the 3D view costs to draw, from the look as designed down.</summary>
public enum QualityStep
{
    /// <summary>4× multisampling, light and fog per pixel: the look as designed.</summary>
    Top,

    /// <summary>2× multisampling.</summary>
    High,

    /// <summary>No multisampling.</summary>
    Medium,

    /// <summary>No multisampling, the 3D view drawn at three quarters of the window's size and scaled up.</summary>
    Low,
}

/// <summary>The player's choice: one step, or <see cref="Auto"/>, which moves between them to hold the frame rate.</summary>
public enum QualityChoice
{
    Auto,
    Top,
    High,
    Medium,
    Low,
}

/// <summary>
/// The drawing quality in use: the player's choice ("display.quality": auto, top, high, medium or low, auto unless
/// set) and the 3D view's render scale ("display.render_scale", 0.5 to 1, 1 unless set). On auto it starts at the top
/// step and moves by whole seconds of frames: two seconds in a row below the frame-rate target take it a step down;
/// a run of seconds at the target takes it a step up, and a step up that fails within a few seconds doubles the run
/// the next one waits for (up to a minute), so it settles rather than swinging between two steps.
/// </summary>
internal sealed class RenderQuality
{
    public const string QualityKey = DisplaySettings.Quality;
    public const string RenderScaleKey = DisplaySettings.RenderScale;
    public const QualityChoice DefaultChoice = QualityChoice.Auto;
    public const float DefaultRenderScale = 1f;
    public const float MinimumRenderScale = 0.5f;
    public const float MaximumRenderScale = 1f;

    /// <summary>The words the quality setting takes, in the order of <see cref="QualityChoice"/>.</summary>
    public static readonly string[] ChoiceNames = ["auto", "top", "high", "medium", "low"];

    /// <summary>The low step's share of the render scale.</summary>
    public const float LowScale = 0.75f;

    private const double Window = 1.0;
    private const float SlowShare = 0.95f;
    private const float MetShare = 0.98f;
    private const int SlowWindowsToStepDown = 2;
    private const double FirstUpWait = 8.0;
    private const double LongestUpWait = 64.0;
    private const double FailedStepUpWithin = 5.0;

    private double windowTime;
    private int windowFrames;
    private int slowWindows;
    private double metTime;
    private double upWait = FirstUpWait;
    private double sinceStepUp = double.PositiveInfinity;
    private bool skipWindow;

    public QualityChoice Choice { get; private set; } = DefaultChoice;

    public QualityStep Step { get; private set; } = QualityStep.Top;

    /// <summary>The player's render scale for the 3D view, 0.5 to 1.</summary>
    public float RenderScale { get; private set; } = DefaultRenderScale;

    /// <summary>The frame rate auto holds: 60, or the display's rate under vsync.</summary>
    public float TargetFps { get; set; } = 60f;

    /// <summary>Times the step has changed since the start (the overlay and the frame report say so).</summary>
    public int Changes { get; private set; }

    /// <summary>Multisamples a pixel of the 3D view at the step in use.</summary>
    public int Samples => Step switch { QualityStep.Top => 4, QualityStep.High => 2, _ => 0 };

    /// <summary>The 3D view's size as a share of the window's.</summary>
    public float SceneScale => RenderScale * (Step == QualityStep.Low ? LowScale : 1f);

    public static QualityChoice Parse(string text)
    {
        for (var i = 0; i < ChoiceNames.Length; i++)
        {
            if (string.Equals(ChoiceNames[i], text.Trim(), StringComparison.OrdinalIgnoreCase))
                return (QualityChoice)i;
        }

        return DefaultChoice;
    }

    public static string NameOf(QualityStep step) => ChoiceNames[(int)step + 1];

    /// <summary>What the overlay shows: the step, and "auto" when auto chose it.</summary>
    public string Describe() => Choice == QualityChoice.Auto ? "auto: " + NameOf(Step) : NameOf(Step);

    /// <summary>Reads both settings (an unreadable or out-of-range value is the default).</summary>
    public void Read(ISettings settings)
    {
        Choose(Parse(settings.GetChoice(QualityKey, ChoiceNames[(int)DefaultChoice], ChoiceNames)));
        RenderScale = settings.GetFloat(RenderScaleKey, DefaultRenderScale, MinimumRenderScale, MaximumRenderScale);
    }

    public void Choose(QualityChoice choice)
    {
        if (choice == Choice && (choice == QualityChoice.Auto || Step == (QualityStep)((int)choice - 1)))
            return;
        Choice = choice;
        SetStep(choice == QualityChoice.Auto ? QualityStep.Top : (QualityStep)((int)choice - 1));
        upWait = FirstUpWait;
        sinceStepUp = double.PositiveInfinity;
    }

    /// <summary>One frame of real time; on auto, moves the step when whole seconds say so.</summary>
    public void Frame(double realSeconds)
    {
        if (Choice != QualityChoice.Auto || !(realSeconds > 0) || !double.IsFinite(realSeconds))
            return;
        sinceStepUp += realSeconds;
        windowTime += realSeconds;
        windowFrames++;
        if (windowTime < Window)
            return;
        var fps = windowFrames / windowTime;
        var seconds = windowTime;
        windowTime = 0;
        windowFrames = 0;
        if (skipWindow)
        {
            // The second after a change pays for the change itself (new buffers); it says nothing of the step.
            skipWindow = false;
            return;
        }

        if (fps < TargetFps * SlowShare)
        {
            metTime = 0;
            if (++slowWindows < SlowWindowsToStepDown || Step == QualityStep.Low)
                return;
            if (sinceStepUp < FailedStepUpWithin)
                upWait = Math.Min(LongestUpWait, upWait * 2);
            SetStep(Step + 1);
            return;
        }

        slowWindows = 0;
        if (fps < TargetFps * MetShare)
        {
            metTime = 0;
            return;
        }

        metTime += seconds;
        if (metTime >= upWait && Step != QualityStep.Top)
        {
            SetStep(Step - 1);
            sinceStepUp = 0;
        }
    }

    private void SetStep(QualityStep step)
    {
        if (step != Step)
            Changes++;
        Step = step;
        slowWindows = 0;
        metTime = 0;
        windowTime = 0;
        windowFrames = 0;
        skipWindow = true;
    }
}
