/*
 * Logs lifecycle, frame, physics and contact hooks as "label.hook" strings, so a test can compare
 * the order in which they arrive. Recorders given the same Journal list interleave their entries,
 * and distinct labels tell them apart. Optional callbacks let a test act from inside the create,
 * start and frame hooks.
 */
using Kestrion.Platform.Core;
using Kestrion.Platform.Physics;

namespace Kestrion.Tests.Harness;

/// <summary>A component that writes every hook it hears into a shared journal, for order tests.</summary>
public sealed class Recorder : Component
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "r";

    public Action<Recorder>? WhenCreated { get; set; }

    public Action<Recorder>? WhenStarted { get; set; }

    public Action<Recorder>? EachFrame { get; set; }

    private void Note(string hook) => Journal.Add(Label + "." + hook);

    protected internal override void OnCreate()
    {
        // The entry is written before the callback runs, so whatever the callback sets off appears
        // after it in the journal.
        Note("Create");
        WhenCreated?.Invoke(this);
    }

    protected internal override void OnEnable() => Note("Enable");

    protected internal override void OnStart()
    {
        Note("Start");
        WhenStarted?.Invoke(this);
    }

    protected internal override void OnFrame()
    {
        Note("Frame");
        EachFrame?.Invoke(this);
    }

    protected internal override void OnPhysicsStep() => Note("PhysicsStep");

    protected internal override void OnLateFrame() => Note("LateFrame");

    protected internal override void OnInterface() => Note("Interface");

    protected internal override void OnDisable() => Note("Disable");

    protected internal override void OnDestroy() => Note("Destroy");

    protected internal override void OnContactBegin(Contact contact) => Note("ContactBegin");

    public int Pings { get; private set; }

    public void Ping()
    {
        Pings++;
        Note("Ping@" + Runtime.Clock.Time.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
    }

    private void Secret() => Note("Secret");
}
