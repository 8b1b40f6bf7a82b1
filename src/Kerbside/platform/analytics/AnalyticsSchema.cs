/*
 * Holds the SQL that AnalyticsStore runs whenever it opens its database; IF NOT EXISTS lets it run
 * again over tables that are already there.
 */
namespace Kerbside.Platform.Analytics;

/// <summary>The two tables of the analytics database.</summary>
public static class AnalyticsSchema
{
    public const string Create =
        """
        CREATE TABLE IF NOT EXISTS events(id INTEGER PRIMARY KEY, at TEXT, session TEXT, name TEXT);
        CREATE TABLE IF NOT EXISTS event_params(event_id INTEGER, ord INTEGER, name TEXT, value TEXT, type TEXT);
        CREATE INDEX IF NOT EXISTS event_params_by_event ON event_params(event_id, ord);
        """;
}
