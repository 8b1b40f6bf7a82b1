using System.Numerics;
using System.Text;
using Kerbside.Engine.Core;
using Raylib_cs;

namespace Kerbside.Engine.Raylib.Text;

/// <summary>
/// The fonts the game draws with: Inter for Latin scripts, a Japanese font found through fontconfig,
/// and fontconfig's sans-serif as a last resort. Each character is drawn by the first font that
/// covers it, so a Japanese line with Latin digits mixes faces without ever showing an empty box.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>Characters every Latin face preloads: ASCII, Latin-1, Latin Extended-A and common punctuation.</summary>
    private static readonly int[] LatinCharacters = [.. Range(0x20, 0x7E), .. Range(0xA0, 0x17F), .. Range(0x2010, 0x2027), 0x20AC, 0x2122];
    private static readonly int[] KanaCharacters = [.. Range(0x3000, 0x303F), .. Range(0x3040, 0x30FF), .. Range(0xFF01, 0xFF5E)];

    /// <summary>A line in each language the game ships, used to report which face serves it.</summary>
    public static readonly (string Language, string Sample)[] LanguageSamples =
    [
        ("English", "Park the car on the spot"),
        ("French", "Garez la voiture à l'endroit prévu, s'il vous plaît"),
        ("Spanish", "Aparca el coche en la plaza señalada, ¡vamos!"),
        ("Japanese", "車を駐車スペースに停めてください"),
    ];

    private readonly List<FontFace> faces = [];
    private readonly HashSet<int> reportedMissing = [];
    private readonly EngineLog? log;

    private FontLibrary(EngineLog? log) => this.log = log;

    public IReadOnlyList<FontFace> Faces => faces;

    /// <summary>Loads the faces; needs the window's GL context. Logs what serves each language.</summary>
    public static FontLibrary Load(EngineLog? log, int atlasSize = 64)
    {
        var library = new FontLibrary(log);
        var inter = InterFontPackage.TryReadFace("Inter-SemiBold.ttf", out var interProblem);
        if (inter is not null)
        {
            library.TryAdd("Inter SemiBold", inter, atlasSize, LatinCharacters);
        }
        else
        {
            library.Warn($"[Fonts] Inter unavailable: {interProblem}");
        }

        foreach (var file in SystemFonts.ForLanguage("ja", "VL-Gothic", "VL-PGothic", "ipag", "IPAGothic"))
        {
            if (library.TryAddFile(file, atlasSize, KanaCharacters))
            {
                break;
            }
        }
        var fallback = SystemFonts.Match("sans-serif");
        if (fallback is not null && library.faces.Count < 3)
        {
            library.TryAddFile(fallback, atlasSize, []);
        }

        library.ReportLanguages();
        return library;
    }

    /// <summary>Whether every character of a text has a glyph in some face.</summary>
    public bool CanDraw(ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (!IsLayoutOnly(rune.Value) && FaceFor(rune.Value) is null)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Makes sure the atlases hold every character of a text; call before measuring or drawing it.</summary>
    public void Prepare(ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            var c = rune.Value;
            if (IsLayoutOnly(c))
            {
                continue;
            }

            var served = false;
            foreach (var face in faces)
            {
                if (face.Want(c))
                {
                    served = true;
                    break;
                }
            }
            if (!served && reportedMissing.Add(c))
            {
                Warn($"[Fonts] no installed font draws U+{c:X4}; it is left out");
            }
        }
        foreach (var face in faces)
        {
            if (face.NeedsRebuild)
            {
                face.Rebuild();
            }
        }
    }

    public float LineHeight(float size) => size * 1.2f;

    /// <summary>Width in pixels of one line of text (no line breaks) at a size.</summary>
    public float MeasureLine(ReadOnlySpan<char> text, float size)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            width += Advance(rune.Value, size);
        }

        return width;
    }

    public float Advance(int codepoint, float size)
    {
        if (codepoint == '\t')
        {
            return 4 * Advance(' ', size);
        }

        var face = FaceFor(codepoint);
        return face?.Advance(codepoint, size) ?? 0f;
    }

    /// <summary>Draws one line with its top-left corner at a screen position.</summary>
    public void DrawLine(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color)
    {
        var x = topLeft.X;
        // The glyph boxes sit inside a 1.2-size line; centre the atlas' own line in it.
        var y = topLeft.Y + size * 0.1f;
        foreach (var rune in text.EnumerateRunes())
        {
            var c = rune.Value;
            var face = FaceFor(c);
            if (face is null)
            {
                continue;
            }

            face.Draw(c, new Vector2(x, y), size, color);
            x += face.Advance(c, size);
        }
    }

    public FontFace? FaceFor(int codepoint)
    {
        foreach (var face in faces)
        {
            if (face.Coverage.Contains(codepoint))
            {
                return face;
            }
        }
        return null;
    }

    public void Dispose()
    {
        foreach (var face in faces)
        {
            face.Dispose();
        }

        faces.Clear();
    }

    private static bool IsLayoutOnly(int c) => c is '\n' or '\r' or '\t' or 0x200B or 0xFEFF;

    private bool TryAddFile(string file, int atlasSize, int[] initial)
    {
        if (SystemFonts.IsCollection(file))
        {
            Warn($"[Fonts] skipped {Path.GetFileName(file)}: font collections are not supported");
            return false;
        }
        byte[] data;
        try
        {
            data = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"[Fonts] could not read {Path.GetFileName(file)}: {e.Message}");
            return false;
        }
        return TryAdd(Path.GetFileNameWithoutExtension(file), data, atlasSize, initial);
    }

    private bool TryAdd(string name, byte[] data, int atlasSize, int[] initial)
    {
        var coverage = TrueTypeCoverage.TryRead(data, out var problem);
        if (coverage is null)
        {
            Warn($"[Fonts] skipped {name}: {problem}");
            return false;
        }
        var face = new FontFace(name, data, coverage, atlasSize, initial);
        face.Rebuild();
        faces.Add(face);
        return true;
    }

    private void ReportLanguages()
    {
        var names = new StringBuilder();
        foreach (var (language, sample) in LanguageSamples)
        {
            names.Clear();
            var complete = true;
            foreach (var rune in sample.EnumerateRunes())
            {
                var face = FaceFor(rune.Value);
                if (face is null)
                {
                    complete = false;
                    continue;
                }
                if (rune.Value > 0x7F || names.Length == 0)
                {
                    if (!names.ToString().Contains(face.Name, StringComparison.Ordinal))
                    {
                        names.Append(names.Length == 0 ? "" : " + ").Append(face.Name);
                    }
                }
            }
            if (complete)
            {
                Info($"[Fonts] {language}: {names}");
            }
            else
            {
                Warn($"[Fonts] {language}: no installed font has all its characters; its texts fall back to a Latin form");
            }
        }
    }

    private void Info(string line)
    {
        if (log is null)
        {
            Console.WriteLine(line);
        }
        else
        {
            log.Info(line);
        }
    }

    private void Warn(string line)
    {
        if (log is null)
        {
            Console.Error.WriteLine(line);
        }
        else
        {
            log.Warning(line);
        }
    }

    private static IEnumerable<int> Range(int first, int last) => Enumerable.Range(first, last - first + 1);
}
