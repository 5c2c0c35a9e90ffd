/*
 * Identifies a sound file by its first four bytes and works out its format and frame count from
 * the container structure. LoadClip calls TryRead, which opens the file and hands the rewound
 * stream to TryReadWave or TryReadOgg. The WAV path walks the chunks up to the sample data, while
 * the Ogg path reads the first page and then searches the file's tail through LastGranule.
 * Rejected content and I/O failures come back as false with a phrase that LoadClip completes into
 * a log message.
 */
using System.Buffers.Binary;
using GadgetRun.Engine.Logging;

namespace GadgetRun.Engine.Audio;

/// <summary>What a sound file's header says about its samples.</summary>
public readonly record struct AudioFileInfo(string format, int frequency, int channels, int bitsPerSample, long frames, long dataOffset, long dataBytes)
{
    /// <summary>Seconds of sound.</summary>
    public float length => frequency > 0 ? (float)((double)frames / frequency) : 0f;
}

/// <summary>
/// Reads length, rate and channels of WAV (PCM or float) and Ogg Vorbis files from their headers,
/// without decoding and without a sound device, so clips have a length even when nothing can play them.
/// </summary>
public static class AudioFileReader
{
    /// <summary>
    /// Format codes of the WAV format chunk. The extensible code is only a wrapper: if the chunk is
    /// too short to hold the inner code, the value stays 0xFFFE and the later format check refuses
    /// it.
    /// </summary>
    private const int WaveFormatPcm = 1;
    private const int WaveFormatFloat = 3;
    private const int WaveFormatExtensible = 0xFFFE;

    /// <summary>Tail of an Ogg file searched for its last page, which holds the total sample count.</summary>
    private const int OggTailBytes = 64 * 1024;

    /// <summary>The clip for a file, or null with a logged error when the file is not a sound we can play.</summary>
    public static AudioClip? LoadClip(string file, string resourcePath)
    {
        if (!TryRead(file, out AudioFileInfo info, out string error))
        {
            EngineLog.Error($"sound file '{file}' cannot be used: {error}");
            return null;
        }
        // The clip is named after the last segment of the resource path, while the disk path is
        // kept for loading.
        return new AudioClip(Path.GetFileName(resourcePath), file, info.length, info.frequency, info.channels);
    }

    /// <summary>
    /// On false, info is default and error holds a clause meant to follow "cannot be used:"; on
    /// true, error is empty. Only I/O and access failures are converted, so other exceptions, such
    /// as that for an empty path, reach the caller.
    /// </summary>
    public static bool TryRead(string file, out AudioFileInfo info, out string error)
    {
        info = default;
        try
        {
            using var fs = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
            Span<byte> magic = stackalloc byte[4];
            if (fs.ReadAtLeast(magic, 4, throwOnEndOfStream: false) < 4)
            {
                error = "the file is too short to be a sound";
                return false;
            }
            // Both readers parse their header from byte 0, including the four bytes just examined.
            fs.Position = 0;
            if (magic.SequenceEqual("RIFF"u8)) return TryReadWave(fs, out info, out error);
            if (magic.SequenceEqual("OggS"u8)) return TryReadOgg(fs, out info, out error);
            error = "it is neither a WAV (RIFF) nor an Ogg file";
            return false;
        }
        catch (IOException e)
        {
            error = "it could not be read (" + e.Message + ")";
            return false;
        }
        catch (UnauthorizedAccessException e)
        {
            error = "it could not be read (" + e.Message + ")";
            return false;
        }
    }

