using Kestrion.Game.Ads;
using Kestrion.Game.Progress;
using Kestrion.Game.Scenes;
using Kestrion.Platform.Core;
using Kestrion.Platform.Interface;
using Kestrion.Platform.Storage;
using Kestrion.Tests.Harness;

namespace Kestrion.Tests.Game.Hangar;

/// <summary>
/// A headless run of the real hangar scenes from the game's own build list, pressed the way a player presses: the
/// mouse goes to a button's centre and clicks. Mission scenes that are not in the game yet stand in as empty scenes.
/// </summary>
internal sealed class HangarRig : IDisposable
{
    public HangarRig(SavedStore? store = null, params (string Key, int Value)[] saved)
    {
        Host = new TestHost(store: store);
        GameScenes.RegisterAll(Runtime);
        foreach (var name in MissionScenes.SceneNames)
        {
            if (Runtime.Scenes.Find(name) == null)
                Runtime.Scenes.Register(name, null, static _ => { });
        }

        foreach (var (key, value) in saved)
            Runtime.Store.Write(key, value);
    }

    public TestHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public SavedStore Store => Runtime.Store;

    public string Scene => Runtime.Scenes.CurrentName;

    /// <summary>Starts in the scene as a player's run would reach it, and runs its first frame.</summary>
    public HangarRig Start(string scene)
    {
        Assert.True(GameScenes.Start(Runtime, scene), $"scene \"{scene}\" did not load");
        // The networks answer within milliseconds, so tests wait on their reports rather than on time.
        if (AdsManager.Instance is { primaryAdsManager.Kit: { } first, videoAdsManager.Kit: { } second })
        {
            first.Simulation.Delay = TimeSpan.FromMilliseconds(2);
            second.Simulation.Delay = TimeSpan.FromMilliseconds(2);
        }

        Host.RunFrames(1);
        return this;
    }

    public T Component<T>()
        where T : Component => Runtime.FindComponent<T>() ?? throw new InvalidOperationException($"no live {typeof(T).Name}");

    public UiButton Button(string name) => Runtime.Interface.FindButton(name) ?? throw new InvalidOperationException($"no button \"{name}\" is shown in \"{Scene}\"");

    public bool IsShown(string name) => Runtime.Interface.FindButton(name) != null;

    public UiText Text(string objectName) => Runtime.FindIncludingInactive(objectName)?.GetComponent<UiText>()
        ?? throw new InvalidOperationException($"no text \"{objectName}\" in \"{Scene}\"");

    /// <summary>A left click at the centre of the named button, down on one frame and up on the next; then one more frame.</summary>
    public void Click(string name)
    {
        var centre = Button(name).ScreenRect.Center;
        Host.MouseMove(centre);
        Host.MouseDown();
        Host.RunFrames(1);
        Host.MouseUp();
        Host.RunFrames(2);
    }

    /// <summary>Clicks at a point whatever lies there, as a player who taps a locked button does.</summary>
    public void ClickAt(System.Numerics.Vector2 point)
    {
        Host.MouseMove(point);
        Host.MouseDown();
        Host.RunFrames(1);
        Host.MouseUp();
        Host.RunFrames(2);
    }

    public void Escape()
    {
        Host.Tap(Kestrion.Platform.Input.Key.Escape);
        Host.RunFrames(1);
    }

    /// <summary>Runs frames until the scene is current (loads land at the end of a frame).</summary>
    public void WaitForScene(string scene) => Host.RunUntil(() => Scene == scene && Runtime.Scenes.IsLoading == false, 120, "scene " + scene);

    public int Clicks => Host.NullAudio.HeardCount(Kestrion.Game.Sound.GameSounds.ClickName);

    /// <summary>Lets both advert networks answer on their threads, then hands their reports to the frame.</summary>
    public void SettleAdverts()
    {
        for (var round = 0; round < 20; round++)
        {
            Assert.True(Ads.primaryAdsManager!.Kit!.Simulation.WaitForIdle(TimeSpan.FromSeconds(10)));
            Assert.True(Ads.videoAdsManager!.Kit!.Simulation.WaitForIdle(TimeSpan.FromSeconds(10)));
            Host.RunFrames(2);
            if (Ads.primaryAdsManager.Kit.Simulation.Pending == 0 && Ads.videoAdsManager.Kit.Simulation.Pending == 0)
                return;
        }
    }

    public AdsManager Ads => AdsManager.Instance ?? throw new InvalidOperationException("no advert coordinator");

    public void Dispose() => Host.Dispose();
}
