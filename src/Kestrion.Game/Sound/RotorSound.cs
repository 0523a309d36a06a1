using System.Numerics;
using Kestrion.Game.Mission;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;

namespace Kestrion.Game.Sound;

/// <summary>
/// Makes the rotor loop on its object's audio source follow the aircraft's speed: at rest it plays at
/// <see cref="MinPitch"/>, at <see cref="FullSpeed"/> and above at <see cref="MaxPitch"/>, and it slides between them
/// rather than jumping. Speed is measured from how far the object moved, so it works for a helicopter flown by
/// rewriting its position as well as for one pushed by physics. Whether the loop plays at all is the sound setting's
/// business (a sound controller beside it); this only sets the pitch.
/// </summary>
public sealed class RotorSound : Component
{
    public float MinPitch = 0.85f;

    public float MaxPitch = 1.3f;

    /// <summary>
    /// World units per second that give the top pitch; 0 takes the speed the helicopter's forward button flies at,
    /// so holding it always sounds the rotor working its hardest, whatever the helicopter's upgrades.
    /// </summary>
    public float FullSpeed;

    /// <summary>How quickly the pitch catches up with the speed, as a share of the gap per second.</summary>
    public float Response = 2.5f;

    /// <summary>A step longer than this many times the full speed's is a placement (a start marker, a reset), not flight.</summary>
    public const float JumpFactor = 4f;

    private const float FallbackFullSpeed = 60f;

    private AudioSource? source;
    private HeliController? controls;
    private Vector3 last;

    /// <summary>The last speed measured, in world units per second.</summary>
    public float Speed { get; private set; }

    protected override void OnStart()
    {
        source = GetComponent<AudioSource>();
        controls = GetComponent<HeliController>();
        if (source == null)
            Runtime.Log.Warn($"{Name}: {nameof(RotorSound)} has no audio source on its object; the rotor pitch is not set");
        last = SceneObject.Position;
        if (source != null)
            source.Pitch = MinPitch;
    }

    protected override void OnEnable() => last = SceneObject.Position;

    protected override void OnLateFrame()
    {
        var dt = Clock.DeltaTime;
        var position = SceneObject.Position;
        var moved = Vector3.Distance(position, last);
        last = position;
        // A stopped clock (the pause) holds the pitch where it was.
        if (dt <= 0f || source == null)
            return;

        var full = TopSpeed();
        if (moved > full * dt * JumpFactor)
            return;
        Speed = moved / dt;
        var target = Maths.Lerp(MinPitch, MaxPitch, Math.Clamp(Speed / full, 0f, 1f));
        var share = Math.Clamp(Response * dt, 0f, 1f);
        source.Pitch += (target - source.Pitch) * share;
    }

    private float TopSpeed()
    {
        if (FullSpeed > 0f && float.IsFinite(FullSpeed))
            return FullSpeed;
        var own = controls?.ForwardSpeed ?? 0f;
        return own > 0f && float.IsFinite(own) ? own : FallbackFullSpeed;
    }
}
