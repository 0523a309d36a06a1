using Kestrion.Platform.Kits.Flight;

namespace Kestrion.Tests.Content.Rules;

/// <summary>Shots pass one another by the tag "arms"; the spawners and the HUD know the jets by "Enemy".</summary>
public sealed class TemplateTagsRule : ContentRule
{
    public override IEnumerable<Finding> CheckList(BuildListScenes list)
    {
        foreach (var t in list.Inventory.Templates)
        {
            var top = TopOf(list, t);
            if (top == null)
                continue;
            if (top.GetComponent<ProjectileDamage>() != null && top.Tag != "arms")
                yield return new(SceneInventory.TemplatePlace(t), top.Name, $"a shot tagged \"{top.Tag}\", not \"arms\"");
            if (top.Name == "FighterAI" && top.Tag != "Enemy")
                yield return new(SceneInventory.TemplatePlace(t), top.Name, $"the jet is tagged \"{top.Tag}\", not \"Enemy\"");
        }
    }
}
