using System.Numerics;
using Kestrion.Platform.Core;

namespace Kestrion.Platform.Rendering;

/// <summary>A directional light shining along its object's forward axis, like the sun.</summary>
public sealed class Light : Component
{
    public Colour Colour { get; set; } = new(1f, 0.96f, 0.88f);

    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, of unit length.</summary>
    public Vector3 Direction => SceneObject.Forward;

    protected internal override void OnEnable() => Runtime.RenderWorld.Add(this);

    protected internal override void OnDisable() => Runtime.RenderWorld.Remove(this);
}
