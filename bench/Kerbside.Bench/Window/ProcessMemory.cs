using System.Globalization;

namespace Kerbside.Bench.Window;

/// <summary>The process's resident memory, and what holds the most of it (from the kernel's per-mapping counts).</summary>
internal static class ProcessMemory
{
    public static void Report(BenchOutput output)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        self.Refresh();
        output.Figure("resident memory after the run", self.WorkingSet64 / 1048576.0, "MiB");
        output.Figure("managed heap after the run", GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0, "MiB");
        var groups = ResidentByMapping();
        var rank = 1;
        foreach (var (name, kib) in groups.OrderByDescending(g => g.Value).Take(5))
        {
            output.Figure($"resident #{rank++}", string.Create(CultureInfo.InvariantCulture, $"{kib / 1024.0:0.#} MiB {name}"));
        }
    }

    // Resident kilobytes per mapped file (anonymous memory is the heaps: managed, native and the GL driver's).
    private static Dictionary<string, long> ResidentByMapping()
    {
        var groups = new Dictionary<string, long>();
        const string Smaps = "/proc/self/smaps";
        if (!File.Exists(Smaps))
        {
            return groups;
        }

        var current = "";
        foreach (var line in File.ReadLines(Smaps))
        {
            if (IsMappingHeader(line))
            {
                var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                current = fields.Length >= 6 ? Path.GetFileName(fields[5].Trim()) : "";
                if (current.Length == 0)
                {
                    current = "(anonymous: heaps, driver buffers)";
                }
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                var kib = long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                groups[current] = groups.GetValueOrDefault(current) + kib;
            }
        }
        return groups;
    }

    // "start-end perms offset dev inode [path]"; the attribute lines look like "Name:  value".
    private static bool IsMappingHeader(string line)
    {
        var dash = line.IndexOf('-', StringComparison.Ordinal);
        var space = line.IndexOf(' ', StringComparison.Ordinal);
        return dash > 0 && space > dash && char.IsAsciiHexDigit(line[0]);
    }
}
