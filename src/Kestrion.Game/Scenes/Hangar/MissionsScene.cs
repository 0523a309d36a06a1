using System.Globalization;
using Kestrion.Game.Hangar;
using Kestrion.Game.Progress;
using Kestrion.Game.Sound;
using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Rendering;
using static Kestrion.Game.Scenes.HangarWidgets;

namespace Kestrion.Game.Scenes;

/// <summary>
/// "Missions": twelve mission buttons in a grid, each covered by its lock until unlocked, a back button, and the
/// percentage and bar of the mission load. Each button loads its mission's scene and then selects the mission.
/// </summary>
public static class MissionsScene
{
    public const string Name = HangarScenes.Missions;
    public const int BuildPosition = 4;

    public const string BackButton = "Back";
    public const string LoadingTextName = "Loadingtext";
    public const string LoadingBarName = "LoadingBar";

    /// <summary>Mission index 0 is "Mission1".</summary>
    public static string MissionButton(int mission) => "Mission" + (mission + 1).ToString(CultureInfo.InvariantCulture);

    public static string BriefingName(int mission) => "Briefing" + (mission + 1).ToString(CultureInfo.InvariantCulture);

    public static string LockName(int mission) => "Lock" + (mission + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Where mission <paramref name="mission"/>'s button and lock lie on the reference screen.</summary>
    public static ScreenRect MissionRect(int mission) =>
        new(150f + (mission % 4) * 250f, 130f + (mission / 4) * 150f, 230f, 126f);

    public static void Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var sounds = GameSounds.For(runtime);
        var eye = runtime.CreateObject("Main Camera");
        var camera = eye.AddComponent<Camera>();
        camera.IsMain = true;
        camera.Clear = CameraClear.Colour;
        camera.ClearColour = Colour.FromHex(0x1A2633);

        var missions = runtime.CreateObject("Missions").AddComponent<Missions.Missions>();
        missions.click = sounds.Click;

        Text(runtime, null, "Title", new ScreenRect(390f, 24f, 500f, 72f), "MISSIONS", 52f);
        Button(runtime, null, BackButton, new ScreenRect(24f, 24f, 140f, 60f), "Back", BackColour).Handlers.Add(missions, nameof(Missions.Missions.back));

        var lockSprite = Sprite.WithIcon("lock", SpriteIcon.Lock, LockColour, Colour.FromHex(0xE0B0A0), SpriteShape.RoundedRectangle);
        for (var i = 0; i < MissionScenes.MissionCount; i++)
        {
            var rect = MissionRect(i);
            var button = Button(runtime, null, MissionButton(i), rect, "Mission " + (i + 1).ToString(CultureInfo.InvariantCulture), ButtonColour);
            button.Handlers.Add(missions, nameof(Missions.Missions.LoadLevel), MissionScenes.SceneFor(i));
            button.Handlers.Add(missions, nameof(Missions.Missions.selectLevel), i);
            var briefing = Text(runtime, button.SceneObject, BriefingName(i), new ScreenRect(rect.X + 8f, rect.Y + 82f, rect.Width - 16f, 40f),
                Missions.MissionBriefings.For(i), 13f, sort: 4);
            briefing.BlocksPresses = false;
            // Drawn over its button and taking its presses while active.
            var lockImage = Image(runtime, null, LockName(i), rect, lockSprite, sort: 5);
            missions.allLevelLocks.Add(lockImage.SceneObject);
        }

        missions.Loadingtext = Text(runtime, null, LoadingTextName, new ScreenRect(440f, 580f, 400f, 40f), string.Empty, 30f);
        missions.LoadingBar = Bar(runtime, null, LoadingBarName, new ScreenRect(340f, 626f, 600f, 18f), Gold, 0f);
    }
}
