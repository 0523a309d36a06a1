namespace Kestrion.Platform.Physics;

/// <summary>
/// The collision layers the game uses. An object's <see cref="Core.SceneObject.Layer"/> picks one;
/// <see cref="LayerMatrix"/> says which pairs meet.
/// </summary>
public static class Layers
{
    public const int Default = 0;

    /// <summary>Shots fired by the player; they pass through each other.</summary>
    public const int PlayerProjectile = 1;

    /// <summary>Shots fired by enemies; they pass through each other.</summary>
    public const int EnemyProjectile = 2;

    /// <summary>The sea's surface collider: projectiles and falling wrecks meet it, floating hulls do not.</summary>
    public const int Water = 3;

    /// <summary>Boats and other hulls that float on their own, so they must not rest on the sea collider.</summary>
    public const int FloatingHull = 4;

    /// <summary>Colliders that rays never hit, such as trigger volumes that would block a turret's aim.</summary>
    public const int IgnoreRaycast = 5;

    /// <summary>How many layers there are; valid layers are 0 to Count − 1.</summary>
    public const int Count = 32;

    /// <summary>A mask with every layer in it.</summary>
    public const int AllLayers = ~0;

    /// <summary>The mask bit of one layer; 0 for a layer out of range.</summary>
    public static int Mask(int layer) => (uint)layer < Count ? 1 << layer : 0;

    /// <summary>A layer out of range is treated as <see cref="Default"/>.</summary>
    internal static int Sanitize(int layer) => (uint)layer < Count ? layer : Default;
}
