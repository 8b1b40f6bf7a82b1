using System.Reflection;
using Kerbside.Core;

namespace Kerbside.Tests.Core;

/// <summary>Stored texts that are not a readable player record, each built to hit one way decoding can go wrong.</summary>
internal static class HostileSaves
{
    public static TheoryData<string> Names =>
    [
        "not base64", "empty", "random bytes", "random bytes after a header", "truncated stream", "header only", "wrong root class", "list size beyond its array",
        "huge array length", "huge null run", "huge string length", "deep nesting", "oversized text",
    ];

    public static string Text(string name) => name switch
    {
        "not base64" => "%% this is not base64 %%",
        "empty" => "",
        "random bytes" => Base64(RandomBytes(4096, seed: 7)),
        "random bytes after a header" => Base64([.. Good()[..17], .. RandomBytes(4096, seed: 11)]),
        "truncated stream" => Base64(Good()[..(Good().Length / 2)]),
        "header only" => Base64(Good()[..17]),
        "wrong root class" => Base64(ReferenceSerializer.Serialize(new LevelModel(3, "root"))),
        "list size beyond its array" => Base64(ReferenceSerializer.Serialize(WithListSize(SaveRecords.AfterFirstStart(), 9))),
        "huge array length" => Base64(WithSteerArrayLength(int.MaxValue - 8)),
        "huge null run" => Base64(HugeNullRun()),
        "huge string length" => Base64(WithLibraryNameLength()),
        "deep nesting" => Base64(DeeplyNested(60_000)),
        "oversized text" => new string('A', 3 << 20),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such hostile save"),
    };

    private static byte[] Good() => Utility.ToByteArray(SaveRecords.AfterFirstStart());

    private static string Base64(byte[] bytes) => Convert.ToBase64String(bytes);

    private static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    // A faithful writer writes whatever the list holds, so a list whose count was forced past its array reaches the stream as it is.
    private static PlayerModel WithListSize(PlayerModel player, int size)
    {
        typeof(List<int>).GetField("_size", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(player.steerUnlocked, size);
        return player;
    }

    // The [1] of steerUnlocked is an Int32 array record of capacity 4; declare it far longer than the stream.
    private static byte[] WithSteerArrayLength(int length)
    {
        var bytes = Good();
        byte[] record = [15, 0, 0, 0, 0, 4, 0, 0, 0, 8, 1, 0, 0, 0];
        for (var at = 0; at + record.Length <= bytes.Length; at++)
        {
            if (bytes[at] == 15 && bytes.AsSpan(at + 5, 9).SequenceEqual(record.AsSpan(5)))
            {
                BitConverter.TryWriteBytes(bytes.AsSpan(at + 5, 4), length);
                return bytes;
            }
        }

        throw new InvalidOperationException("steerUnlocked's array record was not found");
    }

    // The library record's name is the first text of the stream; give it a length prefix of 2^31 - 1.
    private static byte[] WithLibraryNameLength()
    {
        var bytes = Good();
        const int PrefixAt = 17 + 5;
        return [.. bytes[..PrefixAt], 0xFF, 0xFF, 0xFF, 0xFF, 0x07, .. bytes[(PrefixAt + 1)..]];
    }

    // An object array that declares two billion entries and fills them with one null run: a few bytes that ask for 16 GB.
    private static byte[] HugeNullRun()
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        WriteHeader(writer);
        writer.Write((byte)16);
        writer.Write(1);
        writer.Write(int.MaxValue - 8);
        writer.Write((byte)14);
        writer.Write(int.MaxValue - 8);
        writer.Write((byte)11);
        writer.Flush();
        return stream.ToArray();
    }

    private static void WriteHeader(BinaryWriter writer)
    {
        writer.Write((byte)0);
        writer.Write(1); // root id
        writer.Write(-1); // header id
        writer.Write(1); // major version
        writer.Write(0); // minor version
    }

    // Object arrays, each holding the next inline: a stream that nests as deep as it is long.
    private static byte[] DeeplyNested(int depth)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        WriteHeader(writer);
        for (var id = 1; id <= depth; id++)
        {
            writer.Write((byte)16);
            writer.Write(id);
            writer.Write(1);
        }

        writer.Write((byte)10);
        writer.Write((byte)11);
        writer.Flush();
        return stream.ToArray();
    }
}
