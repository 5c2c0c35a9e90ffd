/*
 * Gives the level setup check one level number with its limits per row and recognises the returned
 * warnings by their wording.
 */
using GadgetRun.Content.Level;

namespace GadgetRun.Content.Tests.Level;

public class LevelSetupCheckTests
{
    [Theory]
    [InlineData(12, true, 12, 12, true, "")]
    [InlineData(13, true, 12, 12, false, "loopMaxLevel,records,steering")]
    [InlineData(13, true, 13, 12, true, "records")]
    [InlineData(13, false, 13, 13, false, "")]
    [InlineData(5, true, 4, 12, true, "loopMaxLevel")]
    public void A_level_is_warned_about_what_it_lacks_outside_its_file(int number, bool rivals, int loop, int records, bool steering, string expected)
    {
        IReadOnlyList<string> w = LevelSetupCheck.Warnings("level.json", number, rivals, loop, records, steering, "Data/AIDataFile" + number);
        // Names are added in a fixed order, so an expected value lists loopMaxLevel, records,
        // steering in that order, however the warnings themselves are sorted.
        var found = new List<string>();
        if (w.Any(l => l.Contains($"above loopMaxLevel {loop}", StringComparison.Ordinal))) found.Add("loopMaxLevel");
        if (w.Any(l => l.Contains($"none for level {number}", StringComparison.Ordinal))) found.Add("records");
        if (w.Any(l => l.Contains($"AIDataFile{number}.json", StringComparison.Ordinal))) found.Add("steering");
        Assert.Equal(expected, string.Join(",", found));
        // Equal counts catch a warning that none of the three phrases recognises, or one given
        // twice.
        Assert.Equal(found.Count, w.Count);
        Assert.All(w, l => Assert.StartsWith("level.json: warning: ", l));
    }
}
