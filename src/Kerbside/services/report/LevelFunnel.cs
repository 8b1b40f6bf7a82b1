/*
 * Reads the game's level events from SQLite and reduces them to one FunnelRow per level. Read goes
 * through the events session by session in id order, adding to a mutable Tally per level, then
 * freezes the tallies into rows sorted by level. Two pieces of state carry over between events:
 * the last start of each level in a session, and a rewarded skip waiting for the next start. Both
 * depend on the query's ordering.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Kerbside.Services.Report;

/// <summary>One level's line of the funnel.</summary>
public sealed record FunnelRow(int Level, int Starts, int Wins, IReadOnlyDictionary<string, int> FailsByKind, int Restarts, int Revives, int Skips, double? MedianWinSeconds)
{
    /// <summary>
    /// Summed afresh at each access, so it agrees with the kinds by construction.
    /// </summary>
    public int Fails => FailsByKind.Values.Sum();
}

/// <summary>
/// The level funnel read from the analytics database with plain SQL: per level the starts, wins,
/// failures by kind, restarts, revives, skips and the median winning time. A skip is a rewarded video
/// for "Skip_level" shown at a level and followed by a start of the next level. The winning time is
/// the play time the win reports, or else the time from the level's last start to the win.
/// </summary>
public sealed class LevelFunnel
{
    private LevelFunnel(IReadOnlyList<FunnelRow> rows, IReadOnlyList<string> failKinds, int sessions)
    {
        Rows = rows;
        FailKinds = failKinds;
        Sessions = sessions;
    }

    public IReadOnlyList<FunnelRow> Rows { get; }

    /// <summary>
    /// The kinds found at any level, in ordinal order; they set the table's failure columns.
    /// </summary>
    public IReadOnlyList<string> FailKinds { get; }

    public int Sessions { get; }

    public static LevelFunnel Read(string databasePath)
    {
        // Read-only mode makes a missing file an error instead of creating an empty database, and
        // without pooling the file is released once the connection is disposed.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = databasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        // Parameters are stored one per row, so each subquery lifts one into a column, which is
        // NULL when the event lacks it. Reading by session, then id, keeps a skip and the start
        // after it together.
        command.CommandText =
            """
            SELECT e.id, e.at, e.session, e.name,
                   (SELECT value FROM event_params p WHERE p.event_id = e.id AND p.name = 'level_id') AS level,
                   (SELECT value FROM event_params p WHERE p.event_id = e.id AND p.name = 'fail_type') AS fail,
                   (SELECT value FROM event_params p WHERE p.event_id = e.id AND p.name = 'time_play') AS played,
                   (SELECT value FROM event_params p WHERE p.event_id = e.id AND p.name = 'Placement') AS placement
            FROM events e
            WHERE e.name IN ('Level_all_start', 'Level_all_win', 'Level_all_fail', 'Level_all_restart', 'Level_all_revive', 'Ad_reward_show_Success')
            ORDER BY e.session, e.id;
            """;
        var tally = new SortedDictionary<int, Tally>();
        var sessions = new HashSet<string>();
        var lastStart = new Dictionary<(string Session, int Level), DateTime>();
        (string Session, int Level)? pendingSkip = null;
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                var session = reader.GetString(2);
                // Counted before the level check, so a session whose events carry no usable level
                // still counts.
                sessions.Add(session);
                var name = reader.GetString(3);
                if (reader.IsDBNull(4) || !int.TryParse(reader.GetString(4), NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
                {
                    continue;
                }

                // Text without an offset is taken as UTC and text with one is converted, so two
                // times can be subtracted.
                var at = DateTime.Parse(reader.GetString(1), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
                // This creates the level's tally if needed, so a level with nothing but a rewarded
                // video still gets a row, of zeros.
                var row = Row(tally, level);
                switch (name)
                {
                    case "Level_all_start":
                        row.Starts++;
                        lastStart[(session, level)] = at;
                        // A skip video at level 4 followed by a start of level 5 in the same
                        // session adds a skip to level 4. Any start uses up the pending skip, so
                        // replaying level 4 first means no skip is counted.
                        if (pendingSkip is { } skip && skip.Session == session && skip.Level + 1 == level)
                        {
                            Row(tally, skip.Level).Skips++;
                        }

                        pendingSkip = null;
                        break;
                    case "Level_all_win":
                        row.Wins++;
                        var played = reader.IsDBNull(6) ? 0L : long.Parse(reader.GetString(6), CultureInfo.InvariantCulture);
                        // A missing, zero or negative play time falls back to the clock. With no
                        // earlier start in the session either, the win is counted but adds nothing
                        // to the median.
                        if (played > 0)
                        {
                            row.WinSeconds.Add(played);
                        }
                        else if (lastStart.TryGetValue((session, level), out var started))
                        {
                            row.WinSeconds.Add((at - started).TotalSeconds);
                        }

                        break;
                    case "Level_all_fail":
                        var kind = reader.IsDBNull(5) ? "unknown" : reader.GetString(5);
                        row.Fails[kind] = row.Fails.GetValueOrDefault(kind) + 1;
                        break;
                    case "Level_all_restart":
                        row.Restarts++;
                        break;
                    case "Level_all_revive":
                        row.Revives++;
                        break;
                    // The query lets through only one other name, the rewarded video, and of those
                    // only the skip placement matters here.
                    default:
                        if (!reader.IsDBNull(7) && reader.GetString(7) == "Skip_level")
                        {
                            pendingSkip = (session, level);
                        }

                        break;
                }
            }
        }

        var kinds = tally.Values.SelectMany(t => t.Fails.Keys).Distinct().Order(StringComparer.Ordinal).ToArray();
        var rows = tally.Select(pair => new FunnelRow(pair.Key, pair.Value.Starts, pair.Value.Wins, pair.Value.Fails, pair.Value.Restarts, pair.Value.Revives, pair.Value.Skips, Median(pair.Value.WinSeconds))).ToArray();
        return new LevelFunnel(rows, kinds, sessions.Count);
    }

    private static Tally Row(SortedDictionary<int, Tally> tally, int level)
    {
        if (!tally.TryGetValue(level, out var row))
        {
            tally[level] = row = new Tally();
        }

        return row;
    }

    /// <summary>
    /// Sorts the list in place. An odd count gives the middle value, an even one the mean of the
    /// middle two: 10, 20, 30, 60 gives 25. No times give null, which the table shows as a dash.
    /// </summary>
    private static double? Median(List<double> values)
    {
        if (values.Count == 0)
        {
            return null;
        }

        values.Sort();
        var middle = values.Count / 2;
        return values.Count % 2 == 1 ? values[middle] : (values[middle - 1] + values[middle]) / 2d;
    }

    private sealed class Tally
    {
        public int Starts;
        public int Wins;
        public int Restarts;
        public int Revives;
        public int Skips;
        public readonly Dictionary<string, int> Fails = new(StringComparer.Ordinal);
        public readonly List<double> WinSeconds = new();
    }
}
