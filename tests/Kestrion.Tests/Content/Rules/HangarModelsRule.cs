using Kestrion.Platform.Core;

namespace Kestrion.Tests.Content.Rules;

/// <summary>
/// The hangar screens know each helicopter on show only by its object's name: one of each, and the screen's five
/// model fields, in roster order, hold the models of those names. With sound off the menu stops the jet's engine by
/// the name "FighterAI".
/// </summary>
public sealed class HangarModelsRule : ContentRule
{
    private static readonly string[] Screens = ["mainmenu", "storeScene2", "upgradescene"];
    private static readonly string[] Models = ["Kestrion", "Tiger", "Cobra", "havoc", "mi17showcase"];
    private static readonly string[] Fields = ["Appache", "Tiger", "Cobra", "Havoc", "Mi17"];

    public override IEnumerable<Finding> Check(BuiltScene scene, BuildListScenes list)
    {
        if (!Screens.Contains(scene.Name))
            yield break;
        var runtime = scene.Host.Runtime;
        foreach (var name in Models)
        {
            var count = FindAll(runtime, name).Count;
            if (count != 1)
                yield return new(scene.Name, name, $"{count} objects bear the name");
        }

        if (scene.Name == "mainmenu" && FindAll(runtime, "FighterAI").Count != 1)
            yield return new(scene.Name, "FighterAI", "no single object bears the name");

        var screen = list.Inventory.Uses.Find(u => u.Place == scene.Name && u.Component.GetType().GetField("Havoc")?.FieldType == typeof(SceneObject))?.Component;
        if (screen == null)
        {
            yield return new(scene.Name, "(screen)", "no screen controller holds the five models");
            yield break;
        }

        for (var i = 0; i < Fields.Length; i++)
        {
            var model = (SceneObject?)screen.GetType().GetField(Fields[i])!.GetValue(screen);
            if (model?.Name != Models[i])
                yield return new(scene.Name, screen.SceneObject.Name, $"{screen.GetType().Name}.{Fields[i]} holds \"{model?.Name}\", not \"{Models[i]}\"");
        }
    }
}
