using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace Kerbside.Content.Levels;

/// <summary>
/// The first check of a level file, before the validator and before anything is built: every list
/// entry is there, every number is finite and within the world, and no list, row, text or the level as
/// a whole goes past a fixed budget. It walks the parsed file by reflection, so a new kind of level
/// object is covered as soon as it is a property of <see cref="LevelFile"/>; a kind that needs a tighter
/// (or looser) budget gets one line in <see cref="ListCaps"/> or <see cref="NumberLimits"/>.
/// </summary>
public static class LevelBounds
{
    /// <summary>A level file is a few kilobytes; anything this long is not one.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Every coordinate lies within this many metres of the level's origin.</summary>
    public const float WorldHalfExtent = 1000f;

    /// <summary>Objects a level may hold in all, each row counted as the obstacles it lays.</summary>
    public const int MaxObjects = 3000;

    /// <summary>Objects one list may hold unless <see cref="ListCaps"/> says otherwise.</summary>
    public const int DefaultListCap = 1000;

    /// <summary>Numbers in one array: points have two or three, sizes three.</summary>
    public const int MaxArrayLength = 4;

    public const int MaxTextLength = 2000;

    /// <summary>Lists that cost more per object than scenery does (moving bodies, triggers).</summary>
    public static readonly IReadOnlyDictionary<string, int> ListCaps = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["Finishes"] = 64,
        ["Lifts"] = 64,
        ["Movers"] = 64,
        ["Mines"] = 200,
        ["Rows"] = 300,
    };

    /// <summary>Numbers that are not coordinates, by property name: the largest magnitude each may have.</summary>
    public static readonly IReadOnlyDictionary<string, float> NumberLimits = new Dictionary<string, float>(StringComparer.Ordinal)
    {
        ["Yaw"] = 3600f,
        ["Size"] = 500f,
        ["Seconds"] = 3600f,
        ["DestroyAfter"] = 3600f,
        ["Spacing"] = 500f,
        ["Radius"] = 50f,
        ["Width"] = 100f,
        ["Rise"] = 200f,
        ["Height"] = 200f,
    };

    private static readonly ConcurrentDictionary<Type, PropertyInfo[]> Properties = new();

    /// <exception cref="LevelFileException">naming the file, the object and the fault.</exception>
    public static void Check(LevelFile file, string fileName)
    {
        var objects = 0;
        Walk(file, "", fileName, ref objects);
        if (objects > MaxObjects)
        {
            throw new LevelFileException($"{fileName}: level: {objects} objects, more than the {MaxObjects} a level may hold");
        }

    }

    private static void Walk(object node, string where, string fileName, ref int objects)
    {
        foreach (var property in Properties.GetOrAdd(node.GetType(), t => t.GetProperties(BindingFlags.Public | BindingFlags.Instance)))
        {
            var value = property.GetValue(node);
            var name = property.Name;
            var at = Where(where, name);
            switch (value)
            {
                case null:
                    break; // missing values are the validator's to name
                case float number:
                    CheckNumber(number, name, at, fileName);
                    break;
                case float[] numbers:
                    if (numbers.Length > MaxArrayLength)
                    {
                        throw Fault(fileName, at, $"holds {numbers.Length} numbers, more than the {MaxArrayLength} any field takes");
                    }

                    foreach (var number in numbers)
                    {
                        CheckNumber(number, name, at, fileName);
                    }

                    break;
                case string text when text.Length > MaxTextLength:
                    throw Fault(fileName, at, $"is {text.Length} characters long, more than the {MaxTextLength} allowed");
                case IList list:
                    CheckList(list, name, at, fileName, ref objects);
                    break;
                case string or bool or int:
                    break;
                default:
                    Walk(value, at, fileName, ref objects);
                    break;
            }
        }
    }

    private static void CheckList(IList list, string name, string at, string fileName, ref int objects)
    {
        var cap = ListCaps.TryGetValue(name, out var c) ? c : DefaultListCap;
        if (list.Count > cap)
        {
            throw Fault(fileName, at, $"{list.Count} entries, more than the {cap} a level may hold");
        }

        for (var i = 0; i < list.Count; i++)
        {
            var entryAt = string.Create(CultureInfo.InvariantCulture, $"{at}[{i}]");
            var entry = list[i] ?? throw Fault(fileName, entryAt, "is null; remove it or give the object");
            Walk(entry, entryAt, fileName, ref objects);
            objects += entry is RowFile row ? RowLength(row) : 1;
        }
    }

    // A row lays one obstacle every `spacing` metres; count them before the validator spreads them.
    private static int RowLength(RowFile row)
    {
        if (row.From is not { Length: 2 } from || row.To is not { Length: 2 } to)
        {
            return 1;
        }

        var spacing = row.Spacing is float s && s > 0.3f ? s : 0.3f;
        var length = Vector2.Distance(new Vector2(from[0], from[1]), new Vector2(to[0], to[1]));
        return (int)Math.Min(MaxObjects + 1d, Math.Round(length / spacing) + 1);
    }

    private static void CheckNumber(float number, string name, string at, string fileName)
    {
        if (!float.IsFinite(number))
        {
            throw Fault(fileName, at, "holds a number that is not finite");
        }

        var limit = NumberLimits.TryGetValue(name, out var l) ? l : WorldHalfExtent;
        if (MathF.Abs(number) > limit)
        {
            throw Fault(fileName, at, string.Create(CultureInfo.InvariantCulture, $"{number} is beyond the {limit} this field may reach"));
        }
    }

    private static string Where(string parent, string property)
    {
        var name = char.ToLowerInvariant(property[0]) + property[1..];
        return parent.Length == 0 ? name : $"{parent}.{name}";
    }

    private static LevelFileException Fault(string fileName, string where, string problem) => new($"{fileName}: {where}: {problem}");
}
