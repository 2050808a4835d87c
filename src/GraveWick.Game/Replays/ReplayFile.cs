/*
 * Turns a Replay into one block of bytes and back, and writes or reads that block as a file.
 * ToBytes lays down mark, format, head, packed body and hash in that order, and Parse takes them
 * apart again through Open, which checks the outside before anything inside is believed.
 * ReadSummary stops after Open, so a list never pays for unpacking a body. Every Write method for
 * a part has a Read method that must take the same fields in the same order, since nothing in the
 * bytes names them. Bad content comes back as a ReplayProblem with a null result: the part readers
 * throw, and Open and Parse turn that into words.
 */
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Storage;
using GraveWick.Game.Input;

namespace GraveWick.Game.Replays;

/// <summary>
/// A replay as a file: the mark "GWREPLAY" and the format's number; a short head in the clear (the build, the
/// date, the figures), which a list reads without unpacking anything; the body, packed (where the game began,
/// what it came to, the fingerprints and the tape); and a SHA-256 of all of it, so a file that was cut short or
/// changed is told as such, never played into a game it is not. Written whole through a fresh file, as the
/// game's other outputs are; read only from a regular file within <see cref="MaxBytes"/>.
/// </summary>
public static class ReplayFile
{
    /// <summary>The largest file read: ten times an hour's game.</summary>
    public const long MaxBytes = 16L * 1024 * 1024;

    /// <summary>The most a body may unpack to; more is not a replay this game wrote.</summary>
    private const int MaxBody = 64 * 1024 * 1024;

    /// <summary>
    /// ReplayShelf searches and names its files with this, and its own-name pattern spells the same
    /// ending out by hand, so the two must change together.
    /// </summary>
    public const string Extension = ".gwreplay";

    /// <summary>
    /// Stored as one byte after the mark. Any change to the order, type or number of fields needs a
    /// new value, because Open refuses other values before it reads a single length.
    /// </summary>
    private const int Format = 1;
    /// <summary>
    /// Eight bytes, so the format byte sits at index 8 and the head's length begins at index 9.
    /// </summary>
    private static ReadOnlySpan<byte> Mark => "GWREPLAY"u8;
    /// <summary>
    /// The size of a SHA-256 digest, which stands last in the file and is not covered by itself.
    /// </summary>
    private const int HashBytes = 32;

    // ---- Writing ----

    /// <summary>Writes <paramref name="replay"/> to <paramref name="path"/>, whole or not at all.</summary>
    /// <exception cref="IOException">As <see cref="WholeFile.Write"/> says.</exception>
    /// <exception cref="UnauthorizedAccessException">As <see cref="WholeFile.Write"/> says.</exception>
    public static void Write(string path, Replay replay)
    {
        // The bytes are made in full before the file is touched, so a replay that fails to pack
        // throws without anything having been written.
        var bytes = ToBytes(replay);
        WholeFile.Write(path, stream => stream.Write(bytes), ownerOnly: true);
    }

    public static byte[] ToBytes(Replay replay)
    {
        // Parse is the inverse of this method; a field added here must be read there at the same
        // place.
        ArgumentNullException.ThrowIfNull(replay);
        var head = new ByteChunks();
        // The build is stored in the head alone, so Parse takes it from the summary and not from
        // the body.
        WriteSummary(head, replay.Summary);
        var body = new ByteChunks();
        WriteStart(body, replay.Start);
        WriteResult(body, replay.Result);
        // The count goes before the fingerprints so that the reader knows where they stop and the
        // step count begins.
        body.Unsigned((ulong)replay.Checkpoints.Count);
        foreach (ulong c in replay.Checkpoints)
        {
            body.Unsigned(c);
        }

        // The same number is in the head already; Parse compares the two and refuses a file in
        // which they differ.
        body.Unsigned((ulong)replay.Steps);
        body.Block(replay.Tape);

        var file = new ByteChunks();
        file.Bytes(Mark);
        file.Byte(Format);
        // Head and body are each written as a block with its own length, which lets Open step over
        // the body without unpacking it and work out where the hash must begin.
        file.Block(head.ToArray());
        file.Block(Pack(body.ToArray()));
        var all = file.ToArray();
        // Taken over everything before it, mark, format and lengths included, so it has to be
        // computed after the last block is added.
        var hash = SHA256.HashData(all);
        var result = new byte[all.Length + HashBytes];
        all.CopyTo(result, 0);
        hash.CopyTo(result, all.Length);
        return result;
    }

