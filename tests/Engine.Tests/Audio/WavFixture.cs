using System.Buffers.Binary;
using System.Text;

namespace GadgetRun.Engine.Tests.Audio;

/// <summary>Writes small sound files for the reader tests.</summary>
internal static class WavFixture
{
    /// <summary>A PCM WAV header plus <paramref name="frames"/> frames of silence; the data size field can lie.</summary>
    public static byte[] Wave(int frames, int rate = 22050, int channels = 1, int bits = 16, int format = 1, int? declaredData = null, bool listChunkFirst = false)
    {
        int block = channels * bits / 8;
        int data = frames * block;
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        if (listChunkFirst)
        {
            // An odd-sized chunk exercises the padding rule.
            w.Write("LIST"u8);
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });
        }
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * block);
        w.Write((short)block);
        w.Write((short)bits);
        w.Write("data"u8);
        w.Write(declaredData ?? data);
        w.Write(new byte[data]);
        byte[] bytes = ms.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>An Ogg Vorbis skeleton: identification page, then a last page carrying the total sample count.</summary>
    public static byte[] Ogg(int rate, int channels, long totalSamples, bool vorbis = true, bool withLastPage = true)
    {
        var ms = new MemoryStream();
        byte[] ident = new byte[30];
        ident[0] = 1;
        Encoding.ASCII.GetBytes(vorbis ? "vorbis" : "opusxx").CopyTo(ident, 1);
        ident[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(ident.AsSpan(12), rate);
        ident[29] = 1;
        WritePage(ms, 0, 2, ident);
        WritePage(ms, -1, 0, new byte[40]);
        if (withLastPage) WritePage(ms, totalSamples, 4, new byte[20]);
        return ms.ToArray();
    }

    private static void WritePage(Stream s, long granule, byte flags, byte[] body)
    {
        var w = new BinaryWriter(s);
        w.Write("OggS"u8);
        w.Write((byte)0);
        w.Write(flags);
        w.Write(granule);
        w.Write(0x1234);
        w.Write(0);
        w.Write(0);
        w.Write((byte)1);
        w.Write((byte)body.Length);
        w.Write(body);
    }
}
