using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Courtside.Game.Replay;

/// <summary>A file that is not a replay this version can play, with the sentence the user is shown.</summary>
public sealed class ReplayFileException(string message) : Exception(message);

/// <summary>
/// One recorded match: how it began (the version, the seed and the random source's state, the clock, the settings
/// that change play), its frames as the match read them, delta-coded (see <see cref="FrameCodec"/>), and how it ended.
/// On disk: "CSRP", the format, the version in the clear (so a file of another version is told before anything is
/// unpacked), then the rest compressed (Brotli), with its length and CRC-32 so a damaged file is refused whole.
/// </summary>
public sealed class ReplayFile
{
    public static ReadOnlySpan<byte> Magic => "CSRP"u8;

    public const byte Format = 5;

    /// <summary>The checkpoint interval: a state hash is kept every this many frames.</summary>
    public const int HashEvery = 60;

    public string Version { get; set; } = "";
    public ulong Seed { get; set; }
    public (uint S0, uint S1, uint S2, uint S3) RandomState { get; set; }
    public (double Time, double Unscaled, double Fixed, double Accumulator, int Frames, float TimeScale) ClockState { get; set; }
    public UInt128 PreviousKeys { get; set; }
    public ushort PreviousPad { get; set; }
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public int Difficulty { get; set; }
    public int Hat { get; set; }
    public int Kit { get; set; }
    public int SpeedUpgrade { get; set; }
    public int StaminaUpgrade { get; set; }
    public int IncomeUpgrade { get; set; }
    public int ColourBlindKits { get; set; }
    public float GiftPoints { get; set; }

    /// <summary>
    /// Other stored settings the match read, by their store keys: the key and pad bindings (a recorded key means
    /// another move under other bindings), the interface scale (where the on-screen controls lie) and the team's name.
    /// </summary>
    public List<(string Key, int Value)> StoredSettings { get; set; } = [];

    /// <summary>The recorded value of a stored setting, or <paramref name="fallback"/> when the match played its default.</summary>
    public int SettingOr(string key, int fallback)
    {
        foreach ((string k, int v) in StoredSettings)
        {
            if (k == key)
            {
                return v;
            }
        }
        return fallback;
    }

    /// <summary>Who played (one player, or two against or beside each other) and the two players' colours.</summary>
    public int Mode { get; set; }
    public int ColourOne { get; set; }
    public int ColourTwo { get; set; } = 1;

    /// <summary>When the match was played, in milliseconds since 1970 (UTC).</summary>
    public long RecordedAtUnixMs { get; set; }

    public int FrameCount { get; set; }

    /// <summary>The frames, coded one after the other; only <see cref="FrameCodec"/> reads them.</summary>
    public byte[] Frames { get; set; } = [];

    /// <summary>Whether the match reached its result (false: it was left early).</summary>
    public bool Finished { get; set; }
    public int ScoreLocal { get; set; }
    public int ScoreVisiting { get; set; }
    public double GameSeconds { get; set; }

    /// <summary>The match's result line without its timing, as the headless runner prints it; empty when not known.</summary>
    public string ResultLine { get; set; } = "";

    /// <summary>The state hash once the last frame was played.</summary>
    public ulong FinalHash { get; set; }

    /// <summary>The state hash after <see cref="HashEvery"/>, 2 x <see cref="HashEvery"/>, ...</summary>
    public ulong[] Checkpoints { get; set; } = [];

