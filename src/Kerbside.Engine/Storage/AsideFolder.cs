using System.Globalization;

namespace Kerbside.Engine.Storage;

/// <summary>
/// One folder for everything that could not be read: whole files moved aside and single values
/// written out. It is bounded in number and size (the oldest go first), and it can be searched newest
/// first, so whatever in it is still useful can be recovered before anything is started anew.
/// </summary>
public sealed class AsideFolder
{
    public const int DefaultMaxFiles = 16;
    public const long DefaultMaxBytes = 16L * 1024 * 1024;

    private readonly Func<DateTime> utcNow;
    private readonly object gate = new();

    public AsideFolder(string path, Func<DateTime> utcNow, int maxFiles = DefaultMaxFiles, long maxBytes = DefaultMaxBytes)
    {
        Path = path;
        this.utcNow = utcNow;
        MaxFiles = maxFiles;
        MaxBytes = maxBytes;
    }

    public string Path { get; }

    public int MaxFiles { get; }

    public long MaxBytes { get; }

    /// <summary>Moves <paramref name="file"/> into the folder; returns where it went.</summary>
    public string Move(string file, string label)
    {
        lock (gate)
        {
            var target = NewName(label);
            if (Directory.Exists(file) && new FileInfo(file).LinkTarget is null)
            {
                Directory.Move(file, target);
            }
            else
            {
                File.Move(file, target);
            }

            Prune(target);
            return target;
        }
    }

    /// <summary>Writes <paramref name="contents"/> as a new file in the folder; returns its path.</summary>
    public string Write(string label, ReadOnlySpan<byte> contents)
    {
        lock (gate)
        {
            var target = NewName(label);
            AtomicFile.WriteAllBytes(target, contents);
            Prune(target);
            return target;
        }
    }

    public string WriteText(string label, string contents) => Write(label, System.Text.Encoding.UTF8.GetBytes(contents));

    /// <summary>The files kept, newest first.</summary>
    public IReadOnlyList<string> NewestFirst()
    {
        lock (gate)
        {
            var files = List();
            files.Reverse();
            return files;
        }
    }

    // Names start with the time and a sequence number, so their order is the order they were kept in.
    private string NewName(string label)
    {
        Directory.CreateDirectory(Path);
        var stamp = utcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var safe = string.Concat(label.Select(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_' ? c : '_'));
        if (safe.Length > 60)
        {
            safe = safe[..60];
        }

        for (var n = 1; ; n++)
        {
            var prefix = string.Create(CultureInfo.InvariantCulture, $"{stamp}-{n:000}-");
            if (Directory.GetFileSystemEntries(Path, prefix + "*").Length == 0)
            {
                return System.IO.Path.Combine(Path, prefix + safe);
            }
        }
    }

    private List<string> List()
    {
        if (!Directory.Exists(Path))
        {
            return [];
        }

        var files = Directory.GetFiles(Path).Where(f => !System.IO.Path.GetFileName(f).StartsWith('.')).ToList();
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    // The newest file stays whatever its size; older ones go until the folder is within its bounds.
    private void Prune(string newest)
    {
        var files = List();
        var sizes = files.ToDictionary(f => f, Size, StringComparer.Ordinal);
        var total = sizes.Values.Sum();
        var remaining = files.Count;
        foreach (var file in files)
        {
            if (remaining <= MaxFiles && total <= MaxBytes)
            {
                return;
            }

            if (file == newest)
            {
                continue;
            }

            try
            {
                File.Delete(file);
                remaining--;
                total -= sizes[file];
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Kept for now; the next prune tries again.
            }
        }
    }

    private static long Size(string file)
    {
        try
        {
            // A link counts as itself, not as what it points at.
            var info = new FileInfo(file);
            return info.LinkTarget is null ? info.Length : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }
}
