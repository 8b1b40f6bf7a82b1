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

    /// <exception cref="LevelFileException">listing every fault of this pass, each naming the file, the object and the fault.</exception>
    public static void Check(LevelFile file, string fileName)
    {
        var faults = new LevelFaults(fileName);
        var objects = 0;
        Walk(file, "", faults, ref objects);
        if (objects > MaxObjects)
        {
            faults.Add("level", $"{objects} objects, more than the {MaxObjects} a level may hold");
        }

        faults.ThrowIfAny();
    }

    private static void Walk(object node, string where, LevelFaults faults, ref int objects)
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
                    CheckNumber(number, name, at, faults);
                    break;
                case float[] numbers when numbers.Length > MaxArrayLength:
                    faults.Add(at, $"holds {numbers.Length} numbers, more than the {MaxArrayLength} any field takes");
                    break;
                case float[] numbers:
                    // One fault per field: three infinite coordinates are one broken position.
                    foreach (var number in numbers)
                    {
                        if (!CheckNumber(number, name, at, faults))
                        {
                            break;
                        }
                    }

                    break;
                case string text when text.Length > MaxTextLength:
                    faults.Add(at, $"is {text.Length} characters long, more than the {MaxTextLength} allowed");
                    break;
                case IList list:
                    CheckList(list, name, at, faults, ref objects);
                    break;
                case string or bool or int:
                    break;
                default:
                    Walk(value, at, faults, ref objects);
                    break;
            }
        }
    }

    private static void CheckList(IList list, string name, string at, LevelFaults faults, ref int objects)
    {
        var cap = ListCaps.TryGetValue(name, out var c) ? c : DefaultListCap;
        if (list.Count > cap)
        {
            // The list is the fault; its entries are not worth walking.
            faults.Add(at, $"{list.Count} entries, more than the {cap} a level may hold");
            return;
        }

        for (var i = 0; i < list.Count; i++)
        {
            var entryAt = string.Create(CultureInfo.InvariantCulture, $"{at}[{i}]");
            if (list[i] is not { } entry)
            {
                faults.Add(entryAt, "is null; remove it or give the object");
                continue;
            }

            Walk(entry, entryAt, faults, ref objects);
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

    private static bool CheckNumber(float number, string name, string at, LevelFaults faults)
    {
        if (!float.IsFinite(number))
        {
            faults.Add(at, "holds a number that is not finite");
            return false;
        }

        var limit = NumberLimits.TryGetValue(name, out var l) ? l : WorldHalfExtent;
        if (MathF.Abs(number) > limit)
        {
            faults.Add(at, string.Create(CultureInfo.InvariantCulture, $"{number} is beyond the {limit} this field may reach"));
            return false;
        }

        return true;
    }

    private static string Where(string parent, string property)
    {
        var name = char.ToLowerInvariant(property[0]) + property[1..];
        return parent.Length == 0 ? name : $"{parent}.{name}";
    }
}
