using Kestrion.Platform.Core;

namespace Kestrion.Game.Ads;

/// <summary>
/// How the placements and the second network's component find out whether they belong to the one live coordinator.
/// A scene may carry its own copy of the coordinator's object; that copy removes itself at creation, but only at the
/// end of the frame, so every part of it checks here and starts nothing.
/// </summary>
internal static class AdsCoordination
{
    /// <summary>The coordinator authored with this component: on its own object or one above it.</summary>
    public static AdsManager? OwnerOf(Component component)
    {
        for (var o = component.SceneObject; o != null; o = o.Parent)
        {
            var owner = o.GetComponent<AdsManager>();
            if (owner != null)
                return owner;
        }

        return null;
    }

    /// <summary>True for a part of a coordinator copy that removed itself, or is about to.</summary>
    public static bool BelongsToRemovedCopy(Component component)
    {
        var owner = OwnerOf(component);
        if (owner == null)
            return false;
        if (owner.IsRemovedCopy || owner.SceneObject.IsPendingDestroy || owner.SceneObject.IsDestroyed)
            return true;
        var live = AdsManager.Instance;
        return live != null && !ReferenceEquals(live, owner);
    }

    /// <summary>The live coordinator's test mode; without one, test mode stays on and the log says why.</summary>
    public static bool TestModeFor(Component component, string className)
    {
        var live = AdsManager.Instance;
        if (live != null)
            return live.testMode;
        component.Runtime.Log.Warn($"{className} on \"{component.Name}\": there is no live AdsManager; test mode stays on");
        return true;
    }

    /// <summary>Counts one earned reward through the live coordinator; without one the reward is lost, and the log says so.</summary>
    public static void GrantReward(Component from, string className)
    {
        var live = AdsManager.Instance;
        if (live == null)
        {
            from.Runtime.Log.Error($"{className} on \"{from.Name}\": a reward was earned but there is no live AdsManager to count it");
            return;
        }

        live.grantReward();
    }

    /// <summary>A setting the builder wires is missing: one error line, once per component and field.</summary>
    public static void ReportMissing(Component component, string className, string field, string consequence) =>
        component.Runtime.Log.Once(
            "ads-missing:" + className + ":" + component.Name + ":" + field,
            Kestrion.Platform.Device.LogLevel.Error,
            $"{className} on \"{component.Name}\": {field} is not set; {consequence}");
}
