using Kestrion.Game.Art;
using Kestrion.Platform.Core;
using Kestrion.Platform.Input;
using Kestrion.Platform.Rendering;

namespace Kestrion.Game.Scenes;

/// <summary>
/// Walks the art gallery's camera from view to view: Right (or N) goes on, Left goes back, wrapping round. Each
/// view is logged as "art gallery station I NAME", so a script can wait for it before a screenshot.
/// </summary>
public sealed class ArtGalleryTour : Component
{
    public const string LogPrefix = "art gallery station ";

    public List<ArtGalleryStation> Stations { get; } = new();

    public SceneObject? Eye { get; set; }

    public SceneLighting? Lighting { get; set; }

    public Light? Sun { get; set; }

    public int Current { get; private set; } = -1;

    protected override void OnStart() => Show(0);

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.N))
            Show(Current + 1);
        else if (input.GetKeyDown(Key.Left))
            Show(Current - 1);
    }

    public void Show(int index)
    {
        if (Stations.Count == 0 || Eye == null)
            return;
        Current = ((index % Stations.Count) + Stations.Count) % Stations.Count;
        var station = Stations[Current];
        Eye.Position = station.Eye;
        Eye.FaceToward(station.Target);
        if (Lighting != null)
            SkyArt.Set(Lighting, station.Sky);
        if (Sun != null)
        {
            Sun.SceneObject.Rotation = Maths.FromEuler(station.Sky.SunAngles);
            Sun.Colour = station.Sky.Sun;
            Sun.Intensity = station.Sky.SunIntensity;
        }

        Runtime.Log.Info(LogPrefix + Current + " " + station.Name);
    }
}
