using Kestrion.Game.Progress;
using Kestrion.Platform.Core;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Scenes;

/// <summary>The five showcase models of a hangar screen, in roster order, each named as the roster says.</summary>
internal sealed class HangarModels
{
    private static readonly Colour[] Paint =
    [
        Colour.FromHex(0x556B2F),
        Colour.FromHex(0xB8862B),
        Colour.FromHex(0x7A1F1F),
        Colour.FromHex(0x3B4A5A),
        Colour.FromHex(0x6E7B52),
    ];

    private static readonly float[] Sizes = [1f, 0.95f, 0.9f, 1.1f, 1.2f];

    private readonly SceneObject[] models = new SceneObject[HeliRoster.Count];

    /// <param name="shown">The roster number built active; 0 builds every model hidden.</param>
    public HangarModels(Runtime runtime, int shown)
    {
        for (var i = 0; i < HeliRoster.Count; i++)
        {
            var entry = HeliRoster.All[i];
            models[i] = HangarStage.Helicopter(runtime, entry.ObjectName, Paint[i], Sizes[i], entry.Number == shown);
        }
    }

    public SceneObject Appache => models[0];

    public SceneObject Tiger => models[1];

    public SceneObject Cobra => models[2];

    public SceneObject Havoc => models[3];

    public SceneObject Mi17 => models[4];

    public SceneObject this[int number] => models[number - HeliRoster.First];
}
