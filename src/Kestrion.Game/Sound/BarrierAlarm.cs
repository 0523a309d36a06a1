using Kestrion.Game.Mission;
using Kestrion.Game.Progress;
using Kestrion.Platform.Audio;
using Kestrion.Platform.Core;

namespace Kestrion.Game.Sound;

/// <summary>
/// Sounds the alarm loop on its own object's audio source while the helicopter touches the edge of the play area,
/// the same moment its barrier warning shows. Like every effect of a mission it plays only while "sound" reads 1,
/// checked each time the helicopter reaches the edge.
/// </summary>
public sealed class BarrierAlarm : Component
{
    /// <summary>The helicopter whose edge contact sounds the alarm; when unset, the nearest above this object.</summary>
    public HeliController? Helicopter;

    private AudioSource? source;
    private bool wasAtEdge;

    /// <summary>Whether the helicopter was at the edge last frame.</summary>
    public bool AtEdge => wasAtEdge;

    protected override void OnStart()
    {
        source = GetComponent<AudioSource>();
        if (source == null)
            Runtime.Log.Warn($"{Name}: {nameof(BarrierAlarm)} has no audio source on its object; the edge is silent");
        if (Helicopter == null)
        {
            for (var o = SceneObject; o != null && Helicopter == null; o = o.Parent)
                Helicopter = o.GetComponent<HeliController>();
        }

        if (Helicopter == null)
            Runtime.Log.Warn($"{Name}: {nameof(BarrierAlarm)} found no helicopter controls; the edge is silent");
    }

    protected override void OnFrame()
    {
        var atEdge = Helicopter != null && !Helicopter.IsDestroyed && Helicopter.bound;
        if (atEdge == wasAtEdge)
            return;
        wasAtEdge = atEdge;
        if (source == null)
            return;
        if (!atEdge)
            source.Stop();
        else if (Runtime.Store.Read(SavedKeys.Sound, 1) == 1)
            source.Play();
    }

    protected override void OnDisable()
    {
        wasAtEdge = false;
        source?.Stop();
    }
}
