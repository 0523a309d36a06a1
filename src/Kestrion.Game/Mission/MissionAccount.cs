using System.Globalization;

namespace Kestrion.Game.Mission;

/// <summary>
/// The sums of the mission-complete account. They are done in 64 bits, so a balance near the top of the saved
/// range plus the reward cannot wrap to a negative figure; the stored cash is held between 0 and the largest saved value.
/// </summary>
public static class MissionAccount
{
    /// <summary>The smallest reward a completed mission pays.</summary>
    public const int RewardMin = 6000;

    /// <summary>The largest reward a completed mission pays.</summary>
    public const int RewardMax = 7999;

    public static long Total(long previous, long destruction, long ammunition, long reward) =>
        previous + destruction - ammunition + reward;

    /// <summary>What "cash" holds after the account: never below 0, never past what the store can hold.</summary>
    public static int Stored(long total) => ToInt(Math.Max(0L, total));

    /// <summary>Adds without wrapping: a sum past the store's range stays at its end.</summary>
    public static int Add(int a, long b) => ToInt(a + b);

    public static int ToInt(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>A plain decimal amount with "-" for negatives, whatever the device's culture, then " $".</summary>
    public static string Format(long amount) => amount.ToString(CultureInfo.InvariantCulture) + " $";
}