    public byte[] ToBytes()
    {
        using var payload = new MemoryStream();
        // Written on the main thread as the result comes up: the smallest size took 320-370 ms for a whole match (a
        // frozen result screen), this level 2-7 ms for a file about a quarter larger.
        using (var z = new BrotliStream(payload, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(z, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Seed);
            w.Write(RandomState.S0);
            w.Write(RandomState.S1);
            w.Write(RandomState.S2);
            w.Write(RandomState.S3);
            w.Write(ClockState.Time);
            w.Write(ClockState.Unscaled);
            w.Write(ClockState.Fixed);
            w.Write(ClockState.Accumulator);
            w.Write(ClockState.Frames);
            w.Write(ClockState.TimeScale);
            w.Write((ulong)PreviousKeys);
            w.Write((ulong)(PreviousKeys >> 64));
            w.Write(PreviousPad);
            w.Write(ScreenWidth);
            w.Write(ScreenHeight);
            w.Write(Difficulty);
            w.Write(Hat);
            w.Write(Kit);
            w.Write(SpeedUpgrade);
            w.Write(StaminaUpgrade);
            w.Write(IncomeUpgrade);
            w.Write(ColourBlindKits);
            w.Write(GiftPoints);
            w.Write(RecordedAtUnixMs);
            w.Write(Mode);
            w.Write(ColourOne);
            w.Write(ColourTwo);
            w.Write(StoredSettings.Count);
            foreach ((string key, int value) in StoredSettings)
            {
                w.Write(key);
                w.Write(value);
            }
            w.Write(FrameCount);
            w.Write(Frames.Length);
            w.Write(Frames);
            w.Write(Finished);
            w.Write(ScoreLocal);
            w.Write(ScoreVisiting);
            w.Write(GameSeconds);
            w.Write(ResultLine);
            w.Write(FinalHash);
            w.Write(Checkpoints.Length);
            foreach (ulong c in Checkpoints)
            {
                w.Write(c);
            }
        }
        byte[] packed = payload.ToArray();
        byte[] version = Encoding.UTF8.GetBytes(Version);
        if (version.Length > 255)
        {
            throw new InvalidOperationException("the version is too long for a replay's header");
        }
        using var file = new MemoryStream();
        file.Write(Magic);
        file.WriteByte(Format);
        file.WriteByte((byte)version.Length);
        file.Write(version);
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(word, packed.Length);
        file.Write(word);
        BinaryPrimitives.WriteUInt32LittleEndian(word, Crc32.Of(packed));
        file.Write(word);
        file.Write(packed);
        return file.ToArray();
    }

    /// <summary>
    /// Reads a replay for <paramref name="expectedVersion"/>; anything else (another version, a damaged or cut file, a
    /// folder, nothing there) throws <see cref="ReplayFileException"/> with what the user is told.
    /// </summary>
    public static ReplayFile Load(string path, string expectedVersion)
    {
        if (Directory.Exists(path))
        {
            throw new ReplayFileException($"{path} is a folder, not a replay file");
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException($"{path} cannot be read: {e.Message}");
        }
        return Parse(bytes, expectedVersion, Path.GetFileName(path));
    }

    public static ReplayFile Parse(ReadOnlySpan<byte> bytes, string expectedVersion, string name = "the replay")
    {
        if (bytes.Length == 0)
        {
            throw new ReplayFileException($"{name} is empty");
        }
        if (bytes.Length < Magic.Length + 2 || !bytes[..Magic.Length].SequenceEqual(Magic))
        {
            throw new ReplayFileException($"{name} is not a Courtside replay");
        }
        int at = Magic.Length;
        byte format = bytes[at++];
        int versionLength = bytes[at++];
        if (bytes.Length < at + versionLength + 8)
        {
            throw new ReplayFileException($"{name} is damaged: it ends inside its header");
        }
        string version = Encoding.UTF8.GetString(bytes.Slice(at, versionLength));
        at += versionLength;
        if (version == expectedVersion && format != Format)
        {
            throw new ReplayFileException(
                $"{name} was recorded by another build of Courtside {version} (replay format {format}); this build plays format {Format} only");
        }
        if (format != Format || version != expectedVersion)
        {
            throw new ReplayFileException(
                $"{name} was recorded by Courtside {version} (replay format {format}); this is {expectedVersion}, which plays only its own replays");
        }
        int length = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
        uint crc = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 4)..]);
        at += 8;
        if (length < 0 || length != bytes.Length - at)
        {
            throw new ReplayFileException($"{name} is damaged: {bytes.Length - at} bytes of match where its header says {length}");
        }
        ReadOnlySpan<byte> packed = bytes[at..];
        if (Crc32.Of(packed) != crc)
        {
            throw new ReplayFileException($"{name} is damaged: its checksum does not match");
        }
        try
        {
            return ReadPayload(packed.ToArray(), version);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException or ArgumentException or OverflowException)
        {
            throw new ReplayFileException($"{name} is damaged: {e.Message}");
        }
    }

    private static ReplayFile ReadPayload(byte[] packed, string version)
    {
        using var z = new BrotliStream(new MemoryStream(packed), CompressionMode.Decompress);
        using var r = new BinaryReader(z, Encoding.UTF8);
        var f = new ReplayFile { Version = version, Seed = r.ReadUInt64() };
        f.RandomState = (r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32());
        f.ClockState = (r.ReadDouble(), r.ReadDouble(), r.ReadDouble(), r.ReadDouble(), r.ReadInt32(), r.ReadSingle());
        f.PreviousKeys = r.ReadUInt64() | ((UInt128)r.ReadUInt64() << 64);
        f.PreviousPad = r.ReadUInt16();
        f.ScreenWidth = r.ReadInt32();
        f.ScreenHeight = r.ReadInt32();
        f.Difficulty = r.ReadInt32();
        f.Hat = r.ReadInt32();
        f.Kit = r.ReadInt32();
        f.SpeedUpgrade = r.ReadInt32();
        f.StaminaUpgrade = r.ReadInt32();
        f.IncomeUpgrade = r.ReadInt32();
        f.ColourBlindKits = r.ReadInt32();
        f.GiftPoints = r.ReadSingle();
        f.RecordedAtUnixMs = r.ReadInt64();
        f.Mode = r.ReadInt32();
        f.ColourOne = r.ReadInt32();
        f.ColourTwo = r.ReadInt32();
        int settings = r.ReadInt32();
        if (settings is < 0 or > 1024)
        {
            throw new InvalidDataException("its settings are out of range");
        }
        for (int i = 0; i < settings; i++)
        {
            f.StoredSettings.Add((r.ReadString(), r.ReadInt32()));
        }
        f.FrameCount = r.ReadInt32();
        int frameBytes = r.ReadInt32();
        if (f.FrameCount < 0 || frameBytes < 0 || frameBytes > 64 << 20)
        {
            throw new InvalidDataException("its frame table is out of range");
        }
        f.Frames = r.ReadBytes(frameBytes);
        if (f.Frames.Length != frameBytes)
        {
            throw new EndOfStreamException("its frames end early");
        }
        f.Finished = r.ReadBoolean();
        f.ScoreLocal = r.ReadInt32();
        f.ScoreVisiting = r.ReadInt32();
        f.GameSeconds = r.ReadDouble();
        f.ResultLine = r.ReadString();
        f.FinalHash = r.ReadUInt64();
        int checkpoints = r.ReadInt32();
        if (checkpoints < 0 || checkpoints > f.FrameCount / HashEvery + 1)
        {
            throw new InvalidDataException("its checkpoints are out of range");
        }
        f.Checkpoints = new ulong[checkpoints];
        for (int i = 0; i < checkpoints; i++)
        {
            f.Checkpoints[i] = r.ReadUInt64();
        }
        // Every frame must decode, or the file is refused now rather than halfway through playing it.
        FrameCodec.Validate(f.Frames, f.FrameCount);
        return f;
    }
}

/// <summary>The CRC-32 of zip and PNG (reflected 0xEDB88320).</summary>
public static class Crc32
{
    private static readonly uint[] Table = MakeTable();

    public static uint Of(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
        }
        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            t[n] = c;
        }
        return t;
    }
}
