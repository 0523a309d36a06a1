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
    public HeliController? helicopter;

    private AudioSource? source;
    private bool sounding;

    /// <summary>Whether the helicopter was at the edge last frame.</summary>
    public bool AtEdge => sounding;

    protected override void OnStart()
    {
        source = GetComponent<AudioSource>();
        if (source == null)
            Runtime.Log.Warn($"{Name}: {nameof(BarrierAlarm)} has no audio source on its object; the edge is silent");
        if (helicopter == null)
        {
            for (var o = SceneObject; o != null && helicopter == null; o = o.Parent)
                helicopter = o.GetComponent<HeliController>();
        }

        if (helicopter == null)
            Runtime.Log.Warn($"{Name}: {nameof(BarrierAlarm)} found no helicopter controls; the edge is silent");
    }

    protected override void OnFrame()
    {
        var atEdge = helicopter != null && !helicopter.IsDestroyed && helicopter.bound;
        if (atEdge == sounding)
            return;
        sounding = atEdge;
        if (source == null)
            return;
        if (!atEdge)
            source.Stop();
        else if (Runtime.Store.Read(SavedKeys.Sound, 1) == 1)
            source.Play();
    }

    protected override void OnDisable()
    {
        sounding = false;
        source?.Stop();
    }
}
