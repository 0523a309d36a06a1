/*
 * Guards the spelling and number of the keys under which progress is saved. The theory holds forty
 * literal keys and asks that each be listed; the count test then leaves no room for an extra or a
 * repeated one. The last test walks the roster and checks that its keys come from the same list,
 * so the two cannot drift apart. Adding a key means changing the rows and the counts together.
 */
using Kestrion.Game.Progress;

namespace Kestrion.Tests.Game.Progress;

public sealed class SavedKeysTests
{
    // The keys as existing saved files hold them; a slip in one letter loses that part of a player's progress.
    [Theory]
    [InlineData("cash"), InlineData("sound"), InlineData("HeliNum"), InlineData("Unlockedmissions"), InlineData("manualcalib"), InlineData("Rated")]
    [InlineData("tigerstat"), InlineData("Cobrastat"), InlineData("Havocstat"), InlineData("Mi17stat")]
    [InlineData("AppcheHP"), InlineData("AppcheTopSpeed"), InlineData("AppcheMissleCapacity")]
    [InlineData("TigerHP"), InlineData("TigerTopSpeed"), InlineData("TigerMissleCapacity")]
    [InlineData("CobraHP"), InlineData("CobraTopSpeed"), InlineData("CobraMissleCapacity")]
    [InlineData("HavocHP"), InlineData("HavocTopSpeed"), InlineData("HavocMissleCapacity")]
    [InlineData("Mi17HP"), InlineData("Mi17TopSpeed"), InlineData("Mi17MissleCapacity")]
    [InlineData("Appachespeedupgrade"), InlineData("Appachehealthupgrade"), InlineData("Appachemisileupgrade")]
    [InlineData("Tigerspeedupgrade"), InlineData("Tigerhealthupgrade"), InlineData("Tigermisileupgrade")]
    [InlineData("Cobraspeedupgrade"), InlineData("Cobrahealthupgrade"), InlineData("Cobramisileupgrade")]
    [InlineData("Havocspeedupgrade"), InlineData("Havochealthupgrade"), InlineData("Havocmisileupgrade")]
    [InlineData("Mi17speedupgrade"), InlineData("Mi17healthupgrade"), InlineData("Mi17misileupgrade")]
    public void Every_saved_key_is_spelled_as_saved_files_hold_it(string key) => Assert.Contains(key, SavedKeys.All);

    [Fact]
    public void There_are_forty_distinct_keys()
    {
        Assert.Equal(40, SavedKeys.All.Count);
        // Ordinal comparison keeps keys that differ only in case apart, as the rows mix styles
        // such as "tigerstat" and "Cobrastat".
        Assert.Equal(40, SavedKeys.All.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void Every_key_the_roster_names_is_one_of_the_forty_and_each_is_named_once()
    {
        var named = new List<string>();
        foreach (var model in HeliRoster.All)
        {
            // The first helicopter has no ownership flag, so it adds no key here.
            if (model.OwnershipKey != null)
                named.Add(model.OwnershipKey);
            foreach (var stat in new[] { model.HitPoints, model.TopSpeed, model.Missiles })
            {
                named.Add(stat.Key);
                named.Add(stat.LevelKey);
            }
        }

        // Five helicopters with three statistics of two keys each make 30, and four ownership
        // flags make 34. The other six of the forty, such as "cash" and "sound", belong to no
        // helicopter.
        Assert.Equal(34, named.Count);
        // A repeated name would mean two statistics or flags sharing one saved value, so that
        // upgrading one changed the other.
        Assert.Equal(named.Count, named.Distinct(StringComparer.Ordinal).Count());
        Assert.All(named, key => Assert.Contains(key, SavedKeys.All));
    }
}
