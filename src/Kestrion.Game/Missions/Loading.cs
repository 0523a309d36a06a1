using System.Globalization;
using Kestrion.Game.Hangar;
using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;

namespace Kestrion.Game.Missions;

/// <summary>
/// A timed loading screen: whenever its object becomes active it fills a bar over a fixed stretch of real time, may
/// stop half-way for a popup (or show an interstitial there), and at the end fires the actions bound to it. The bar
/// measures time, not any real load, and keeps going while the game clock stands still.
/// </summary>
public sealed class Loading : Component
{
    /// <summary>Real seconds between two steps of a run.</summary>
    public const double StepSeconds = 0.01;

    /// <summary>Which of the popups was chosen last; shared by every overlay and kept across scenes.</summary>
    public static int popupIndex;

    public List<SceneObject?> loadingPopups = new();

    public bool showPopup;

    public bool popupShowed;

    public bool showIntAd;

    public SceneObject? inapPopup;

    public customEvent eventAfterLoading = new();

    /// <summary>Real time since start-up at which the current run completes.</summary>
    public float timeToFinishLoadingAt;

    /// <summary>How much of the run shows as done, 0 to <see cref="totalLoadingTime"/>.</summary>
    public float timeElapsed;

    public float totalLoadingTime = 4f;

    public UiImage? slider;

    public UiText? percentageText;

    private int shownPercent = -1;

    /// <summary>How many runs have completed and fired their actions.</summary>
    internal int Completions { get; private set; }

    internal static void ResetStatics() => popupIndex = 0;

    protected override void OnEnable()
    {
        if (showPopup && loadingPopups.Count > 0)
        {
            popupIndex = Runtime.Random.Range(0, loadingPopups.Count);
            inapPopup = loadingPopups[popupIndex];
        }

        popupShowed = false;
        timeToFinishLoadingAt = Now + totalLoadingTime;
        StartRoutine(Run());
        HangarSupport.HideRectBanner(this);
    }

    protected override void OnDisable() => SetFill(0f);

    /// <summary>Hides the overlay and sets it up for the next run: from now on every run shows a popup, never an interstitial.</summary>
    public void disableLoading()
    {
        SceneObject.SetActive(false);
        showPopup = true;
        showIntAd = false;
        SetFill(0f);
        timeElapsed = 0f;
    }

    private float Now => (float)Clock.RealTime;

    private bool PopupUp => inapPopup != null && !inapPopup.IsDestroyed && inapPopup.ActiveInHierarchy;

    private IEnumerator<Wait> Run()
    {
        if (Now < timeToFinishLoadingAt)
        {
            do
            {
                yield return Wait.Real(StepSeconds);
                Step();
            }
            while (Now < timeToFinishLoadingAt);
        }

        Completions++;
        eventAfterLoading.Invoke(Runtime);
        SetFill(1f);
    }

    private void Step()
    {
        var total = totalLoadingTime;
        if (timeElapsed >= total * 0.5f && (showPopup || showIntAd) && !PopupUp && !popupShowed)
        {
            if (showIntAd)
                HangarSupport.PrimaryGroup(this)?.showInterstitial();
            else if (inapPopup != null)
                inapPopup.SetActive(true);
            popupShowed = true;
        }

        var now = Now;
        if (showPopup && PopupUp)
            timeToFinishLoadingAt = now + total * 0.5f;
        timeElapsed = now + total - timeToFinishLoadingAt;
        var fill = total > 0f ? Math.Clamp(timeElapsed / total, 0f, 1f) : 1f;
        SetFill(fill);
        var percent = (int)(fill * 100f);
        if (percent == shownPercent || percentageText == null)
            return;
        shownPercent = percent;
        percentageText.Text = percent.ToString(CultureInfo.InvariantCulture);
    }

    private void SetFill(float amount)
    {
        if (slider == null)
        {
            HangarSupport.Missing(this, nameof(slider), "the bar is not shown");
            return;
        }

        slider.FillAmount = amount;
    }

    /// <summary>An ordered list of parameterless actions, bound where the scene is authored.</summary>
    public sealed class customEvent
    {
        public BoundCalls Calls { get; } = new();

        public customEvent AddListener(Component target, string operation)
        {
            Calls.Add(target, operation);
            return this;
        }

        public void Invoke(Runtime runtime) => Calls.Invoke(runtime.Log);
    }
}
