namespace GadgetRun.Engine.Audio;

/// <summary>A sound file (WAV or OGG) at a resource path, with its length read from the file.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string? filePath, float length, int frequency = 44100, int channels = 1)
    {
        this.name = name;
        this.filePath = filePath;
        this.length = length;
        this.frequency = frequency;
        this.channels = channels;
    }

    public string name { get; }
    public string? filePath { get; }

    /// <summary>Seconds of sound.</summary>
    public float length { get; }

    public int frequency { get; }
    public int channels { get; }

    /// <summary>Sample frames (one value per channel each) in the clip.</summary>
    public int samples => (int)Math.Round((double)length * frequency);

    /// <summary>Backend data (a loaded sound or stream); null until first played.</summary>
    public object? nativeHandle { get; set; }

    public override string ToString() => name;
}
