using System.Buffers.Binary;

namespace Underhub.Engine.Audio;

/// <summary>Writes clips as RIFF WAVE files: PCM, one channel, 16 bits a sample, little-endian.</summary>
public static class WavFile
{
    public const int HeaderBytes = 44;

    public static byte[] Encode(AudioClip clip)
    {
        int dataBytes = clip.FrameCount * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        WriteTag(span, 0, "RIFF");
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        WriteTag(span, 8, "WAVE");
        WriteTag(span, 12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16); // size of the format chunk
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1); // channels
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * 2); // bytes a second
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2); // bytes a frame
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16); // bits a sample
        WriteTag(span, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        var samples = clip.Samples;
        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + 2 * i)..], samples[i]);
        }

        return bytes;
    }

    /// <summary>Writes the clip to <paramref name="path"/>, replacing what is there.</summary>
    public static void Write(string path, AudioClip clip) => File.WriteAllBytes(path, Encode(clip));

    private static void WriteTag(Span<byte> span, int at, string tag)
    {
        for (int i = 0; i < 4; i++) span[at + i] = (byte)tag[i];
    }
}
