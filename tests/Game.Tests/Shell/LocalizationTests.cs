/*
 * Checks how Localization picks a language, looks up texts and behaves when its table is missing
 * or broken. xUnit makes a new instance, and so a new headless host, for each case. A test first
 * sets up the device language, the stored choice and the tables it needs, then touches
 * Localization, because the table in use is settled at the first lookup and a later choice does
 * not swap it.
 */
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.ResourceLoading;
using GadgetRun.Engine.Services;
using GadgetRun.Engine.Storage;
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;

namespace GadgetRun.Game.Tests.Shell;

public class LocalizationTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    private sealed class FixedLanguage(SystemLanguage l) : ISystemInfo
    {
        public SystemLanguage language => l;
    }

    private void Tables()
    {
        // The value of "prompt" is the table's own name, so a lookup tells which table was loaded.
        // The escapes leave a backslash and the letter n in "two" once the JSON is parsed, not a
        // line break, and "bad" holds a number where a string is expected.
        foreach (string lang in new[] { "CN", "EN", "TC" })
            m_Host.context.Resources.Register("Data/Shared/Localization/" + lang, new TextAsset(lang, $"{{\"prompt\":\"{lang}\",\"two\":\"a\\\\nb\",\"bad\":3}}"));
    }

    [Theory]
    [InlineData(SystemLanguage.ChineseTraditional, null, "TC")]
    [InlineData(SystemLanguage.ChineseSimplified, null, "CN")]
    [InlineData(SystemLanguage.Chinese, null, "CN")]
    [InlineData(SystemLanguage.Unknown, null, "EN")]
    [InlineData(SystemLanguage.ChineseTraditional, "EN", "EN")]
    [InlineData(SystemLanguage.ChineseTraditional, "1", "TC")]
    [InlineData(SystemLanguage.English, "cn", "EN")]
    public void The_stored_choice_wins_only_when_it_is_a_member_name(SystemLanguage device, string? stored, string expected)
    {
        Tables();
        m_Host.context.Services.systemInfo = new FixedLanguage(device);
        // The stored text must match a member name exactly: "1" and "cn" are passed over, so the
        // device language gives TC and EN in those rows.
        if (stored is not null) PlayerPrefs.SetString(Localization.LanguageKey, stored);
        Assert.Equal(expected, Localization.language.ToString());
        Assert.Equal(expected, Localization.instance.GetValue("prompt"));
    }

    [Fact]
    public void Backslash_n_becomes_a_line_break_and_missing_keys_say_so()
    {
        Tables();
        m_Host.context.Services.systemInfo = new FixedLanguage(SystemLanguage.English);
        Assert.Equal("a\nb", Localization.instance.GetValue("two"));
        Assert.Equal("Invalid key:nope", Localization.instance.GetValue("nope", out bool found));
        Assert.False(found);
        Assert.True(m_Host.context.Log.Contains("找不到语言值：nope"));
        // A number in the table counts as a missing key.
        Assert.Equal("Invalid key:bad", Localization.instance.GetValue("bad"));
    }

    [Fact]
    public void A_new_choice_applies_from_the_next_start_only()
    {
        Tables();
        m_Host.context.Services.systemInfo = new FixedLanguage(SystemLanguage.English);
        // This lookup loads the EN table; the assignment below then changes the stored choice
        // alone.
        Assert.Equal("EN", Localization.instance.GetValue("prompt"));
        Localization.language = LanguageType.TC;
        Assert.Equal("TC", PlayerPrefs.GetString(Localization.LanguageKey));
        Assert.Equal("EN", Localization.instance.GetValue("prompt"));
    }

    [Fact]
    public void A_missing_or_broken_table_leaves_every_lookup_failing()
    {
        m_Host.context.Services.systemInfo = new FixedLanguage(SystemLanguage.English);
        for (int i = 0; i < 50; i++) Assert.Equal("Invalid key:prompt", Localization.instance.GetValue("prompt"));
        // The missing table is reported when it fails to load, not again by every lookup.
        LogEntry report = Assert.Single(m_Host.context.Log.Recent());
        Assert.Equal((LogLevel.Error, "resource 'Data/Shared/Localization/EN' is missing; the EN texts show their keys"), (report.level, report.message));
        // Text cut short and a root that is not an object both give an empty table, not an
        // exception.
        Assert.Empty(Localization.Parse("{\"prompt\":", "EN"));
        Assert.Empty(Localization.Parse("[]", "EN"));
    }

    [Fact]
    public void A_label_without_a_table_shows_its_key_quietly_each_time_it_is_shown()
    {
        m_Host.context.Services.systemInfo = new FixedLanguage(SystemLanguage.English);
        var go = new GameObject("label");
        Text text = go.AddComponent<Text>();
        go.AddComponent<LocalizationText>().key = "prompt";
        // Even passes show the label and odd ones hide it, so it is shown again and again; the log
        // must still hold one error and at most one warning.
        for (int i = 0; i < 120; i++)
        {
            go.SetActive(i % 2 == 0);
            m_Host.Step();
        }
        Assert.Equal("prompt", text.text);
        LogEntry[] log = m_Host.context.Log.Recent();
        Assert.Single(log, e => e.level == LogLevel.Error);
        Assert.True(log.Count(e => e.level == LogLevel.Warning) <= 1);
    }
}
