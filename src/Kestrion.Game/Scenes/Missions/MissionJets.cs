using Kestrion.Game.Combat;
using Kestrion.Game.Templates;
using Kestrion.Platform.Core;

namespace Kestrion.Game.Scenes;

/// <summary>Where a mission's enemy jets come from: the launcher over a carrier or an airfield.</summary>
internal static class MissionJets
{
    /// <summary>Puts a jet launcher under <paramref name="root"/> that sends <paramref name="quantity"/> jets up over <paramref name="carrier"/>.</summary>
    public static void Launch(SceneObject root, SceneObject carrier, int quantity)
    {
        ArgumentNullException.ThrowIfNull(root);
        var launcher = root.CreateChild("Jets").AddComponent<jetsInstantiation>();
        launcher.F16 = EnemyTemplates.Fighter;
        launcher.carrier = carrier;
        launcher.Quantity = quantity;
    }
}
