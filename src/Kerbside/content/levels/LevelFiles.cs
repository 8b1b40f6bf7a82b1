using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Kerbside.Content.Levels;

/// <summary>
/// Finds, reads and checks the level data files shipped beside the game ("Data/Levels/lv01.json" and on).
/// </summary>
public static partial class LevelFiles
{
    /// <summary>The folder, relative to the program, that holds the level files.</summary>
    public const string FolderName = "Data/Levels";

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static string Folder => Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <summary>The file name of level <paramref name="number"/>: lv01.json, lv02.json, ...</summary>
    public static string FileName(int number) => string.Create(CultureInfo.InvariantCulture, $"lv{number:00}.json");

    /// <summary>Level numbers of every level file in <paramref name="folder"/>, ascending.</summary>
    /// <param name="folder">The folder to look in.</param>
    /// <param name="ignored">Told about each file named like a level whose number is not one.</param>
    public static IReadOnlyList<int> Numbers(string folder, Action<string>? ignored = null)
    {
        if (!Directory.Exists(folder))
        {
            return Array.Empty<int>();
        }

        var numbers = new List<int>();
        foreach (string path in Directory.EnumerateFiles(folder, "*.json"))
        {
            Match match = FileNamePattern().Match(Path.GetFileName(path));
            if (!match.Success)
            {
                continue;
            }

            // lv99999999999.json is not a level: a name must hold a level number of the game.
            if (int.TryParse(match.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int number) &&
                number >= 1 && number <= Core.LevelHelper.LevelCount)
            {
                numbers.Add(number);
            }
            else
            {
                ignored?.Invoke($"{Path.GetFileName(path)}: not a level number (1 to {Core.LevelHelper.LevelCount}); the file is left out");
            }
        }

        numbers.Sort();
        return numbers;
    }

    /// <summary>Reads and checks level <paramref name="number"/> from the shipped folder.</summary>
    /// <exception cref="LevelFileException">the file is missing, malformed or describes an unplayable level.</exception>
    public static LevelLayout Load(int number) => Load(Path.Combine(Folder, FileName(number)), number);

    /// <summary>Reads and checks one level file.</summary>
    /// <exception cref="LevelFileException">the file is missing, malformed or describes an unplayable level.</exception>
    public static LevelLayout Load(string path, int number)
    {
        string name = Path.GetFileName(path);
        string text;
        try
        {
            text = ReadFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException($"{name}: cannot be read ({e.Message})", e);
        }

        // Every level start reads its file twice (to refuse a broken one, then to build it): the text is
        // read each time, the checking is done again only when it, or the file it mirrors, has changed.
        string fullPath = Path.GetFullPath(path);
        lock (Checked)
        {
            if (Checked.TryGetValue((fullPath, number), out CheckedFile? known) && known.Text == text && known.StillMirrorsTheSame())
            {
                return known.Layout;
            }
        }

        string folder = Path.GetDirectoryName(fullPath) ?? ".";
        var mirrored = new List<(string Path, string Text)>();
        LevelLayout layout = Parse(text, name, number, other =>
        {
            string otherPath = Path.Combine(folder, FileName(other));
            string otherText = ReadFile(otherPath);
            mirrored.Add((otherPath, otherText));
            return otherText;
        });
        lock (Checked)
        {
            Checked[(fullPath, number)] = new CheckedFile(text, mirrored, layout);
        }

        return layout;
    }

    private static readonly Dictionary<(string Path, int Number), CheckedFile> Checked = new();

    /// <summary>A level file that passed the checks, with the texts it was read from.</summary>
    private sealed record CheckedFile(string Text, IReadOnlyList<(string Path, string Text)> Mirrored, LevelLayout Layout)
    {
        public bool StillMirrorsTheSame()
        {
            foreach ((string otherPath, string otherText) in Mirrored)
            {
                try
                {
                    if (ReadFile(otherPath) != otherText)
                    {
                        return false;
                    }
                }
                catch (IOException)
                {
                    return false;
                }
                catch (UnauthorizedAccessException)
                {
                    return false;
                }
            }

            return true;
        }
    }

    // Only a regular file, and only up to the size a level can be: a device or a FIFO would never end.
    private static string ReadFile(string path)
    {
        try
        {
            return Engine.Storage.RegularFile.ReadAllText(path, LevelBounds.MaxFileBytes);
        }
        catch (InvalidDataException e)
        {
            throw new IOException(e.Message, e);
        }
    }

    /// <summary>Parses and checks level text; <paramref name="fileName"/> only names it in messages.</summary>
    /// <exception cref="LevelFileException">the text is malformed or describes an unplayable level.</exception>
    public static LevelLayout Parse(string text, string fileName, int number, Func<int, string>? readLevel = null)
    {
        LevelFile file = ReadBounded(text, fileName);
        if (file.MirrorOf is int original)
        {
            file = MirroredLevel.Resolve(file, fileName, original, readLevel, ReadBounded);
        }

        try
        {
            return new LevelValidator(fileName).Check(file, number);
        }
        catch (Exception e) when (e is not LevelFileException)
        {
            // The bounds pass should leave the checker nothing to trip on; if it still does, say so plainly.
            throw new LevelFileException($"{fileName}: cannot be checked ({e.GetType().Name}: {e.Message})", e);
        }
    }

    private static LevelFile ReadBounded(string text, string fileName)
    {
        if (text.Length > LevelBounds.MaxFileBytes)
        {
            throw new LevelFileException($"{fileName}: the file is {text.Length} characters long, more than the {LevelBounds.MaxFileBytes} a level can be");
        }

        LevelFile file = Read(text, fileName);
        LevelBounds.Check(file, fileName);
        return file;
    }

    private static LevelFile Read(string text, string fileName)
    {
        LevelFile? file;
        try
        {
            file = JsonSerializer.Deserialize<LevelFile>(text, Options);
        }
        catch (JsonException e)
        {
            string where = string.IsNullOrEmpty(e.Path) ? "" : $" at {e.Path}";
            string line = e.LineNumber is long l ? $" (line {l + 1})" : "";
            throw new LevelFileException($"{fileName}: not a valid level file{where}{line}: {FirstSentence(e.Message)}", e);
        }

        return file ?? throw new LevelFileException($"{fileName}: the file is empty");
    }

    private static string FirstSentence(string message)
    {
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? message : message[..end];
    }

    [GeneratedRegex(@"^lv(\d+)\.json$")]
    private static partial Regex FileNamePattern();
}
