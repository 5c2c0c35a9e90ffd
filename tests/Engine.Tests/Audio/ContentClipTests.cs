/*
 * Checks the committed audio resources against measured limits. Clips pairs each path with a
 * length range; the theory loads that path through Resources, checks the reported format, then has
 * ReadSamples read the same file so that loudness and offset come from the stored samples. The
 * constructor has to register the resource root on the host first, because the clip paths are
 * relative to it. A separate fact adds up file sizes on disk without loading a clip.
 */
using GadgetRun.Engine.Audio;
using GadgetRun.Engine.ResourceLoading;

namespace GadgetRun.Engine.Tests.Audio;

/// <summary>The committed sound files: every clip the game asks for exists, loads and sounds sensible.</summary>
public class ContentClipTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private static readonly string s_Resources = FindResources();

    public ContentClipTests() => m_Host.context.Resources.AddRoot(s_Resources);

    public void Dispose() => m_Host.Dispose();

    private static string FindResources()
    {
        // Climbs from the test output directory to the nearest ancestor that holds the solution
        // file, so the result does not depend on the working directory. When the parents run out,
        // d becomes null and the throw below is reached.
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "GadgetRun.sln"))) return Path.Combine(d.FullName, "src", "Content", "Resources");
        throw new DirectoryNotFoundException("the repository root (GadgetRun.sln) was not found above " + AppContext.BaseDirectory);
    }

    private const string Level = "Scene/Battle/SceneSound/";
    private const string UI = "Shared/UI/Sound/";

    public static TheoryData<string, float, float> Clips()
    {
        var data = new TheoryData<string, float, float>();
        foreach (string n in new[]
                 {
                     "sound_claw", "sound_damage", "sound_drill", "sound_evacator", "sound_explosion", "sound_fire", "sound_guitar",
                     "sound_hairdryer", "sound_hit", "sound_hit_block", "sound_hit_wall", "sound_jet", "sound_lose", "sound_mechanical",
                     "sound_put_up", "sound_roller", "sound_saw", "sound_select", "sound_shoot", "sound_shoot_cannon", "sound_shower",
                     "sound_slide", "sound_stake_broken", "sound_stretch", "sound_stretch_end", "sound_win",
                 })
            data.Add(Level + n, 0.1f, 3f);
        foreach (string n in new[] { "sound_click_ui", "sound_scene_load", "ui_scale", "ui_scale_disappear" }) data.Add(UI + n, 0.04f, 1.5f);
        data.Add("Music/pw_battle_01", 20f, 40f);
        data.Add("Music/pw_home_01", 20f, 40f);
        return data;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_loads_with_a_plausible_length_and_audible_samples(string path, float minLength, float maxLength)
    {
        AudioClip? clip = Resources.Load<AudioClip>(path);
        Assert.NotNull(clip);
        Assert.InRange(clip.length, minLength, maxLength);
        Assert.Equal(1, clip.channels);
        Assert.Contains(clip.frequency, new[] { 22050, 44100 });

        short[] s = ReadSamples(clip.filePath!);
        // The cast comes before Math.Abs because Math.Abs on the short value -32768 overflows and
        // throws. Dividing by 32768 puts full scale at 1, so a largest sample of 16384 gives 0.5.
        double peak = s.Max(v => Math.Abs((double)v)) / 32768;
        double rms = Math.Sqrt(s.Average(v => (double)v * v)) / 32768;
        double dc = s.Average(v => (double)v) / 32768;
        Assert.InRange(peak, 0.3, 0.99);
        Assert.InRange(rms, 0.03, 0.4);
        Assert.InRange(dc, -0.02, 0.02);
        // Music repeats end to start, so the jump across the seam must be as small as an ordinary step.
        if (path.StartsWith("Music/", StringComparison.Ordinal)) Assert.InRange(Math.Abs(s[^1] - s[0]) / 32768.0, 0, 0.05);
    }

    [Fact]
    public void All_sound_files_together_stay_small()
    {
        long bytes = Directory.EnumerateFiles(s_Resources, "*.*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".wav", StringComparison.Ordinal) || f.EndsWith(".ogg", StringComparison.Ordinal))
            .Sum(f => new FileInfo(f).Length);
        // The lower bound of 1 makes the test fail when the search matches no files and the sum is
        // 0.
        Assert.InRange(bytes, 1, 4L * 1024 * 1024);
    }

    private static short[] ReadSamples(string file)
    {
        Assert.True(AudioFileReader.TryRead(file, out AudioFileInfo info, out string error), error);
        Assert.Equal(16, info.bitsPerSample);
        byte[] bytes = File.ReadAllBytes(file);
        var samples = new short[info.frames];
        // BlockCopy counts bytes, hence two per sample. The array has one element per frame, which
        // covers the data only for mono; the calling test has already asserted one channel.
        Buffer.BlockCopy(bytes, (int)info.dataOffset, samples, 0, samples.Length * 2);
        return samples;
    }
}
