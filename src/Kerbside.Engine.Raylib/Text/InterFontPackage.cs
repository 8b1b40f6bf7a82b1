using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Kerbside.Engine.Raylib.Text;

/// <summary>
/// Reads the Inter font files out of the resource blob of the font package's assembly, which the
/// build copies next to the program. The assembly is read as a file and never loaded as code.
/// </summary>
internal static class InterFontPackage
{
    public const string RelativePath = "fonts/inter-fonts.bin";
    private const string ResourceName = "!AvaloniaResources";

    /// <summary>The bytes of one face ("Inter-Regular.ttf", "Inter-SemiBold.ttf"...), or null when absent.</summary>
    public static byte[]? TryReadFace(string fileName, out string problem)
    {
        var path = Path.Combine(AppContext.BaseDirectory, RelativePath);
        if (!File.Exists(path))
        {
            problem = $"{RelativePath} is missing next to the program";
            return null;
        }
        try
        {
            using var stream = File.OpenRead(path);
            return ReadFace(stream, fileName, out problem);
        }
        catch (Exception e) when (e is IOException or BadImageFormatException or InvalidOperationException)
        {
            problem = $"{RelativePath} could not be read: {e.Message}";
            return null;
        }
    }

    internal static byte[]? ReadFace(Stream assembly, string fileName, out string problem)
    {
        using var pe = new PEReader(assembly);
        var corHeader = pe.PEHeaders.CorHeader;
        if (corHeader is null || !pe.HasMetadata)
        {
            problem = "the font package is not a .NET assembly";
            return null;
        }
        var metadata = pe.GetMetadataReader();
        foreach (var handle in metadata.ManifestResources)
        {
            var resource = metadata.GetManifestResource(handle);
            if (!resource.Implementation.IsNil || metadata.GetString(resource.Name) != ResourceName)
            {
                continue;
            }

            var directory = corHeader.ResourcesDirectory;
            var block = pe.GetSectionData(directory.RelativeVirtualAddress);
            var reader = block.GetReader((int)resource.Offset, directory.Size - (int)resource.Offset);
            var blob = reader.ReadBytes(reader.ReadInt32());
            return FindInBlob(blob, fileName, out problem);
        }
        problem = $"the font package holds no resource {ResourceName}";
        return null;
    }

    // The blob is an int32 index length, the index (version, entry count, then path, offset and size
    // per entry) and the file data, with offsets counted from the end of the index.
    private static byte[]? FindInBlob(byte[] blob, string fileName, out string problem)
    {
        using var reader = new BinaryReader(new MemoryStream(blob));
        var indexLength = reader.ReadInt32();
        var dataStart = 4 + indexLength;
        reader.ReadInt32(); // index version
        var count = reader.ReadInt32();
        for (var i = 0; i < count; i++)
        {
            var entryPath = reader.ReadString();
            var offset = reader.ReadInt32();
            var size = reader.ReadInt32();
            if (!entryPath.EndsWith("/" + fileName, StringComparison.Ordinal))
            {
                continue;
            }

            if (offset < 0 || size <= 0 || dataStart + (long)offset + size > blob.Length)
            {
                problem = $"the font package's entry {entryPath} lies outside its data";
                return null;
            }
            problem = "";
            return blob.AsSpan(dataStart + offset, size).ToArray();
        }
        problem = $"the font package holds no {fileName}";
        return null;
    }
}
