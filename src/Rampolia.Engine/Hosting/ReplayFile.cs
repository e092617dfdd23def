using System.Security.Cryptography;
using System.Text;

namespace Rampolia.Engine.Hosting;

/// <summary>
/// A recorded run on disk: a versioned binary file holding the <see cref="ReplayHeader"/>, each frame's delta and
/// input state (see <see cref="ReplayRecorder"/>), the outcome the recording ended with, and a SHA-256 of all of it,
/// so a damaged file is refused instead of playing something else.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>The layout this build reads and writes; bumped when the header or the frame encoding changes.</summary>
    public const ushort FormatVersion = 5;

    private static readonly byte[] s_magic = "RAMPREPL"u8.ToArray();

    public ReplayFile(ReplayHeader header, int frameCount, byte[] frames, string outcome)
    {
        Header = header;
        FrameCount = frameCount;
        Frames = frames;
        Outcome = outcome;
    }

    public ReplayHeader Header { get; }

    public int FrameCount { get; }

    /// <summary>The encoded frames, read by <see cref="ReplayPlayer"/>.</summary>
    internal byte[] Frames { get; }

    /// <summary>How the recorded run ended, in the game's words; playback compares its own ending with it.</summary>
    public string Outcome { get; }

    public byte[] ToBytes()
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(s_magic);
            w.Write(FormatVersion);
            w.Write(Header.GameVersion);
            w.Write(Header.Seed);
            w.Write(Header.StartScene);
            w.Write(Header.Launch.Length);
            w.Write(Header.Launch);
            w.Write(Header.Prefs.Length);
            w.Write(Header.Prefs);
            w.Write(Header.Settings.Length);
            w.Write(Header.Settings);
            w.Write(FrameCount);
            w.Write(Frames.Length);
            w.Write(Frames);
            w.Write(Outcome);
        }
        ms.Write(SHA256.HashData(ms.GetBuffer().AsSpan(0, (int)ms.Length)));
        return ms.ToArray();
    }

    /// <summary>Writes the file with the same temp-file, sync and rename as the preference store.</summary>
    public void Save(string path) => Core.SafeFile.Write(path, ToBytes());

    /// <summary>Reads a replay and checks that this build can play it.</summary>
    /// <exception cref="ReplayFormatException">The file is missing, damaged, not a replay, or from another version.</exception>
    public static ReplayFile Load(string path, string gameVersion)
    {
        var read = Core.SafeFile.Read(path, Core.SafeFile.ReplayBytes);
        if (read.Missing) throw new ReplayFormatException($"cannot read the replay {path}: it does not exist");
        if (read.Bytes is not { } bytes) throw new ReplayFormatException($"cannot read the replay {path}: {read.Problem}");
        return Parse(bytes, path, gameVersion);
    }

    /// <exception cref="ReplayFormatException">The bytes are damaged, not a replay, or from another version.</exception>
    public static ReplayFile Parse(byte[] bytes, string name, string gameVersion)
    {
        var minimum = s_magic.Length + sizeof(ushort) + SHA256.HashSizeInBytes;
        if (bytes.Length < minimum || !bytes.AsSpan(0, s_magic.Length).SequenceEqual(s_magic))
            throw new ReplayFormatException($"{name} is not a Rampolia replay");
        var format = BitConverter.ToUInt16(bytes, s_magic.Length);
        if (format != FormatVersion)
            throw new ReplayFormatException($"replay {name} uses replay format {format}; this version of Rampolia reads format {FormatVersion}");
        var body = bytes.AsSpan(0, bytes.Length - SHA256.HashSizeInBytes);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes.AsSpan(body.Length)))
            throw new ReplayFormatException($"replay {name} is damaged (its checksum does not match its contents)");
        ReplayFile file;
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, s_magic.Length + sizeof(ushort), body.Length - s_magic.Length - sizeof(ushort)), Encoding.UTF8);
            var header = new ReplayHeader
            {
                GameVersion = r.ReadString(),
                Seed = r.ReadInt32(),
                StartScene = r.ReadString(),
                Launch = ReadBlock(r),
                Prefs = ReadBlock(r),
                Settings = ReadBlock(r),
            };
            var frameCount = r.ReadInt32();
            var frames = ReadBlock(r);
            file = new ReplayFile(header, frameCount, frames, r.ReadString());
            if (frameCount < 0 || r.BaseStream.Position != r.BaseStream.Length) throw new InvalidDataException();
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or DecoderFallbackException or FormatException)
        {
            throw new ReplayFormatException($"replay {name} is damaged (its contents do not add up)");
        }
        if (file.Header.GameVersion != gameVersion)
            throw new ReplayFormatException($"replay {name} was recorded by Rampolia {file.Header.GameVersion}; this is Rampolia {gameVersion}, which may play it differently");
        ReplayPlayer.Validate(file, name);
        return file;
    }

    private static byte[] ReadBlock(BinaryReader r)
    {
        var length = r.ReadInt32();
        if (length < 0 || length > r.BaseStream.Length - r.BaseStream.Position) throw new InvalidDataException();
        return r.ReadBytes(length);
    }
}
