/*
 * Plays generated tones through the engine's audio system and checks that voice counts and play
 * states follow the engine's rules whether or not a sound device opens. Tone writes a WAV file and
 * loads it as a clip, Source wraps a clip in a game object, and RaylibAudio.Start decides which
 * device the system gets. The test then branches on that device, and both branches expect the same
 * live counts.
 */
using GadgetRun.Engine.Audio;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Raylib.Audio;

namespace GadgetRun.Engine.Raylib.Tests.Audio;

/// <summary>Plays through the machine's sound card when it has one; otherwise checks the silent fallback.</summary>
public class AudioDeviceTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "gadgetrun-audiodev-" + Guid.NewGuid().ToString("N"));

    public AudioDeviceTests() => Directory.CreateDirectory(m_Dir);

    public void Dispose()
    {
        // Audio stops before the host goes away, since it was started on the host's context. The
        // test has already called Stop by then, so a second call must be harmless.
        RaylibAudio.Stop();
        m_Host.Dispose();
        Directory.Delete(m_Dir, true);
    }

    /// <summary>
    /// Builds a mono 16-bit WAV by hand with a 440 Hz sine. For 0.5 s there are 11,025 samples, so
    /// the data chunk is 22,050 bytes and the RIFF size is 22,086.
    /// </summary>
    private AudioClip Tone(string name, float seconds)
    {
        int rate = 22050, n = (int)(seconds * rate);
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + n * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(n * 2);
        for (int i = 0; i < n; i++) w.Write((short)(8000 * MathF.Sin(i * 2 * MathF.PI * 440 / rate)));
        string file = Path.Combine(m_Dir, name + ".wav");
        File.WriteAllBytes(file, ms.ToArray());
        return AudioFileReader.LoadClip(file, name)!;
    }

    private static AudioSource Source(AudioClip clip, bool loop = false)
    {
        AudioSource s = new GameObject(clip.name).AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = loop;
        return s;
    }

    [Fact]
    public void Sounds_overlap_music_streams_and_states_match_the_engine_with_or_without_a_device()
    {
        AudioClip beep = Tone("beep", 0.5f);
        // One second over the limit, so this clip is streamed while the short beep is not.
        AudioClip song = Tone("song", RaylibAudioDevice.StreamLongerThan + 1f);
        RaylibAudio.Start(m_Host.context);
        AudioSystem sys = m_Host.context.GetSystem<AudioSystem>();

        AudioSource shots = Source(beep);
        AudioSource music = Source(song, loop: true);
        shots.Play();
        shots.PlayOneShot(beep);
        shots.PlayOneShot(beep);
        music.Play();
        m_Host.Step(3);

        if (RaylibAudio.isOpen)
        {
            // Short sounds may already have finished on a fast device, so only the looping stream's state is compared.
            var device = Assert.IsType<RaylibAudioDevice>(sys.device);
            // Four voices: one from Play, two from PlayOneShot and the music. The beep's own sound
            // carries one of its three, leaving two aliases.
            Assert.Equal(4, device.liveCount);
            Assert.Equal(2, device.AliasCount(beep));
            Assert.Equal(1, device.CountSounding(song));
            music.Pause();
            Assert.Equal(0, device.CountSounding(song));
            music.UnPause();
            Assert.Equal(1, device.CountSounding(song));
            // After these frames the beeps have ended and only the looping music is live.
            m_Host.Step(30);
            Assert.False(shots.isPlaying);
            Assert.Equal(1, device.liveCount);
            shots.PlayOneShot(beep);
            shots.PlayOneShot(beep);
            shots.PlayOneShot(beep);
            // Three new shots again need just two aliases, so the finished ones don't pile up.
            Assert.Equal(2, device.AliasCount(beep));
        }
        else
        {
            Assert.True(m_Host.context.Log.Contains("no sound device could be opened", LogLevel.Warning));
            var device = Assert.IsType<NullAudioDevice>(sys.device);
            Assert.Equal(4, device.liveCount);
            m_Host.Step(30);
            Assert.False(shots.isPlaying);
            Assert.Equal(1, device.liveCount);
        }
        Assert.True(music.isPlaying);
        // Stopping swaps in the silent device and drops the clip's native handle, yet the source
        // still counts as playing.
        RaylibAudio.Stop();
        Assert.IsType<NullAudioDevice>(sys.device);
        Assert.Null(beep.nativeHandle);
        Assert.True(music.isPlaying);
    }
}
