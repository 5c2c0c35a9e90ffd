using System.Globalization;
using GadgetRun.Level.Rivals;
using GadgetRun.Shell;

namespace GadgetRun.Content.Level;

/// <summary>
/// What a sound level file still needs outside itself to play as its own number: the configuration's
/// <c>loopMaxLevel</c> reaching it, its <c>limitTime</c> record, and its rivals' steering file. These are warnings,
/// not errors: the file is sound, but played by number it may not be the map that runs.
/// </summary>
public static class LevelSetupCheck
{
    /// <summary>The configuration file a designer edits; the game reads the copy the build puts beside it.</summary>
    public const string ConfigSource = "src/Content/Resources/Data/DataConfig.json";

    /// <summary>The warnings for level <paramref name="number"/>, from what the game has registered in <paramref name="ctx"/>.</summary>
    public static IReadOnlyList<string> Warnings(EngineContext ctx, LevelDefinition def, int number)
    {
        MBattleDataConfig? config = ctx.Resources.Load<GameObject>(MGame.DataConfigPath)?.GetComponent<MBattleDataConfig>();
        string steering = AICtrl.AIDatatFilePath + number.ToString(CultureInfo.InvariantCulture);
        return Warnings(def.file, number, def.runners.Any(r => r.id != 1), config?.loopMaxLevel ?? 4, config?.levels?.Length ?? 0,
            ctx.Resources.Exists(steering), steering);
    }

    public static IReadOnlyList<string> Warnings(string file, int number, bool hasRivals, int loopMaxLevel, int levelRecords, bool steeringFound, string steeringPath)
    {
        var list = new List<string>();
        if (number > loopMaxLevel)
            list.Add($"{file}: warning: level {number} lies above loopMaxLevel {loopMaxLevel} (set in {ConfigSource}, copied beside the program as Resources/Data/DataConfig.json when it is built): played by number it plays a map drawn from 1..{loopMaxLevel}, not this file; raise loopMaxLevel to {number}");
        if (number > levelRecords)
            list.Add($"{file}: warning: the 'levels' list of {ConfigSource} has {levelRecords} records, none for level {number}; add {{\"level\": {number}, \"limitTime\": 60}} (the list is read by position, one record a level)");
        if (hasRivals && !steeringFound)
            list.Add($"{file}: warning: no steering file src/Content/Resources/{steeringPath}.json for the rivals: they run straight down their lanes of the end race; to make them weave, start from a shipped one (see docs/levels.md)");
        return list;
    }
}