    /// <summary>Brotli at quality 7: a game is written as it ends, in the step that asks for the next scene, and
    /// ten minutes of a pad's trembling sticks pack in about 12 ms to 157 KB at 7, where 11 takes 0.6 s for 139 KB.</summary>
    private const int PackQuality = 7;

    /// <summary>
    /// Brotli gives its window as a power of two: 22 lets a repeat refer back about 4 MB.
    /// </summary>
    private const int PackWindow = 22;

    private static byte[] Pack(byte[] body)
    {
        // Room for the worst case, so that even a body that does not shrink fits; the slice at the
        // end copies out only the bytes really written.
        var packed = new byte[BrotliEncoder.GetMaxCompressedLength(body.Length)];
        if (!BrotliEncoder.TryCompress(body, packed, out int written, PackQuality, PackWindow))
        {
            throw new InvalidOperationException("The replay's body did not pack into the room Brotli says it needs.");
        }

        return packed[..written];
    }

    // ---- Reading ----

    /// <summary>The replay in the file at <paramref name="path"/>, or null with why not.</summary>
    public static Replay? Read(string path, out ReplayProblem? problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        // The size limit holds for the packed file only; what the body may grow to is limited
        // separately in Unpack.
        var bytes = PathChecks.ReadSmall(path, MaxBytes, out string? unreadable);
        if (bytes is null)
        {
            problem = new ReplayProblem(ReplayProblemKind.Unreadable, $"{path} cannot be read: {unreadable}.");
            return null;
        }

        return Parse(bytes, path, out problem);
    }

    /// <summary>What a list shows of the replay at <paramref name="path"/>, or null with why it cannot be shown.</summary>
    public static ReplaySummary? ReadSummary(string path, out ReplayProblem? problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        // The whole file is read and hashed even for a list, though only the head is decoded.
        // ReplayShelf therefore remembers the answer for as long as the file's length and time
        // stay the same.
        var bytes = PathChecks.ReadSmall(path, MaxBytes, out string? unreadable);
        if (bytes is null)
        {
            problem = new ReplayProblem(ReplayProblemKind.Unreadable, $"{path} cannot be read: {unreadable}.");
            return null;
        }

        // Playable is not asked here, so a replay of another build can still be listed from its
        // head.
        return Open(bytes, path, out problem, out _);
    }

    /// <summary>The replay in <paramref name="bytes"/> (named <paramref name="name"/> in what it says), or null with why not.</summary>
    public static Replay? Parse(byte[] bytes, string name, out ReplayProblem? problem)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        // Open sets the problem on failure and leaves it null on success, so the code below sets
        // it only where it returns null.
        var summary = Open(bytes, name, out problem, out var packed);
        if (summary is null)
        {
            return null;
        }

        // Asked before the body is unpacked, so that a replay of another build is reported as that
        // and not as damaged when its body does not read here.
        if (!summary.Playable)
        {
            problem = new ReplayProblem(ReplayProblemKind.OtherBuild,
                $"{name} was recorded by another build of Grave Wick ({summary.Build}); this one is {BuildIdentity.Current}, and would play it into another game.");
            return null;
        }

