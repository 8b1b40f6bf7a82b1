/*
 * Walks two object graphs in step and fails at the first difference, giving its path in the
 * message, such as record.levelData[2].star. Equal settles nulls first, then demands the same
 * runtime type, then picks a rule by kind, calling itself for list entries and public instance
 * fields. Visited objects are not remembered, so the graphs must be free of cycles.
 */
using System.Collections;
using System.Reflection;

namespace Kerbside.Tests.Core;

/// <summary>Compares two record graphs field for field, naming the first field that differs.</summary>
internal static class RecordAssert
{
    public static void Equal(object? expected, object? actual, string path = "record")
    {
        if (expected is null || actual is null)
        {
            Assert.True(expected is null && actual is null, $"{path}: expected {expected ?? "null"}, got {actual ?? "null"}");
            return;
        }

        Assert.True(expected.GetType() == actual.GetType(), $"{path}: expected a {expected.GetType().Name}, got a {actual.GetType().Name}");
        switch (expected)
        {
            // DateTime equality ignores Kind, so ticks and kind are both compared; the case has to
            // precede ValueType, which would also match a date.
            case DateTime date:
                var other = (DateTime)actual;
                Assert.True(date.Ticks == other.Ticks && date.Kind == other.Kind, $"{path}: expected {date:o} ({date.Kind}), got {other:o} ({other.Kind})");
                return;
            case string or ValueType:
                Assert.True(Equals(expected, actual), $"{path}: expected {expected}, got {actual}");
                return;
            case IList list:
                var actualList = (IList)actual;
                Assert.True(list.Count == actualList.Count, $"{path}: expected {list.Count} entries, got {actualList.Count}");
                for (var i = 0; i < list.Count; i++)
                {
                    Equal(list[i], actualList[i], $"{path}[{i}]");
                }

                return;
        }

        foreach (var field in expected.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            Equal(field.GetValue(expected), field.GetValue(actual), $"{path}.{field.Name}");
        }
    }
}