    private static bool TryReadWave(FileStream fs, out AudioFileInfo info, out string error)
    {
        info = default;
        Span<byte> head = stackalloc byte[12];
        if (fs.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12 || !head[8..12].SequenceEqual("WAVE"u8))
        {
            error = "the RIFF header does not name a WAVE file";
            return false;
        }

        // A format of -1 and a data offset of -1 mean "chunk not seen", which the checks after the
        // loop rely on.
        int format = -1, channels = 0, rate = 0, blockAlign = 0, bits = 0;
        long dataOffset = -1, dataBytes = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[40];
        // Each chunk is a four-byte id and a little-endian size, then the body. Unknown chunks are
        // skipped, and the loop ends at the data chunk, at the end of the file or at a chunk that
        // runs past it. A format chunk placed after the data is thus not seen.
        while (fs.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            long bodyStart = fs.Position;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16)
                {
                    error = "its format chunk is too short";
                    return false;
                }
                // Reads at most the 40 bytes the buffer holds; the seek at the loop's end skips
                // the rest of a longer chunk.
                int n = (int)Math.Min(size, (uint)fmt.Length);
                if (fs.ReadAtLeast(fmt[..n], n, throwOnEndOfStream: false) < n)
                {
                    error = "its format chunk is cut short";
                    return false;
                }
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                // Capped before the cast so that a huge unsigned rate does not turn negative; the
                // range check below then rejects it.
                rate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]), int.MaxValue);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // The extensible header carries the real format in the first two bytes of its sub-format id.
                if (format == WaveFormatExtensible && n >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                dataOffset = bodyStart;
                // A truncated file plays what it holds.
                dataBytes = Math.Min(size, fs.Length - bodyStart);
                break;
            }
            // Chunks are padded to an even size.
            long next = bodyStart + size + (size & 1);
            // The odd byte of padding counts too: a 5-byte body at offset 20 puts the next chunk
            // at 26.
            if (next > fs.Length) break;
            fs.Position = next;
        }

        if (format < 0)
        {
            error = "it has no format chunk";
            return false;
        }
        if (format != WaveFormatPcm && format != WaveFormatFloat)
        {
            error = $"its sample format {format} is not PCM or float";
            return false;
        }
        // The block size must equal one sample for every channel: 16-bit stereo needs 2 * 16 / 8 =
        // 4 bytes. Passing this check also guarantees a block of at least 1, so the division below
        // cannot be by zero.
        if (channels is < 1 or > 8 || rate is < 1000 or > 384000 || bits is not (8 or 16 or 24 or 32) || blockAlign != channels * bits / 8)
        {
            error = $"its format is invalid ({channels} channels, {rate} Hz, {bits} bits, block {blockAlign})";
            return false;
        }
        if (dataOffset < 0)
        {
            error = "it has no data chunk";
            return false;
        }
        // Whole frames only. With 4-byte blocks, 10 data bytes give 2 frames, and the reported
        // size becomes 8.
        long frames = dataBytes / blockAlign;
        if (frames == 0)
        {
            error = "it holds no samples";
            return false;
        }
        info = new AudioFileInfo("wav", rate, channels, bits, frames, dataOffset, frames * blockAlign);
        error = "";
        return true;
    }

    private static bool TryReadOgg(FileStream fs, out AudioFileInfo info, out string error)
    {
        info = default;
        // The first page holds the Vorbis identification packet alone.
        Span<byte> page = stackalloc byte[27 + 255];
        // The fixed page header is 27 bytes; byte 4 is the version, which must be 0. The last
        // byte, at 26, counts the segment table entries that follow, at most 255, hence the buffer
        // size.
        if (fs.ReadAtLeast(page[..27], 27, throwOnEndOfStream: false) < 27 || page[4] != 0)
        {
            error = "its first Ogg page is damaged";
            return false;
        }
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(page[14..]);
        int segments = page[26];
        // The table's values are not used; reading it moves the stream to the start of the first
        // packet.
        if (fs.ReadAtLeast(page.Slice(27, segments), segments, throwOnEndOfStream: false) < segments)
        {
            error = "its first Ogg page is cut short";
            return false;
        }
        Span<byte> ident = stackalloc byte[30];
        // The identification packet opens with type 1 and the word "vorbis"; channels sit at byte
        // 11 and the rate at bytes 12 to 15. Other codecs in an Ogg container stop here.
        if (fs.ReadAtLeast(ident, 30, throwOnEndOfStream: false) < 30 || ident[0] != 1 || !ident[1..7].SequenceEqual("vorbis"u8))
        {
            error = "it is an Ogg file without a Vorbis stream";
            return false;
        }
        int channels = ident[11];
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(ident[12..]);
        if (channels < 1 || rate is < 1000 or > 384000)
        {
            error = $"its Vorbis header is invalid ({channels} channels, {rate} Hz)";
            return false;
        }

        // The final sample position serves as the frame count: 88200 at 44100 Hz gives a length of
        // 2 seconds. Zero is refused as well as the -1 of a failed search.
        long granule = LastGranule(fs, serial);
        if (granule <= 0)
        {
            error = "its last Ogg page with a sample count was not found (the file may be cut short)";
            return false;
        }
        // Vorbis stores no sample width, so 16 is a fixed figure here, and the data range covers
        // the whole file, headers included.
        info = new AudioFileInfo("ogg", (int)rate, channels, 16, granule, 0, fs.Length);
        error = "";
        return true;
    }

    /// <summary>The sample count of the last page of the stream, found by scanning the file's tail backwards.</summary>
    private static long LastGranule(FileStream fs, uint serial)
    {
        // A file shorter than the tail size is read whole, which keeps the seek position from
        // going negative.
        int tail = (int)Math.Min(OggTailBytes, fs.Length);
        byte[] buf = new byte[tail];
        fs.Position = fs.Length - tail;
        int got = fs.ReadAtLeast(buf, tail, throwOnEndOfStream: false);
        // Starts where a complete 27-byte header still fits, so the fixed offsets below stay
        // inside the buffer. With fewer than 27 bytes the loop does not run and the result is -1.
        for (int i = got - 27; i >= 0; i--)
        {
            if (buf[i] != (byte)'O' || buf[i + 1] != (byte)'g' || buf[i + 2] != (byte)'g' || buf[i + 3] != (byte)'S' || buf[i + 4] != 0) continue;
            // The serial must match the first page, which passes over pages of other streams in
            // the file and makes a chance "OggS" inside audio data unlikely to count.
            if (BinaryPrimitives.ReadUInt32LittleEndian(buf.AsSpan(i + 14)) != serial) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(buf.AsSpan(i + 6));
            // A page on which no packet ends carries -1.
            if (granule >= 0) return granule;
        }
        return -1;
    }
}
