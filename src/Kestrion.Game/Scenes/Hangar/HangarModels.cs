using Kestrion.Game.Art;
using Kestrion.Game.Progress;
using Kestrion.Platform.Core;

namespace Kestrion.Game.Scenes;

/// <summary>The five showcase models of a hangar screen, in roster order, each named as the roster says.</summary>
internal sealed class HangarModels
{
    private readonly SceneObject[] models = new SceneObject[HeliRoster.Count];

    /// <param name="shown">The roster number built active; 0 builds every model hidden.</param>
    public HangarModels(Runtime runtime, int shown)
    {
        for (var i = 0; i < HeliRoster.Count; i++)
        {
            var entry = HeliRoster.All[i];
            models[i] = HangarStage.Showcase(HelicopterArt.Build(runtime, HelicopterArt.ForRosterNumber(entry.Number), entry.ObjectName), entry.Number == shown);
        }
    }

    public SceneObject Appache => models[0];

    public SceneObject Tiger => models[1];

    public SceneObject Cobra => models[2];

    public SceneObject Havoc => models[3];

    public SceneObject Mi17 => models[4];

    public SceneObject this[int number] => models[number - HeliRoster.First];
}
