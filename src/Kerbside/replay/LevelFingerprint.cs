using System.Buffers.Binary;
using System.Security.Cryptography;
using Kerbside.Content.Levels;

namespace Kerbside.Replay;

/// <summary>A short fingerprint of a level file's content: a replay of the level as it was is told from one of a changed level by it.</summary>
public static class LevelFingerprint
{
    /// <summary>The fingerprint of level <paramref name="level"/>'s file as shipped; 0 when there is none to read.</summary>
    public static ulong Of(int level)
    {
        try
        {
            byte[] content = File.ReadAllBytes(Path.Combine(LevelFiles.Folder, LevelFiles.FileName(level)));
            return Of(content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    public static ulong Of(ReadOnlySpan<byte> content) => BinaryPrimitives.ReadUInt64LittleEndian(SHA256.HashData(content));
}
