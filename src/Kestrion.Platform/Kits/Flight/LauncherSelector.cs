using Kestrion.Platform.Core;

namespace Kestrion.Platform.Kits.Flight;

/// <summary>
/// The weapons an aircraft can choose between. <see cref="Launchers"/> are the launchers added, or, if none were
/// added by the time it is created, those on its object and active descendants. An empty list or an index out of
/// range fires nothing.
/// </summary>
public sealed class LauncherSelector : Component
{
    private readonly List<Launcher> launchers = new();
    private bool warnedNothingToFire;

    public IReadOnlyList<Launcher> Launchers => launchers;

    /// <summary>Index into <see cref="Launchers"/> of the weapon that fires.</summary>
    public int Selected { get; set; }

    /// <summary>The selected launcher, or null when the index is out of range.</summary>
    public Launcher? Current => (uint)Selected < (uint)launchers.Count ? launchers[Selected] : null;

    /// <summary>Adds a launcher to choose from; null and repeats are ignored.</summary>
    public void Add(Launcher? launcher)
    {
        if (launcher == null || launchers.Contains(launcher))
            return;
        launchers.Add(launcher);
    }

    protected internal override void OnCreate()
    {
        if (launchers.Count == 0)
            SceneObject.FindAllInTree(launchers);
    }

    /// <summary>Shoots the selected launcher; true when it launched.</summary>
    public bool LaunchSelected()
    {
        var launcher = Current;
        if (launcher == null)
        {
            if (!warnedNothingToFire)
            {
                warnedNothingToFire = true;
                Runtime.Log.Warn($"{Name}: {nameof(LauncherSelector)} has no launcher at index {Selected} of {launchers.Count}; nothing fires");
            }

            return false;
        }

        return launcher.Shoot();
    }

    /// <summary>Moves to the next launcher, back to the first after the last.</summary>
    public void SelectNext() => Selected = launchers.Count == 0 ? 0 : (Selected + 1) % launchers.Count;
}
