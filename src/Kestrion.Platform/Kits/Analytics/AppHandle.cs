namespace Kestrion.Platform.Kits.Analytics;

/// <summary>The analytics kit's handle on the application it reports for.</summary>
public sealed class AppHandle
{
    public AppHandle(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    public string Name { get; }

    public override string ToString() => Name;
}
