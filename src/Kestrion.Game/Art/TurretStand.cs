using System.Numerics;
using Kestrion.Platform.Core;

namespace Kestrion.Game.Art;

/// <summary>
/// Keeps a turret's art honest while its object turns as a whole toward the target: the base stays where it was
/// placed, standing on the ground, and only the <see cref="ArtParts.Head"/> takes the object's turn. Looks only;
/// the object, its collider and its launcher keep turning as before.
/// </summary>
public sealed class TurretStand : Component
{
    /// <summary>The art model's root, a child of the turning object.</summary>
    public SceneObject? Base;

    /// <summary>The part that turns, under <see cref="Base"/>.</summary>
    public SceneObject? Head;

    private Vector3 offset;
    private Quaternion standing;

    protected override void OnStart()
    {
        if (Base == null)
            return;
        // Taken before the turret first turns: the placed heading and how far the base sits below the centre.
        offset = Base.Position - SceneObject.Position;
        standing = Base.Rotation;
    }

    protected override void OnLateFrame()
    {
        if (Base == null || Base.IsDestroyed)
            return;
        Base.Position = SceneObject.Position + offset;
        Base.Rotation = standing;
        if (Head != null && !Head.IsDestroyed)
            Head.Rotation = SceneObject.Rotation;
    }
}
