/*
 * Feeds damaged world files to the reader and checks that each is either read or refused with a
 * WorldFileException. Run makes two real worlds with Sample, unpacks their JSON once, and then
 * cycles through three kinds of damage: to the packed file, to the JSON, and to the JSON's digits.
 * Each result goes through Case on a worker task with a time limit. The outcomes are tallied, and
 * the exit code is 1 if any case failed or hung.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Text;
using Heartfield.Core;
using Heartfield.Flow;
using Heartfield.Persistence;
using Heartfield.Platform.Runtime;
using Heartfield.Scenes;

namespace Heartfield.Bench;

/// <summary>
/// "world fuzz [CASES] [SEED] [FOLDER]" (a failing case is kept in FOLDER): damaged kept worlds, made by changing real ones at random, each read and
/// checked; a third change only digits of the JSON, and those that pass the checks are built and played a
/// few frames. A case may be read or refused with a clear line, nothing else: any other failure, or a case
/// that takes longer than <see cref="HangSeconds"/>, is counted and shown.
/// </summary>
public static class WorldFuzz
{
    private const double HangSeconds = 10;

    // Building and playing a world costs far more than reading one: only this many are played.
    private const int MostPlayed = 3000;

    public static int Run(string[] args)
    {
        var cases = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 100_000;
        var seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        var keep = args.Length > 2 ? args[2] : null;
        var samples = new[] { Sample(3, PrefabHolder.CharacterType.Boy, 700), Sample(29, PrefabHolder.CharacterType.SeaKing, 1300) };
        var jsons = samples.Select(Unpacked).ToArray();
        // Each change draws from this one generator, in case order and on this thread, so with the
        // same samples a seed brings back the same damage and a case number can be found again.
        var rng = new Random(seed);
        int read = 0, refused = 0, played = 0, failed = 0, hung = 0;
        var slowest = 0.0;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < cases; i++)
        {
            // Two samples against three kinds of damage repeat every six cases, so both samples
            // meet each kind: sample 0 has its file changed in case 0, its digits in case 2 and
            // its JSON in case 4.
            var which = i % samples.Length;
            // Damage to the packed file hits the header or the compressed stream. The other two
            // kinds are packed again after the change, with a matching header, so they get past
            // unpacking and test what follows it.
            var file = (i % 3) switch
            {
                0 => Mutate(samples[which], rng),
                1 => Packed(Mutate(jsons[which], rng)),
                _ => Packed(Digits(jsons[which], rng)),
            };
            // Only worlds that were played to the end count towards the limit; refused ones do not
            // use it up.
            var play = i % 3 == 2 && played < MostPlayed;
            var started = clock.Elapsed.TotalSeconds;
            // The case runs on its own task so that the wait can give up on it. Giving up does not
            // stop the task: it goes on in the background, and its time is left out of the slowest
            // figure.
            var work = Task.Run(() => Case(file, play));
            if (!work.Wait(TimeSpan.FromSeconds(HangSeconds)))
            {
                hung++;
                Console.WriteLine($"case {i}: still running after {HangSeconds} s");
                continue;
            }

            slowest = Math.Max(slowest, clock.Elapsed.TotalSeconds - started);
            switch (work.Result)
            {
                case Outcome.Read: read++; break;
                case Outcome.Refused: refused++; break;
                case Outcome.Played: read++; played++; break;
                default:
                    failed++;
                    Console.WriteLine($"case {i}: {work.Result}");
                    if (keep is not null)
                    {
                        File.WriteAllBytes(Path.Combine(keep, $"case-{i}.world"), file);
                    }

                    break;
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{cases} cases in {clock.Elapsed.TotalSeconds:F0} s: {read} read ({played} of them built and played 5 frames), {refused} refused, {failed} failed otherwise, {hung} hung; slowest {slowest * 1000:F0} ms; peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / 1_048_576} MB"));
        return failed + hung == 0 ? 0 : 1;
    }

    private enum Outcome
    {
        Read,
        Refused,
        Played,
        Failed,
    }

    /// <summary>
    /// Reads one file and, if asked, plays it. Exceptions are caught here and turned into an
    /// outcome, so the waiting loop gets a result to count and not a rethrown error.
    /// WorldFileException is the one accepted way to refuse; any other type is a failure, and so is
    /// any exception once the world has been read.
    /// </summary>
    private static Outcome Case(byte[] file, bool play)
    {
        WorldData world;
        try
        {
            world = WorldFile.Read(file);
        }
        catch (WorldFileException)
        {
            return Outcome.Refused;
        }
        catch (Exception e)
        {
            Console.WriteLine($"  reading: {e.GetType().Name}: {e.Message}");
            return Outcome.Failed;
        }

        if (!play)
        {
            return Outcome.Read;
        }

        try
        {
            var engine = new Engine(GameBoot.CreateOptions(world.Seed, Directory.CreateTempSubdirectory("heartfield-fuzz-").FullName, floorRadius: world.FloorRadius));
            GameBoot.Start(engine);
            GameBoot.StartWorld(engine, world);
            for (var f = 0; f < 5; f++)
            {
                engine.Frame(CrowdRun.FrameSeconds);
            }

            return Outcome.Played;
        }
        catch (Exception e)
        {
            Console.WriteLine($"  playing: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            return Outcome.Failed;
        }
    }

    /// <summary>
    /// Plays a fresh game for the given number of frames and packs it, so the damage starts from a
    /// world the game itself could have kept.
    /// </summary>
    private static byte[] Sample(ulong seed, PrefabHolder.CharacterType kind, int frames)
    {
        var engine = new Engine(GameBoot.CreateOptions(seed, Directory.CreateTempSubdirectory("heartfield-fuzz-").FullName));
        GameBoot.Start(engine, kind);
        for (var i = 0; i < frames; i++)
        {
            engine.Frame(CrowdRun.FrameSeconds);
        }

        return WorldFile.Write(WorldCapture.Take(engine));
    }

    /// <summary>
    /// Undoes Packed: the first 12 bytes are the header and the rest is one Brotli stream. The two
    /// must change together.
    /// </summary>
    private static byte[] Unpacked(byte[] file)
    {
        using var brotli = new BrotliStream(new MemoryStream(file, 12, file.Length - 12), CompressionMode.Decompress);
        using var json = new MemoryStream();
        brotli.CopyTo(json);
        return json.ToArray();
    }

    /// <summary>A world file around <paramref name="json"/>, as the game packs one.</summary>
    private static byte[] Packed(byte[] json)
    {
        var output = new MemoryStream();
        // Bytes 0 to 3 hold the tag, 4 and 5 the version, 8 to 11 the JSON's length before
        // compression. Byte 6 is set to 1 and byte 7 stays 0.
        var header = new byte[12];
        "HFWD"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)WorldFile.CurrentVersion);
        header[6] = 1;
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), json.Length);
        output.Write(header);
        // The Brotli stream writes its last bytes when disposed, so it must be closed before the
        // output is copied; leaveOpen keeps the output usable after that.
        using (var brotli = new BrotliStream(output, CompressionLevel.Fastest, leaveOpen: true))
        {
            brotli.Write(json);
        }

        return output.ToArray();
    }

    /// <summary>
    /// Makes one to five random changes on a copy, because the source is used again by later cases.
    /// It stops early once one byte or none is left.
    /// </summary>
    private static byte[] Mutate(byte[] source, Random rng)
    {
        var bytes = new List<byte>(source);
        for (var n = rng.Next(1, 6); n > 0 && bytes.Count > 1; n--)
        {
            var at = rng.Next(bytes.Count);
            switch (rng.Next(4))
            {
                case 0: bytes[at] ^= (byte)(1 << rng.Next(8)); break;
                // Cuts out 1 to 63 bytes, or fewer where the end is nearer.
                case 1: bytes.RemoveRange(at, Math.Min(rng.Next(1, 64), bytes.Count - at)); break;
                // Inserted text aims at the parser: a number too large for an int, a negative one,
                // unclosed nesting, a null, or a stray quote.
                case 2: bytes.InsertRange(at, Encoding.ASCII.GetBytes(rng.Next(5) switch { 0 => "9999999999", 1 => "-1", 2 => "[[[[", 3 => "null", _ => "\"" })); break;
                default: bytes[at] = (byte)rng.Next(256); break;
            }
        }

        return [.. bytes];
    }

    /// <summary>A few digits changed: the JSON stays readable, so the case reaches the checks and often the building.</summary>
    private static byte[] Digits(byte[] json, Random rng)
    {
        var bytes = (byte[])json.Clone();
        for (var n = rng.Next(1, 4); n > 0; n--)
        {
            var at = rng.Next(bytes.Length);
            // Walks forward to the next digit, wrapping at the end: landing on the letter in
            // "a:17" moves on to the 1. The JSON must hold at least one digit, or this would not
            // end.
            while (bytes[at] is < (byte)'0' or > (byte)'9')
            {
                at = (at + 1) % bytes.Length;
            }

            // The new digit may equal the old one, so a case can come out unchanged.
            bytes[at] = (byte)('0' + rng.Next(10));
        }

        return bytes;
    }
}
