using Kestrion.Platform.Device;

namespace Kestrion.Platform.Physics;

/// <summary>
/// Which pairs of collision layers meet. Symmetric; every pair meets unless switched off. The defaults keep
/// projectiles of one side from hitting each other and floating hulls off the sea collider.
/// </summary>
public sealed class LayerMatrix
{
    private readonly uint[] rows = new uint[Layers.Count];
    private readonly Log log;

    internal LayerMatrix(Log log)
    {
        this.log = log;
        Reset();
    }

    /// <summary>Back to the defaults.</summary>
    public void Reset()
    {
        Array.Fill(rows, uint.MaxValue);
        SetCollides(Layers.PlayerProjectile, Layers.PlayerProjectile, false);
        SetCollides(Layers.EnemyProjectile, Layers.EnemyProjectile, false);
        SetCollides(Layers.FloatingHull, Layers.Water, false);
    }

    /// <summary>Sets whether colliders on layers <paramref name="a"/> and <paramref name="b"/> meet; layers out of range are ignored with a warning.</summary>
    public void SetCollides(int a, int b, bool collides)
    {
        if ((uint)a >= Layers.Count || (uint)b >= Layers.Count)
        {
            log.Warn($"physics: layer pair ({a}, {b}) is out of range 0..{Layers.Count - 1}; the layer matrix is unchanged");
            return;
        }

        if (collides)
        {
            rows[a] |= 1u << b;
            rows[b] |= 1u << a;
        }
        else
        {
            rows[a] &= ~(1u << b);
            rows[b] &= ~(1u << a);
        }
    }

    /// <summary>Whether the two layers meet; a layer out of range counts as the default layer.</summary>
    public bool Collides(int a, int b)
    {
        a = Layers.Sanitize(a);
        b = Layers.Sanitize(b);
        return (rows[a] & (1u << b)) != 0;
    }
}
