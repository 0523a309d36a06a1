using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Rendering;

namespace Kestrion.Platform.Kits.Flight;

/// <summary>
/// The flight view: a set of cameras of which one shows at a time. The first camera added shows; later ones wait
/// switched off until <see cref="Next"/> (the V key on the desktop) comes round to them. With none added by the
/// time it is created, it takes the cameras on its object and active descendants. When the camera showing goes
/// (a cockpit camera dies with its aircraft), the next live one shows, so the view never goes black.
/// </summary>
public sealed class CameraSwitcher : Component
{
    public Key SwitchKey = Key.V;

    private readonly List<Camera> cameras = new();

    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Index of the camera showing.</summary>
    public int Current { get; private set; }

    public Camera? Active => (uint)Current < (uint)cameras.Count ? cameras[Current] : null;

    /// <summary>Adds a camera to switch between; null and repeats are ignored.</summary>
    public void AddCamera(Camera? c)
    {
        if (c == null || c.IsDestroyed || cameras.Contains(c))
            return;
        cameras.Add(c);
        if (cameras.Count == 1)
            Show(0);
        else
            c.Enabled = false;
    }

    /// <summary>Shows the next live camera, round to the first after the last.</summary>
    public void Next()
    {
        for (var tries = 1; tries <= cameras.Count; tries++)
        {
            var index = (Current + tries) % cameras.Count;
            if (!cameras[index].IsDestroyed)
            {
                Show(index);
                return;
            }
        }
    }

    /// <summary>Shows the camera at this index; an index out of range changes nothing.</summary>
    public void Show(int index)
    {
        if ((uint)index >= (uint)cameras.Count)
            return;
        Current = index;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (!cameras[i].IsDestroyed)
                cameras[i].Enabled = i == index;
        }
    }

    protected internal override void OnCreate()
    {
        if (cameras.Count > 0)
            return;
        var found = new List<Camera>();
        SceneObject.FindAllInTree(found);
        foreach (var c in found)
            AddCamera(c);
    }

    protected internal override void OnFrame()
    {
        if (Runtime.Input.GetKeyDown(SwitchKey))
            Next();
    }

    protected internal override void OnLateFrame()
    {
        // Removals happen at the end of a frame, so this runs before the first frame that would draw without it.
        if (Active is { IsDestroyed: true })
            Next();
    }
}
