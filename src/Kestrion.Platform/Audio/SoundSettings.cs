using Kestrion.Platform.Settings;

namespace Kestrion.Platform.Audio;

/// <summary>
/// The player's volumes, 0 to 100: the master over everything, music (sources marked <see cref="AudioSource.Music"/>)
/// and effects (everything else). They sit under the game's own listener volume and its "sound" switch, never in
/// place of them: a volume of 0 is silence with "sound" left as it is.
/// </summary>
public static class SoundSettings
{
    public const string Master = "sound.master";
    public const string Music = "sound.music";
    public const string Effects = "sound.effects";
    public const int Default = 100;

    public static int Read(ISettings settings, string key) => settings.GetInt(key, Default, 0, 100);
}
