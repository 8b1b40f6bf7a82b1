using System.Runtime.CompilerServices;

namespace Kerbside.Core.Save;

/// <summary>
/// The parts of a list that the stored format carries but the list does not expose: its backing
/// array (shared by all empty lists of an element type) and its change counter.
/// </summary>
internal static class ListInternals<T>
{
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_items")]
    public static extern ref T[] Items(List<T> list);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    public static extern ref int Version(List<T> list);
}
