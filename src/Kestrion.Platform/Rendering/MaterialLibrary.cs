namespace Kestrion.Platform.Rendering;

/// <summary>
/// The run's shared materials, known by name and made on first use, so every copy of a model draws with the same
/// material and the desktop can draw equal meshes as copies in one go. It lives with the run, like
/// <see cref="MeshLibrary"/>, so nothing made for one run leaks into the next. Shared materials must not be
/// changed for one renderer alone; <see cref="MeshRenderer.OwnMaterial"/> gives a renderer its own copy.
/// </summary>
public sealed class MaterialLibrary
{
    private readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);

    public int Count => materials.Count;

    public Material GetOrCreate(string name, Func<Material> create)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(create);
        if (!materials.TryGetValue(name, out var material))
        {
            material = create();
            materials.Add(name, material);
        }

        return material;
    }
}
