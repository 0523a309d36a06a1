namespace Kestrion.Platform.Core;

/// <summary>
/// The component type can live again as a new copy. Spawning a template whose every component type carries this
/// reuses a removed copy rather than building another: each component's fields are put back to what they held
/// when the copy was first built (its authored settings), its flags cleared, and it wakes with OnCreate, OnEnable
/// and OnStart as a fresh copy does. A type may carry it when those restored fields and its own hooks leave it as
/// new: anything it fills while alive (a list, a buffer) it empties or fills again in its hooks, since a list is
/// put back as the same list, not as a copy of its first contents. Fields marked <see cref="KeptOnReuseAttribute"/>
/// and read-only fields keep what they hold.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ReusableAttribute : Attribute
{
}

/// <summary>The field is the runtime's own bookkeeping for the component and outlives the copy's lives.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeptOnReuseAttribute : Attribute
{
}
