using Kestrion.Platform.Core;

namespace Kestrion.Platform.Kits.Hud;

/// <summary>
/// The live objects bearing a few tags, looked up through the runtime's tag index no more often than every
/// <see cref="FramesBetweenScans"/> frames. Between lookups an object may have gone; callers test each one.
/// Each object's kind is the index of its tag in <see cref="Tags"/>.
/// </summary>
public sealed class TargetScan
{
    private readonly List<SceneObject> found = new(32);
    private readonly List<int> kinds = new(32);
    private long lastScanFrame = long.MinValue;

    public TargetScan(string[] tags, int framesBetweenScans)
    {
        Tags = tags;
        FramesBetweenScans = framesBetweenScans;
    }

    public string[] Tags { get; set; }

    public int FramesBetweenScans { get; set; }

    public int Count => found.Count;

    /// <summary>How many lookups have been made.</summary>
    public int Scans { get; private set; }

    public SceneObject this[int index] => found[index];

    public int KindOf(int index) => kinds[index];

    /// <summary>Looks the tags up again if enough frames have passed since the last time.</summary>
    public void Refresh(Runtime runtime, SceneObject? exclude)
    {
        var frame = runtime.Clock.FrameCount;
        var every = Math.Max(1, FramesBetweenScans);
        if (lastScanFrame != long.MinValue && frame - lastScanFrame < every && frame >= lastScanFrame)
            return;
        lastScanFrame = frame;
        Scans++;
        found.Clear();
        kinds.Clear();
        var tags = Tags;
        if (tags == null)
            return;
        for (var t = 0; t < tags.Length; t++)
        {
            if (string.IsNullOrEmpty(tags[t]))
                continue;
            var list = runtime.Tags.All(tags[t]);
            for (var i = 0; i < list.Count; i++)
            {
                var o = list[i];
                if (!o.ActiveInHierarchy || ReferenceEquals(o, exclude))
                    continue;
                found.Add(o);
                kinds.Add(t);
            }
        }
    }

    /// <summary>Forgets the last lookup, so the next refresh looks again.</summary>
    public void Invalidate() => lastScanFrame = long.MinValue;
}