        try
        {
            var body = Unpack(packed);
            var input = new ByteCursor(body);
            var start = ReadStart(ref input);
            var result = ReadResult(ref input);
            // A fingerprint takes at least one byte, so the bytes left are the most there can be;
            // the limit is given before the array is allocated.
            int count = input.Count(input.Left / 1);
            var checkpoints = new ulong[count];
            for (int i = 0; i < count; i++)
            {
                checkpoints[i] = input.Unsigned();
            }

            // A stored value beyond the range of long turns negative in an unchecked cast, which
            // the test for steps below zero then catches.
            long steps = (long)input.Unsigned();
            var tape = input.Block().ToArray();
            // Bytes left over mean that reader and writer disagree on the layout, even if each
            // field read so far looked sensible.
            if (!input.AtEnd)
            {
                throw new FormatException("more follows its end");
            }

            // Whole division, as a fingerprint is taken only after each full 250 steps: 13900
            // steps must have 55 fingerprints, and 249 steps none.
            if (steps != summary.Steps || steps < 0 || checkpoints.Length != steps / Replay.CheckpointSteps)
            {
                throw new FormatException("its counts of steps disagree");
            }

            return new Replay { Build = summary.Build, Start = start, Tape = tape, Steps = steps, Checkpoints = checkpoints, Result = result };
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or ArgumentException or OverflowException)
        {
            // The readers of the parts throw instead of returning errors; this is where their
            // messages become the reason given to the player.
            problem = Damaged(name, e.Message);
            return null;
        }
    }

    /// <summary>Checks the mark, the format, the lengths and the hash, and reads the head; the body comes back still packed.</summary>
    private static ReplaySummary? Open(byte[] bytes, string name, out ReplayProblem? problem, out byte[] packed)
    {
        // Set first so that every early return hands back an empty array and no null.
        packed = [];
        problem = null;
        if (bytes.Length == 0)
        {
            problem = new ReplayProblem(ReplayProblemKind.Empty, $"{name} is empty: it is not a replay.");
            return null;
        }

        // Nine bytes are the least that can hold the mark and the format number, which is read
        // right after this.
        if (bytes.Length < Mark.Length + 1 || !bytes.AsSpan(0, Mark.Length).SequenceEqual(Mark))
        {
            // A file of eight bytes or fewer that agrees with the start of the mark counts as cut
            // short: "GWRE" does, and so does the whole mark with nothing after it. "GWRX" is not
            // a replay at all.
            bool cutMark = bytes.Length <= Mark.Length && Mark.StartsWith(bytes);
            problem = cutMark
                ? new ReplayProblem(ReplayProblemKind.Truncated, $"{name} is cut short: it ends after {bytes.Length} bytes, inside its first line.")
                : new ReplayProblem(ReplayProblemKind.NotAReplay, $"{name} is not a Grave Wick replay.");
            return null;
        }

        int format = bytes[Mark.Length];
        // Must come before the lengths and the hash, since another format may arrange everything
        // after this byte differently.
        if (format != Format)
        {
            problem = new ReplayProblem(ReplayProblemKind.OtherBuild,
                $"{name} was recorded by another build of Grave Wick, whose replays are of a form this one cannot read (form {format}; this one reads form {Format}).");
            return null;
        }

        ReadOnlySpan<byte> head, body;
        int end;
        try
        {
            // This cursor starts after the mark and the format byte, so its positions are not
            // those of the file.
            var input = new ByteCursor(bytes.AsSpan(Mark.Length + 1));
            head = input.Block();
            body = input.Block();
            // Counting back from the file's end gives an offset in the whole array: with 1000
            // bytes and 32 left, the blocks end at 968 and the hash should fill 968 to 999.
            end = bytes.Length - input.Left;
        }
        catch (FormatException)
        {
            // The hash has not been checked yet, so a block that cannot be read from the bytes
            // present is put down to a missing end.
            problem = Truncated(name, bytes.Length);
            return null;
        }

        // Also guarantees that the slice of 32 bytes compared below exists.
        if (bytes.Length < end + HashBytes)
        {
            problem = Truncated(name, bytes.Length);
            return null;
        }

        // Extra bytes after the hash count as damage, not as a cut: with the blocks ending at 968,
        // 990 bytes are truncated, 1001 are damaged, and only exactly 1000 get as far as the
        // comparison.
        if (bytes.Length > end + HashBytes || !SHA256.HashData(bytes.AsSpan(0, end)).AsSpan().SequenceEqual(bytes.AsSpan(end, HashBytes)))
        {
            problem = Damaged(name, "its contents do not match their checksum");
            return null;
        }

        try
        {
            // The hash shows that the bytes agree with each other, not that their values make
            // sense, so the head can still be refused here.
            var input = new ByteCursor(head);
            var summary = ReadSummary(ref input);
            // Copied because the body is a span over the file's bytes; it is set only once the
            // head has been read, so a failed head leaves it empty.
            packed = body.ToArray();
            return summary;
        }
        catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
        {
            problem = Damaged(name, e.Message);
            return null;
        }
    }

    private static ReplayProblem Truncated(string name, int length) =>
        new(ReplayProblemKind.Truncated, $"{name} is cut short: it ends after {length} bytes, before the end its own lengths give.");

    /// <summary>
    /// The reason is set between a colon and a full stop, which is why the exceptions in this class
    /// carry short lower-case clauses without a stop.
    /// </summary>
    private static ReplayProblem Damaged(string name, string why) => new(ReplayProblemKind.Damaged, $"{name} is damaged: {why}.");

    /// <summary>
    /// Unpacks in pieces of 64 KB, because a small packed body can grow very large and its size is
    /// not known beforehand.
    /// </summary>
    private static byte[] Unpack(byte[] packed)
    {
        using var brotli = new BrotliStream(new MemoryStream(packed), CompressionMode.Decompress);
        using var body = new MemoryStream();
        var buffer = new byte[64 * 1024];
        int read;
        try
        {
            while ((read = brotli.Read(buffer)) > 0)
            {
                // Tested before the piece is added, so the result never passes MaxBody. The
                // exception is not of a kind the catch below takes, so its message reaches the
                // player unchanged.
                if (body.Length + read > MaxBody)
                {
                    throw new FormatException("its body unpacks to more than any game's");
                }

                body.Write(buffer, 0, read);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidDataException or IOException)
        {
            // The unpacker's own words for bytes that are not what it packed ("Decoder ran into invalid data").
            throw new FormatException("its body does not unpack", e);
        }

        return body.ToArray();
    }

    // ---- The parts ----

    private static void WriteSummary(ByteChunks o, ReplaySummary s)
    {
        // The order here is the order in which ReadSummary reads.
        o.Text(s.Build.Version);
        o.Text(s.Build.Code);
        // Only the ticks are stored, not the kind of time; the readers make a local time of them.
        o.Signed(s.Date.Ticks);
        o.Signed(s.Score);
        o.Signed(s.Kills);
        o.Signed(s.Seconds);
        o.Byte((byte)s.Ending);
        o.Unsigned((ulong)s.Steps);
        o.Text(s.Scene);
    }

    private static ReplaySummary ReadSummary(ref ByteCursor i)
    {
        // C# evaluates arguments from left to right, so the version is read before the code; the
        // readers below rely on this wherever they read inside a call.
        var build = new BuildIdentity(i.Text(256), i.Text(256));
        long ticks = i.Signed();
        // The upper bound is the tick count of DateTime.MaxValue. Testing it here gives a clear
        // message in place of the constructor's own range exception.
        var date = ticks is >= 0 && ticks <= 3155378975999999999L ? new DateTime(ticks, DateTimeKind.Local) : throw new FormatException("its date is no date");
        return new ReplaySummary(build, date, i.Int(), i.Int(), i.Int(), Ending(i.Byte()), (long)i.Unsigned(), i.Text(256));
    }

    /// <summary>
    /// Endings are stored by number, 0 to 3 as the enum stands, so reordering its members would
    /// change what older files say; 4 is refused.
    /// </summary>
    private static ReplayEnding Ending(byte b) =>
        Enum.IsDefined((ReplayEnding)b) ? (ReplayEnding)b : throw new FormatException($"its ending ({b}) is none the game knows");

    private static void WriteResult(ByteChunks o, ReplayResult r)
    {
        o.Signed(r.Score);
        o.Signed(r.Kills);
        o.Signed(r.Seconds);
        o.Signed(r.Health);
        // The flag decides whether three floats follow; with no soldier nothing else is written
        // for the place.
        o.Bool(r.Soldier is not null);
        if (r.Soldier is { } at)
        {
            o.Float(at.X);
            o.Float(at.Y);
            o.Float(at.Z);
        }

        o.Unsigned((ulong)r.Steps);
        o.Byte((byte)r.Ending);
        o.Unsigned(r.Yard);
    }

    private static ReplayResult ReadResult(ref ByteCursor i)
    {
        int score = i.Int(), kills = i.Int(), seconds = i.Int(), health = i.Int();
        // The floats are read only when the flag is true; reading them regardless would shift
        // every field after them.
        Vector3? soldier = i.Bool() ? new Vector3(i.Float(), i.Float(), i.Float()) : null;
        return new ReplayResult(score, kills, seconds, health, soldier, (long)i.Unsigned(), Ending(i.Byte()), i.Unsigned());
    }

    private static void WriteStart(ByteChunks o, ReplayStart s)
    {
        // ReadStart mirrors this long list field by field; a change to either side alone shifts
        // everything that follows.
        o.Text(s.Scene);
        o.Signed(s.Seed);
        o.Signed(s.Date.Ticks);
        o.Byte((byte)s.Network);
        o.Bool(s.SignedIn);
        o.Bool(s.BuiltInPlayer);
        o.Bool(s.LateGameAmbushes);
        o.Byte((byte)s.Scheme);
        WriteNumbers(o, s.Random);
        WriteNumbers(o, s.Cosmetics);
        WriteClock(o, s.Clock);
        WriteInput(o, s.Input);
        var c = s.Carried;
        o.Signed(c.GameSeconds);
        o.Signed(c.PowerCycleSeconds);
        o.Signed(c.Health);
        o.Signed(c.GameOvers);
        o.Bool(c.MouseLocked);
        // The flag tells a missing leaderboard from an empty name. The text is written in both
        // cases, so the reader must always take it.
        o.Bool(c.Leaderboard is not null);
        o.Text(c.Leaderboard ?? "");
        o.Unsigned((ulong)s.Keys.Count);
        foreach (var (key, value) in s.Keys)
        {
            o.Text(key);
            // A tag byte goes before each value: 1 for a float, 0 for a whole number. Anything
            // else must be a boxed int, since the cast unboxes and throws for other types.
            if (value is float f)
            {
                o.Byte(1);
                o.Float(f);
            }
            else
            {
                o.Byte(0);
                o.Signed((int)value);
            }
        }

        o.Unsigned((ulong)s.Settings.Count);
        foreach (var (name, value) in s.Settings)
        {
            o.Text(name);
            o.Text(value);
        }

        o.Signed(s.Width);
        o.Signed(s.Height);
        o.Signed(s.Quality);
        o.Signed(s.FrameRate);
        o.Signed(s.VSyncCount);
        o.Float(s.Volume);
        // Three states in one byte: 2 stands for null, so that it stays distinct from false.
        o.Byte(s.Focused switch { null => 2, true => 1, false => 0 });
        o.Bool(s.Minimized);
    }

    private static ReplayStart ReadStart(ref ByteCursor i)
    {
        string scene = i.Text(256);
        int seed = i.Int();
        long ticks = i.Signed();
        var date = ticks is >= 0 && ticks <= 3155378975999999999L ? new DateTime(ticks, DateTimeKind.Local) : throw new FormatException("its date is no date");
        var network = (Reachability)i.Byte();
        bool signedIn = i.Bool(), builtIn = i.Bool(), ambushes = i.Bool();
        var scheme = (ControlScheme)i.Byte();
        // The casts above accept any byte, so unknown numbers are caught here before the values
        // are used.
        if (!Enum.IsDefined(network) || !Enum.IsDefined(scheme))
        {
            throw new FormatException("its network or control scheme is none the game knows");
        }

        var random = ReadNumbers(ref i);
        var cosmetics = ReadNumbers(ref i);
        var clock = ReadClock(ref i);
        var input = ReadInput(ref i);
        int gameSeconds = i.Int(), powerSeconds = i.Int(), health = i.Int(), gameOvers = i.Int();
        bool locked = i.Bool();
        bool hasBoard = i.Bool();
        // Read even when the flag is false, to stay in step with the writer, and then dropped in
        // favour of null.
        string board = i.Text(256);
        var carried = new RunCarry(gameSeconds, powerSeconds, health, gameOvers, locked, hasBoard ? board : null);
        // Ordinal comparison keeps the order of the keys the same whatever the machine's language.
        // A key that occurs twice keeps its last value.
        var keys = new SortedDictionary<string, object>(StringComparer.Ordinal);
        int keyCount = i.Count(i.Left);
        for (int k = 0; k < keyCount; k++)
        {
            string key = i.Text(256);
            // Each boxed as what it is: a switch of the two would make every whole number a float.
            keys[key] = i.Byte() switch
            {
                0 => (object)i.Int(),
                1 => (object)i.Float(),
                _ => throw new FormatException("a stored key in it is neither a whole number nor a float"),
            };
        }

        var settings = new SortedDictionary<string, string>(StringComparer.Ordinal);
        int settingCount = i.Count(i.Left);
        for (int k = 0; k < settingCount; k++)
        {
            // The name inside the brackets is evaluated before the right-hand side, which matches
            // the order written. Unlike names, values are read without the limit of 256.
            settings[i.Text(256)] = i.Text();
        }

        int width = i.Int(), height = i.Int(), quality = i.Int(), frameRate = i.Int(), vsync = i.Int();
        float volume = i.Float();
        bool? focused = i.Byte() switch { 0 => false, 1 => true, 2 => null, _ => throw new FormatException("its focus reads neither way") };
        bool minimized = i.Bool();
        // Both sides must lie between 1 and LargestSide, so a canvas of zero or negative size
        // never reaches the game.
        if (width is < 1 or > DeviceTape.LargestSide || height is < 1 or > DeviceTape.LargestSide)
        {
            throw new FormatException("its canvas has no usable size");
        }

        return new ReplayStart
        {
            Scene = scene, Seed = seed, Date = date, Network = network, SignedIn = signedIn, BuiltInPlayer = builtIn, LateGameAmbushes = ambushes,
            Scheme = scheme, Random = random, Cosmetics = cosmetics, Clock = clock, Input = input, Carried = carried, Keys = keys, Settings = settings,
            Width = width, Height = height, Quality = quality, FrameRate = frameRate, VSyncCount = vsync, Volume = volume, Focused = focused, Minimized = minimized,
        };
    }

    private static void WriteNumbers(ByteChunks o, int[] numbers)
    {
        o.Unsigned((ulong)numbers.Length);
        foreach (int n in numbers)
        {
            o.Signed(n);
        }
    }

    private static int[] ReadNumbers(ref ByteCursor i)
    {
        // The limit is passed in before the array is allocated, so a wild count cannot ask for a
        // huge one.
        int count = i.Count(GameRandom.StateLength);
        var numbers = new int[count];
        for (int k = 0; k < count; k++)
        {
            numbers[k] = i.Int();
        }

        // The length is tested first, so entries 56 and 57 are looked at only in an array of the
        // right size. Both must be from 0 to 55; 56 is refused.
        if (count != GameRandom.StateLength || numbers[56] is < 0 or > 55 || numbers[57] is < 0 or > 55)
        {
            throw new FormatException("a random source's state in it is not one");
        }

        return numbers;
    }

    private static void WriteClock(ByteChunks o, ClockReading c)
    {
        // Doubles and floats are mixed here, and ReadClock must ask for the same width at each
        // place or all later values are misread.
        o.Double(c.GameTime);
        o.Double(c.FixedTime);
        o.Double(c.RealTime);
        o.Signed(c.FrameCount);
        o.Float(c.TimeScale);
        o.Float(c.FixedDeltaTime);
        o.Float(c.MaximumDeltaTime);
        o.Float(c.FrameDelta);
        o.Float(c.UnscaledDelta);
        o.Double(c.PhysicsOwed);
    }

    private static ClockReading ReadClock(ref ByteCursor i) =>
        new(i.Double(), i.Double(), i.Double(), i.Signed(), i.Float(), i.Float(), i.Float(), i.Float(), i.Float(), i.Double());

    private static void WriteInput(ByteChunks o, InputReading r)
    {
        // The three lists of keys carry nothing but their position to tell them apart, and the
        // same goes for the buttons; ReadInput takes them in this order.
        WriteKeys(o, r.KeysHeld);
        WriteKeys(o, r.KeysPressed);
        WriteKeys(o, r.KeysReleased);
        WriteNames(o, r.ButtonsHeld);
        WriteNames(o, r.ButtonsPressed);
        WriteNames(o, r.ButtonsReleased);
        o.Unsigned((ulong)r.Axes.Length);
        foreach (var (name, value) in r.Axes)
        {
            o.Text(name);
            o.Float(value);
        }

        o.Byte((byte)r.MouseHeld);
        o.Byte((byte)r.MousePressed);
        o.Byte((byte)r.MouseReleased);
        o.Unsigned((ulong)r.Fingers.Length);
        foreach (var f in r.Fingers)
        {
            o.Signed(f.Id);
            o.Signed(f.PressId);
            WriteVector(o, f.Position);
            WriteVector(o, f.FrameStart);
            // Four flags share one byte: a finger that is pending and placed is 1 + 8 = 9, which
            // ReadInput splits back into true, false, false, true.
            o.Byte((byte)((f.BeganPending ? 1 : 0) | (f.Lifted ? 2 : 0) | (f.Cancelled ? 4 : 0) | (f.Placed ? 8 : 0)));
        }

        o.Bool(r.PhysicsSawTouches);
        o.Signed(r.NextPressId);
        WriteVector(o, r.MousePosition);
        WriteVector(o, r.MouseFramePosition);
        o.Text(r.Typed);
        o.Bool(r.CursorVisible);
        o.Bool(r.CursorLocked);
    }

    private static InputReading ReadInput(ref ByteCursor i)
    {
        var held = ReadKeys(ref i);
        var pressed = ReadKeys(ref i);
        var released = ReadKeys(ref i);
        var buttonsHeld = ReadNames(ref i);
        var buttonsPressed = ReadNames(ref i);
        var buttonsReleased = ReadNames(ref i);
        // Every list in the input is limited to MostInAStep before its array is made.
        var axes = new (string, float)[i.Count(DeviceTape.MostInAStep)];
        for (int k = 0; k < axes.Length; k++)
        {
            axes[k] = (i.Text(256), i.Float());
        }

        int mouseHeld = i.Byte(), mousePressed = i.Byte(), mouseReleased = i.Byte();
        var fingers = new InputReading.FingerReading[i.Count(DeviceTape.MostInAStep)];
        for (int k = 0; k < fingers.Length; k++)
        {
            int id = i.Int(), press = i.Int();
            var position = ReadVector(ref i);
            var frameStart = ReadVector(ref i);
            int bits = i.Byte();
            fingers[k] = new InputReading.FingerReading(id, press, position, frameStart, (bits & 1) != 0, (bits & 2) != 0, (bits & 4) != 0, (bits & 8) != 0);
        }

        bool saw = i.Bool();
        int nextPress = i.Int();
        var mouse = ReadVector(ref i);
        var mouseFrame = ReadVector(ref i);
        string typed = i.Text();
        bool visible = i.Bool(), locked = i.Bool();
        // The mouse masks keep only their lowest three bits: a stored 13 becomes 5.
        return new InputReading
        {
            KeysHeld = held, KeysPressed = pressed, KeysReleased = released, ButtonsHeld = buttonsHeld, ButtonsPressed = buttonsPressed,
            ButtonsReleased = buttonsReleased, Axes = axes, MouseHeld = mouseHeld & 7, MousePressed = mousePressed & 7, MouseReleased = mouseReleased & 7,
            Fingers = fingers, PhysicsSawTouches = saw, NextPressId = nextPress, MousePosition = mouse, MouseFramePosition = mouseFrame, Typed = typed,
            CursorVisible = visible, CursorLocked = locked,
        };
    }

    private static void WriteKeys(ByteChunks o, Key[] keys)
    {
        o.Unsigned((ulong)keys.Length);
        foreach (var k in keys)
        {
            // Keys are stored by their enum number, so renumbering Key would change the meaning of
            // files already written.
            o.Unsigned((ulong)k);
        }
    }

    private static Key[] ReadKeys(ref ByteCursor i)
    {
        var keys = new Key[i.Count(DeviceTape.MostInAStep)];
        for (int k = 0; k < keys.Length; k++)
        {
            // The number is held to the range of int before the cast, then checked against the
            // keys that exist, so no unknown key enters the reading.
            keys[k] = (Key)i.Count(int.MaxValue);
            if (!Enum.IsDefined(keys[k]))
            {
                throw new FormatException("a key in it is none the game knows");
            }
        }

        return keys;
    }

    private static void WriteNames(ByteChunks o, string[] names)
    {
        o.Unsigned((ulong)names.Length);
        foreach (var n in names)
        {
            o.Text(n);
        }
    }

    private static string[] ReadNames(ref ByteCursor i)
    {
        // The count is limited to MostInAStep, and each name is read with a limit of 256.
        var names = new string[i.Count(DeviceTape.MostInAStep)];
        for (int k = 0; k < names.Length; k++)
        {
            names[k] = i.Text(256);
        }

        return names;
    }

    private static void WriteVector(ByteChunks o, Vector2 v)
    {
        o.Float(v.X);
        o.Float(v.Y);
    }

    /// <summary>
    /// X is read before Y because arguments are evaluated in order, as WriteVector wrote them.
    /// </summary>
    private static Vector2 ReadVector(ref ByteCursor i) => new(i.Float(), i.Float());
}
