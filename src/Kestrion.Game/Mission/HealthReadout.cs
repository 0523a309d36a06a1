using Kestrion.Game.Progress;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Kits;

namespace Kestrion.Game.Mission;

/// <summary>
/// The helicopter's hit points in figures beside the segment bar (the bar shows bands and keeps its last segment
/// until the very end, so the figure says how much is really left), and a warning when little is: a blinking
/// "LOW HEALTH" and an alarm beep, while the hit points are under <see cref="LowShare"/> of the start.
/// </summary>
public sealed class HealthReadout : Component
{
    /// <summary>Below this share of the starting hit points the warning shows.</summary>
    public const float LowShare = 0.3f;

    /// <summary>Real seconds the warning is shown, then hidden, as it blinks.</summary>
    public const double BlinkSeconds = 0.4;

    /// <summary>Game seconds between two alarm beeps.</summary>
    public const double BeepSeconds = 1.2;

    public UiText? Points;

    public UiText? Warning;

    public AudioClip? Alarm;

    private IDamageable? health;
    private SceneObject? heli;
    private int full;
    private double nextBeep;

    /// <summary>Whether the warning is on (it blinks while on).</summary>
    public bool IsWarning { get; private set; }

    protected override void OnStart()
    {
        heli = Runtime.FindWithTag(MissionTags.Player);
        health = heli?.GetComponent<IDamageable>();
        full = health?.HP ?? 0;
        if (Warning != null)
            Warning.Visible = false;
    }

    protected override void OnFrame()
    {
        var alive = health != null && SceneObject.IsAlive(heli) && full > 0;
        var hp = alive ? Math.Max(0, health!.HP) : 0;
        Points?.SetNumber(hp);
        IsWarning = alive && hp > 0 && hp < full * LowShare;
        if (Warning != null)
            Warning.Visible = IsWarning && ((long)(Runtime.Clock.RealTime / BlinkSeconds) & 1) == 0;
        if (!IsWarning)
        {
            nextBeep = 0;
            return;
        }

        var now = Runtime.Clock.Time;
        if (now < nextBeep)
            return;
        nextBeep = now + BeepSeconds;
        if (Alarm != null && Runtime.Store.Read(SavedKeys.Sound, 1) == 1)
            Runtime.Audio.PlayOneShot(Alarm, heli!.Position, 0.6f);
    }
}
