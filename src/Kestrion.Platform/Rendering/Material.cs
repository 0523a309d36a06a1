namespace Kestrion.Platform.Rendering;

/// <summary>
/// How a mesh is painted by the one lit shader: colour × vertex colour (white when the mesh has none), lit by the
/// directional light and ambient, plus <see cref="Emissive"/>, then fogged. An alpha below 1 makes it see-through;
/// unlit materials skip the light (still fogged). Materials are shared by reference between renderers.
/// </summary>
public sealed class Material
{
    /// <summary>Queue of solid materials when none is set.</summary>
    public const int OpaqueQueue = 2000;

    /// <summary>Queue of see-through materials when none is set; queues from here up draw far to near.</summary>
    public const int TransparentQueue = 3000;

    private static int nextId;

    public Material(string name, Colour colour)
    {
        Name = name;
        Colour = colour;
        Id = Interlocked.Increment(ref nextId);
    }

    public string Name { get; set; }

    /// <summary>Unique among this process's materials; the draw order uses it to keep equal materials together.</summary>
    public int Id { get; }

    public Colour Colour { get; set; }

    /// <summary>Added after lighting, so a glowing part shows in the dark; black adds nothing.</summary>
    public Colour Emissive { get; set; } = Colour.Black;

    public bool Unlit { get; set; }

    /// <summary>Draw order position; 0 picks <see cref="OpaqueQueue"/> or <see cref="TransparentQueue"/> by alpha.</summary>
    public int RenderQueue { get; set; }

    /// <summary>0 is solid, 1 invisible; the same as 1 − alpha.</summary>
    public float Transparency
    {
        get => 1f - Colour.A;
        set => Colour = Colour.WithAlpha(1f - Math.Clamp(value, 0f, 1f));
    }

    public bool IsTransparent => Colour.A < 0.999f;

    public int EffectiveQueue => RenderQueue > 0 ? RenderQueue : IsTransparent ? TransparentQueue : OpaqueQueue;

    /// <summary>Kept for the backend (an uploaded shader state); the platform never reads it.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>A separate copy with the same settings, for one renderer to change alone.</summary>
    public Material Copy() => new(Name, Colour) { Emissive = Emissive, Unlit = Unlit, RenderQueue = RenderQueue };

    public override string ToString() => Name;
}
