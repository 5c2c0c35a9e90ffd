/*
 * Checks that the settings switches and the language choice outlive the engine that set them: one
 * host stores them and is disposed, then a second host over the same folder loads them into a
 * fresh GameSetting. The order matters, because the first host has to be gone before the second
 * one starts.
 */
using GadgetRun.Engine.Storage;
using GadgetRun.Foundation;
using GadgetRun.Shell;

namespace GadgetRun.Game.Tests.Shell;

/// <summary>Two runs of the engine, one after the other, over one data folder.</summary>
public class SettingsPersistenceTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "gadgetrun-settings-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit calls this after the test method has returned, when both hosts are already disposed.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, true);
    }

    private HeadlessHost Run() => new(new EngineOptions { dataDirectory = m_Dir, logToConsole = false });

    [Fact]
    public void Switches_and_the_language_choice_survive_a_restart()
    {
        using (HeadlessHost first = Run())
        {
            var s = new GameSetting();
            s.Load();
            s.bgMusic = true;
            s.soundEffect = false;
            s.vibration = false;
            Localization.language = LanguageType.TC;
            first.Step();
        }
        using HeadlessHost second = Run();
        var again = new GameSetting();
        again.Load();
        Assert.Equal((true, false, false), (again.bgMusic, again.soundEffect, again.vibration));
        Assert.Equal(LanguageType.TC, Localization.language);
        Assert.Equal(1, PlayerPrefs.GetInt(GameSetting.BgMusicKey));
    }
}
