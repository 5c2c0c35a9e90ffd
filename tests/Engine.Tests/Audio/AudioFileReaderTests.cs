/*
 * Checks sound file loading from end to end: generated WAV and Ogg bytes are written to a
 * temporary folder, which is registered as a resource root, and then loaded by name. Good files
 * must give a clip with the right figures; broken ones must give null and a logged reason. xUnit
 * creates a new instance for each test case, so each has its own host, log and folder.
 */
using GadgetRun.Engine.Audio;
using GadgetRun.Engine.Logging;

namespace GadgetRun.Engine.Tests.Audio;

public class AudioFileReaderTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    /// <summary>
    /// The GUID keeps test instances that run at the same time out of each other's files.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "gadgetrun-audio-" + Guid.NewGuid().ToString("N"));

    public AudioFileReaderTests()
    {
        Directory.CreateDirectory(m_Dir);
        m_Host.context.Resources.AddRoot(m_Dir);
    }

    public void Dispose()
    {
        // The host is shut down before its resource root is deleted from under it.
        m_Host.Dispose();
        Directory.Delete(m_Dir, true);
    }

    private string Write(string name, byte[] bytes)
    {
        string file = Path.Combine(m_Dir, name);
        // File.WriteAllBytes does not create folders, and a name may hold a nested path such as
        // Scene/Battle.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        return file;
    }

    /// <summary>
    /// Columns are name, bytes, sample rate, channels and seconds. Length is sample frames over
    /// rate, whatever the channel count: stereo.wav has 11025 / 44100 = 0.25, and music.ogg 66150 /
    /// 44100 = 1.5.
    /// </summary>
    public static TheoryData<string, byte[], int, int, float> GoodFiles => new()
    {
        { "mono.wav", WavFixture.Wave(22050), 22050, 1, 1f },
        { "stereo.wav", WavFixture.Wave(11025, rate: 44100, channels: 2), 44100, 2, 0.25f },
        { "float.wav", WavFixture.Wave(4800, rate: 48000, bits: 32, format: 3), 48000, 1, 0.1f },
        { "padded.wav", WavFixture.Wave(2205, listChunkFirst: true), 22050, 1, 0.1f },
        // A cut-off file plays the samples it holds.
        { "short.wav", WavFixture.Wave(2205, declaredData: 1_000_000), 22050, 1, 0.1f },
        { "music.ogg", WavFixture.Ogg(44100, 2, 44100 * 3 / 2), 44100, 2, 1.5f },
    };

    [Theory]
    [MemberData(nameof(GoodFiles))]
    public void Good_files_give_rate_channels_and_length(string name, byte[] bytes, int rate, int channels, float length)
    {
        Write(name, bytes);
        // Resources are asked for without the extension, so the loader has to find .wav or .ogg
        // itself.
        AudioClip? clip = m_Host.context.Resources.Load<AudioClip>(Path.GetFileNameWithoutExtension(name));
        Assert.NotNull(clip);
        Assert.Equal(Path.GetFileNameWithoutExtension(name), clip.name);
        Assert.Equal(rate, clip.frequency);
        Assert.Equal(channels, clip.channels);
        Assert.Equal(length, clip.length, 4);
        Assert.Equal(Path.Combine(m_Dir, name), clip.filePath);
    }

    /// <summary>
    /// The last column is a fragment of the expected log text. Cutting nodata.wav to 36 bytes
    /// leaves the RIFF header (12) and the format chunk (24), and ends just where the data chunk
    /// would begin.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenFiles => new()
    {
        { "empty.wav", Array.Empty<byte>(), "too short" },
        { "text.wav", "hello, not a sound"u8.ToArray(), "neither a WAV" },
        { "nodata.wav", WavFixture.Wave(100)[..36], "no data chunk" },
        { "silent.wav", WavFixture.Wave(0), "no samples" },
        { "adpcm.wav", WavFixture.Wave(100, format: 2), "not PCM" },
        { "zerochan.wav", WavFixture.Wave(100, channels: 0), "format is invalid" },
        { "notwave.wav", "RIFFxxxxAVI LIST"u8.ToArray(), "does not name a WAVE" },
        { "opus.ogg", WavFixture.Ogg(48000, 2, 48000, vorbis: false), "without a Vorbis stream" },
        { "cut.ogg", WavFixture.Ogg(44100, 1, 44100, withLastPage: false), "last Ogg page" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_files_give_null_and_a_plain_error(string name, byte[] bytes, string reason)
    {
        string file = Write(name, bytes);
        Assert.Null(m_Host.context.Resources.Load<AudioClip>(Path.GetFileNameWithoutExtension(name)));
        Assert.True(m_Host.context.Log.Contains($"sound file '{file}' cannot be used", LogLevel.Error));
        Assert.True(m_Host.context.Log.Contains(reason, LogLevel.Error), $"expected the reason '{reason}' in the log");
    }

    [Fact]
    public void A_clip_is_found_by_its_resource_path_and_loaded_once()
    {
        Write("Scene/Battle/SceneSound/sound_hit.wav", WavFixture.Wave(2205));
        AudioClip? a = GadgetRun.Engine.ResourceLoading.Resources.Load<AudioClip>("Scene/Battle/SceneSound/sound_hit");
        Assert.NotNull(a);
        // The first load went through the static Resources and this one goes through the host's
        // context; getting the same object shows that both share one cache.
        Assert.Same(a, m_Host.context.Resources.Load<AudioClip>("Scene/Battle/SceneSound/sound_hit"));
        Assert.Equal("sound_hit", a.name);
        Assert.Null(m_Host.context.Resources.Load<AudioClip>("Scene/Battle/SceneSound/missing"));
    }
}
