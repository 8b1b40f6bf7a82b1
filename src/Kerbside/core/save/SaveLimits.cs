namespace Kerbside.Core.Save;

/// <summary>
/// The bounds of a stored record, shared by the writer and the reader so that the writer refuses
/// exactly what the reader would: a record the game cannot load back is never stored.
/// </summary>
internal static class SaveLimits
{
    /// <summary>Far more entries than any list of a real record holds (49 levels, 6 cars, 8 colours).</summary>
    public const int MaxListEntries = 4096;

    /// <summary>
    /// List entries made in total while reading, counting a list once for every record that refers to it:
    /// a small stream of shared lists must not expand into hundreds of megabytes.
    /// </summary>
    public const int MaxTotalEntries = 4 * MaxListEntries;

    /// <summary>Far more than a real record (about 10 KB); longer streams are refused before decoding.</summary>
    public const int MaxStreamBytes = 1 << 20;

    public static void CheckCapacity(string member, int capacity)
    {
        if (capacity > MaxListEntries)
        {
            throw new SaveFormatException($"{member}._items declares {capacity} entries, more than the {MaxListEntries} a list can hold");
        }
    }

    public static void CheckStreamLength(long length)
    {
        if (length > MaxStreamBytes)
        {
            throw new SaveFormatException($"the stored record is {length} bytes long, more than the {MaxStreamBytes} a record can be");
        }
    }

    public static SaveFormatException NullEntry(string member, int index, string elementName) =>
        new($"{member} entry {index} is null; it must hold a {elementName}");
}

/// <summary>Counts the list entries a record makes, and refuses the one that goes past <see cref="SaveLimits.MaxTotalEntries"/>.</summary>
internal sealed class EntryBudget
{
    private long used;

    public void Spend(string member, int entries)
    {
        used += entries;
        if (used > SaveLimits.MaxTotalEntries)
        {
            throw new SaveFormatException($"{member} takes the record past {SaveLimits.MaxTotalEntries} list entries in all; shared lists count once for each record that holds them");
        }
    }
}
