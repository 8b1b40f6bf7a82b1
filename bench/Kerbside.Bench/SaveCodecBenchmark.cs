/*
 * Compares the game's own codec with BinaryFormatter on one player record, by size, time and
 * allocations. Both encode the record once up front, which gives the sizes and the bytes that the
 * decode measurements read again and again. Each pair of measurements uses the same data and the
 * same counts, so the ratios compare like with like: 0.25 means ours needs a quarter of what the
 * reference needs.
 */
#pragma warning disable SYSLIB0011 // the compatibility serializer runs here only as the reference to compare against
using System.Runtime.Serialization.Formatters.Binary;
using Kerbside.Core;

namespace Kerbside.Bench;

/// <summary>Encoding and decoding a 49-level player record with our codec, beside the standard library's compatibility serializer.</summary>
public sealed class SaveCodecBenchmark : IBenchmark
{
    public string Name => "save-codec";

    public string Description => "encode/decode time and allocations of a 49-level player record, ours against the compatibility serializer";

    public void Run(BenchOutput output)
    {
        // Where the runtime disables BinaryFormatter by default, its calls throw
        // NotSupportedException unless this switch is on. It applies to the whole process and must
        // be set before the formatter is first used.
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        var player = new PlayerModel { levelData = LevelHelper.GetListLevel() };
        // Fills the first 30 levels, so the list must hold at least that many; the others stay as
        // GetListLevel made them. Stars cycle through 1, 2 and 3 while scores climb by 10: level
        // index 0 gets 1 star and 150, index 29 gets 3 stars and 440.
        for (var i = 0; i < 30; i++)
        {
            player.levelData[i].unlock = true;
            player.levelData[i].currentStar = 1 + (i % 3);
            player.levelData[i].totalScore = 150 + (10 * i);
        }

        var formatter = new BinaryFormatter();
        var ours = Utility.ToByteArray(player);
        var theirs = Serialize(formatter, player);

        var encodeOurs = BenchOutput.MedianMilliseconds(() => Utility.ToByteArray(player), warmup: 200, samples: 31, repetitionsPerSample: 50);
        var encodeTheirs = BenchOutput.MedianMilliseconds(() => Serialize(formatter, player), warmup: 200, samples: 31, repetitionsPerSample: 50);
        var decodeOurs = BenchOutput.MedianMilliseconds(() => Utility.FromByteArray(ours), warmup: 200, samples: 31, repetitionsPerSample: 50);
        var decodeTheirs = BenchOutput.MedianMilliseconds(() => Deserialize(formatter, theirs), warmup: 200, samples: 31, repetitionsPerSample: 50);

        output.Figure("record size ours", ours.Length, "B");
        output.Figure("record size reference", theirs.Length, "B");
        // The medians are in milliseconds, so 0.02 becomes 20 us here.
        output.Figure("encode median ours", encodeOurs * 1000, "us");
        output.Figure("encode median reference", encodeTheirs * 1000, "us");
        output.Figure("encode ratio to reference", encodeOurs / encodeTheirs, "");
        output.Figure("decode median ours", decodeOurs * 1000, "us");
        output.Figure("decode median reference", decodeTheirs * 1000, "us");
        output.Figure("decode ratio to reference", decodeOurs / decodeTheirs, "");
        // Allocations are counted in passes of their own, apart from the timed ones above.
        var encodeBytesOurs = BenchOutput.AllocatedBytesPerCall(() => Utility.ToByteArray(player), warmup: 50, calls: 500);
        var encodeBytesTheirs = BenchOutput.AllocatedBytesPerCall(() => Serialize(formatter, player), warmup: 50, calls: 500);
        var decodeBytesOurs = BenchOutput.AllocatedBytesPerCall(() => Utility.FromByteArray(ours), warmup: 50, calls: 500);
        var decodeBytesTheirs = BenchOutput.AllocatedBytesPerCall(() => Deserialize(formatter, theirs), warmup: 50, calls: 500);
        output.Figure("encode allocated ours", encodeBytesOurs, "B");
        output.Figure("encode allocated reference", encodeBytesTheirs, "B");
        output.Figure("encode allocation ratio to reference", encodeBytesOurs / encodeBytesTheirs, "");
        output.Figure("decode allocated ours", decodeBytesOurs, "B");
        output.Figure("decode allocated reference", decodeBytesTheirs, "B");
        output.Figure("decode allocation ratio to reference", decodeBytesOurs / decodeBytesTheirs, "");
    }

    private static byte[] Serialize(BinaryFormatter formatter, PlayerModel player)
    {
        // A new stream for each call means the reference's encode figures include its growing
        // buffer and the final copy made by ToArray.
        using var stream = new MemoryStream();
        formatter.Serialize(stream, player);
        return stream.ToArray();
    }

    private static object Deserialize(BinaryFormatter formatter, byte[] bytes)
    {
        // Wraps the array without copying it and starts at position 0, so the same bytes can be
        // decoded on every call.
        using var stream = new MemoryStream(bytes);
        return formatter.Deserialize(stream);
    }
}
