using System.Numerics;
using Kestrion.Platform.Core;

namespace Kestrion.Game.Combat;

/// <summary>Launches a limited number of enemy jets from high above a carrier: the first 2 s in, then one every 40 s.</summary>
public sealed class jetsInstantiation : Component
{
    private const double FirstLaunch = 2.0;
    private const double Period = 40.0;

    /// <summary>The jet that is copied.</summary>
    public Template? F16;

    /// <summary>The object above which jets appear.</summary>
    public SceneObject? carrier;

    /// <summary>Jets launched so far.</summary>
    public int i;

    /// <summary>How many jets to launch in all.</summary>
    public int Quantity;

    private bool warned;

    protected override void OnStart()
    {
        i = 0;
        if (Quantity < 0)
            Warn($"{Name}: jetsInstantiation.Quantity {Quantity} is negative; it launches none");
        CallRepeating(nameof(instan), FirstLaunch, Period);
    }

    /// <summary>Launches the next jet, unless all have gone.</summary>
    public void instan()
    {
        if (i >= Quantity)
            return;
        if (F16 == null || !SceneObject.IsAlive(carrier))
        {
            Warn(F16 == null
                ? $"{Name}: jetsInstantiation has no F16; it launches nothing"
                : $"{Name}: jetsInstantiation has no carrier; it launches nothing");
            return;
        }

        var random = Runtime.Random;
        var dx = random.Range(-2000, 2000);
        var dy = random.Range(400, 600);
        var dz = random.Range(-2000, 2000);
        Runtime.Spawn(F16, carrier!.Position + new Vector3(dx, dy, dz), Quaternion.Identity);
        i++;
    }

    private void Warn(string text)
    {
        if (warned)
            return;
        warned = true;
        Runtime.Log.Warn(text);
    }
}
