namespace Kestrion.Game.Ads;

/// <summary>The moments that show adverts after a second of real time; they differ in which network is asked first.</summary>
internal enum AdSequence
{
    Pause,
    GameOver,
    MissionComplete,
}
