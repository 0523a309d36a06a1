using System.Numerics;
using Kestrion.Platform.Core;

namespace Kestrion.Platform.Rendering;

/// <summary>
/// A view into the world from its object, looking along the object's forward (+Z) with its up (+Y). Cameras draw in
/// rising <see cref="Depth"/>, each into its <see cref="Viewport"/>. Switching a camera off is switching the
/// component off.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees; held within 1..179 when used.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.3f;

    public float Far { get; set; } = 1000f;

    public CameraClear Clear { get; set; } = CameraClear.Sky;

    public Colour ClearColour { get; set; } = new(0.45f, 0.62f, 0.85f);

    /// <summary>Marks the main camera (an object tagged "MainCamera" counts too).</summary>
    public bool IsMain { get; set; }

    /// <summary>Cameras draw in rising depth; equal depths in the order they were switched on.</summary>
    public float Depth { get; set; }

    public ViewportRect Viewport { get; set; } = ViewportRect.Full;

    public bool IsMainCamera => IsMain || SceneObject.CompareTag(MainCameraTag);

    public float EffectiveFieldOfView => float.IsFinite(FieldOfView) ? Math.Clamp(FieldOfView, 1f, 179f) : 60f;

    public float EffectiveNear => float.IsFinite(Near) && Near > 0.001f ? Near : 0.001f;

    public float EffectiveFar => float.IsFinite(Far) && Far > EffectiveNear + 0.001f ? Far : EffectiveNear + 0.001f;

    /// <summary>The viewport in window pixels at the current screen size.</summary>
    public ScreenRect PixelRect => Viewport.ToPixels(Runtime.Device.ScreenWidth, Runtime.Device.ScreenHeight);

    /// <summary>Width over height of the viewport in pixels; 1 for an empty viewport.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Width > 0f && r.Height > 0f ? r.Width / r.Height : 1f;
        }
    }

    public Frustum Frustum =>
        Frustum.Create(SceneObject.Position, SceneObject.Rotation, EffectiveFieldOfView, Aspect, EffectiveNear, EffectiveFar);

    /// <summary>World to camera space, in our left-handed coordinates (row-vector).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var position = SceneObject.Position;
            var rotation = SceneObject.Rotation;
            return Matrix4x4.CreateLookAtLeftHanded(position, position + Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation));
        }
    }

    /// <summary>Camera space to clip space, left-handed, depth 0..1 (row-vector).</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(EffectiveFieldOfView * Maths.Deg2Rad, Aspect, EffectiveNear, EffectiveFar);

    /// <summary>Whether any part of a world box could be seen by this camera now.</summary>
    public bool IsVisible(Bounds world) => Frustum.Intersects(world);

    /// <summary>
    /// Where a world point lands in window pixels (top-left origin). False when the point is behind the camera;
    /// a point in front but outside the viewport still gets its (off-screen) position.
    /// </summary>
    public bool WorldToScreenPoint(Vector3 world, out Vector2 screen)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix);
        if (clip.W <= 1e-6f)
        {
            screen = default;
            return false;
        }

        var r = PixelRect;
        screen = new Vector2(r.X + (clip.X / clip.W + 1f) * 0.5f * r.Width, r.Y + (1f - clip.Y / clip.W) * 0.5f * r.Height);
        return true;
    }

    /// <summary>The ray from the camera through a window pixel: origin at the camera, direction of unit length.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var r = PixelRect;
        var nx = r.Width > 0f ? (screen.X - r.X) / r.Width * 2f - 1f : 0f;
        var ny = r.Height > 0f ? 1f - (screen.Y - r.Y) / r.Height * 2f : 0f;
        var tanV = MathF.Tan(EffectiveFieldOfView * 0.5f * Maths.Deg2Rad);
        var local = Vector3.Normalize(new Vector3(nx * tanV * Aspect, ny * tanV, 1f));
        return (SceneObject.Position, Vector3.Transform(local, SceneObject.Rotation));
    }

    protected internal override void OnEnable() => Runtime.RenderWorld.Add(this);

    protected internal override void OnDisable() => Runtime.RenderWorld.Remove(this);
}
