namespace Kestrion.Platform.Core;

/// <summary>
/// An authored object builder: a name and a method that adds components and children to a fresh object.
/// Spawned copies are named the template's name followed by "(Clone)".
/// </summary>
public sealed class Template
{
    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }

    public Action<SceneObject> Build { get; }

    /// <summary>Authored active flag of the copies.</summary>
    public bool Active { get; init; } = true;

    public override string ToString() => Name;
}
