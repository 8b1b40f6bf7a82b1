using System.Buffers.Binary;

namespace Kerbside.Engine.Audio;

/// <summary>
/// Keeps a copy of everything the mixer hands out (interleaved stereo floats at the mixer's rate):
/// the whole run, or only the last so many seconds. Saved as a 32-bit float WAV file, so what is
/// written is exactly what was played, sample for sample.
/// </summary>
public sealed class MixRecorder
{
    private const int Channels = 2;
    private const int ChunkSamples = 1 << 16;

    private readonly List<float[]> chunks = new();
    private readonly float[]? ring;
    private long written;

    /// <param name="sampleRate">Frames per second of what will be written.</param>
    /// <param name="lastSeconds">Keep only this many seconds at the end; null keeps everything.</param>
    public MixRecorder(int sampleRate, double? lastSeconds = null)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "a sample rate is positive");
        }
        SampleRate = sampleRate;
        if (lastSeconds is { } seconds)
        {
            if (!(seconds > 0) || seconds > 3600)
            {
                throw new ArgumentOutOfRangeException(nameof(lastSeconds), "keep between a moment and an hour of sound");
            }
            ring = new float[Math.Max(Channels, (int)Math.Ceiling(seconds * sampleRate) * Channels)];
        }
    }

    public int SampleRate { get; }

    /// <summary>Stereo frames written so far (kept or not).</summary>
    public long FramesWritten => written / Channels;

    /// <summary>Stereo frames that <see cref="CopyKept"/> and <see cref="Save"/> give.</summary>
    public long FramesKept => (ring is null ? written : Math.Min(written, ring.Length)) / Channels;

    /// <summary>Adds a block of interleaved stereo samples. Allocates only when the whole run grows by a chunk.</summary>
    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        if (ring is not null)
        {
            while (!interleavedStereo.IsEmpty)
            {
                var at = (int)(written % ring.Length);
                var count = Math.Min(ring.Length - at, interleavedStereo.Length);
                interleavedStereo[..count].CopyTo(ring.AsSpan(at));
                interleavedStereo = interleavedStereo[count..];
                written += count;
            }
            return;
        }

        while (!interleavedStereo.IsEmpty)
        {
            var at = (int)(written % ChunkSamples);
            if (at == 0)
            {
                chunks.Add(new float[ChunkSamples]);
            }
            var count = Math.Min(ChunkSamples - at, interleavedStereo.Length);
            interleavedStereo[..count].CopyTo(chunks[^1].AsSpan(at));
            interleavedStereo = interleavedStereo[count..];
            written += count;
        }
    }

    /// <summary>The kept samples, oldest first, interleaved stereo.</summary>
    public float[] CopyKept()
    {
        var result = new float[FramesKept * Channels];
        if (ring is not null)
        {
            if (written <= ring.Length)
            {
                Array.Copy(ring, result, result.Length);
            }
            else
            {
                var start = (int)(written % ring.Length);
                var tail = ring.Length - start;
                Array.Copy(ring, start, result, 0, tail);
                Array.Copy(ring, 0, result, tail, start);
            }
            return result;
        }

        var offset = 0;
        foreach (var chunk in chunks)
        {
            var count = Math.Min(chunk.Length, result.Length - offset);
            Array.Copy(chunk, 0, result, offset, count);
            offset += count;
        }
        return result;
    }

    /// <summary>Writes the kept sound to <paramref name="path"/> as a stereo 32-bit float WAV file.</summary>
    public void Save(string path)
    {
        var samples = CopyKept();
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        using var file = File.Create(path);
        WriteWave(file, samples, SampleRate);
    }

    /// <summary>A float WAV stream: a format chunk (IEEE float, 2 channels), a fact chunk and the data.</summary>
    public static void WriteWave(Stream stream, ReadOnlySpan<float> interleavedStereo, int sampleRate)
    {
        var dataBytes = checked(interleavedStereo.Length * sizeof(float));
        Span<byte> header = stackalloc byte[58];
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 50 + dataBytes);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 18);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 3); // IEEE float
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], Channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], sampleRate * Channels * sizeof(float));
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], Channels * sizeof(float));
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 32);
        BinaryPrimitives.WriteInt16LittleEndian(header[36..], 0);
        "fact"u8.CopyTo(header[38..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[42..], 4);
        BinaryPrimitives.WriteInt32LittleEndian(header[46..], interleavedStereo.Length / Channels);
        "data"u8.CopyTo(header[50..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[54..], dataBytes);
        stream.Write(header);

        Span<byte> block = stackalloc byte[4096];
        var at = 0;
        while (at < interleavedStereo.Length)
        {
            var count = Math.Min(block.Length / sizeof(float), interleavedStereo.Length - at);
            for (var i = 0; i < count; i++)
            {
                BinaryPrimitives.WriteSingleLittleEndian(block[(i * sizeof(float))..], interleavedStereo[at + i]);
            }
            stream.Write(block[..(count * sizeof(float))]);
            at += count;
        }
    }
}
