using System.Buffers.Binary;

namespace Rampolia.Engine.Audio;

/// <summary>16-bit PCM RIFF/WAVE encoding of a clip: the device streams loops from it, and sounds can be saved to listen to.</summary>
public static class WaveFile
{
    private const int HeaderSize = 44;

    public static byte[] Encode(AudioClip clip)
    {
        var bytes = new byte[HeaderSize + clip.Pcm.Length * 2];
        WriteHeader(bytes, clip);
        var into = bytes.AsSpan(HeaderSize);
        for (var i = 0; i < clip.Pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(into[(i * 2)..], clip.Pcm[i]);
        return bytes;
    }

    /// <summary>Writes the clip as a WAV file through the game's safe writer (whole or not at all, never into a pipe).</summary>
    /// <exception cref="IOException">The file could not be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The place is not writable.</exception>
    public static void Save(AudioClip clip, string path) => Core.SafeFile.Write(path, Encode(clip));

    private static void WriteHeader(Span<byte> b, AudioClip clip)
    {
        var dataBytes = clip.Pcm.Length * 2;
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], (short)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], clip.frequency);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], clip.frequency * clip.channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], (short)(clip.channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);
    }
}
