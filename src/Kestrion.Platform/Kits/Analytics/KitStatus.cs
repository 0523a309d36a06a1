namespace Kestrion.Platform.Kits.Analytics;

/// <summary>How the analytics kit's dependency check ended. Every value but <see cref="Ok"/> is a failure, named by its text.</summary>
public enum KitStatus
{
    Ok,
    MissingDependency,
    OutdatedDependency,
    UpdateDeclined,
    ServiceUnavailable,
}
