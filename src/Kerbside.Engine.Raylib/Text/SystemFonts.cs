/*
 * Runs the fontconfig command-line tools and turns their printed lines into font file paths. Both
 * queries go through one process helper, which yields no lines when the tool cannot be started, so
 * callers see an empty list or null instead of an exception. The language query then drops
 * duplicates and sorts the files into a repeatable order.
 */
using System.Diagnostics;

namespace Kerbside.Engine.Raylib.Text;

/// <summary>Asks fontconfig for installed font files; an empty answer when fontconfig is absent.</summary>
internal static class SystemFonts
{
    /// <summary>Files of fonts that declare support for a language ("ja", "en"...), best first.</summary>
    public static IReadOnlyList<string> ForLanguage(string language, params string[] preferredNames)
    {
        // The tool prints each path followed by a colon and a space, hence the trim.
        var files = Run("fc-list", $":lang={language}", "file")
            .Select(line => line.TrimEnd(':', ' '))
            .Where(file => file.Length > 0)
            .Distinct()
            .ToList();
        // Prefer the named families in order, then any other font, with collections last.
        return files
            .OrderBy(file => IsCollection(file) ? 1 : 0)
            .ThenBy(file => Rank(file, preferredNames))
            .ThenBy(file => file, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>fontconfig's own pick for a pattern such as "sans-serif".</summary>
    public static string? Match(string pattern)
    {
        var file = Run("fc-match", "-f", "%{file}", pattern).FirstOrDefault();
        return string.IsNullOrWhiteSpace(file) ? null : file.Trim();
    }

    /// <summary>
    /// TrueTypeCoverage refuses collections, so this is the first sort key: a preferred .ttc still
    /// comes after an unnamed .ttf.
    /// </summary>
    public static bool IsCollection(string file) =>
        file.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otc", StringComparison.OrdinalIgnoreCase);

    private static int Rank(string file, string[] preferredNames)
    {
        var name = Path.GetFileName(file);
        for (var i = 0; i < preferredNames.Length; i++)
        {
            if (name.Contains(preferredNames[i], StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }
        // With two preferred names, a match on the second ranks 1 and a file matching neither
        // ranks 2, behind both.
        return preferredNames.Length;
    }

    private static IEnumerable<string> Run(string tool, params string[] arguments)
    {
        try
        {
            var start = new ProcessStartInfo(tool)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var argument in arguments)
            {
                // Passed one by one, arguments need no quoting.
                start.ArgumentList.Add(argument);
            }

            using var process = Process.Start(start);
            if (process is null)
            {
                return [];
            }

            // Reading before waiting keeps the tool from blocking on a full output pipe.
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit(5000);
            return output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Thrown when the executable cannot be started, for instance because it is not
            // installed.
            return [];
        }
    }
}
