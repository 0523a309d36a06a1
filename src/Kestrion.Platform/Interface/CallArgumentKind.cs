namespace Kestrion.Platform.Interface;

/// <summary>What a bound call hands its operation.</summary>
public enum CallArgumentKind
{
    None,
    Object,
    Text,
    Integer,
}
