/*
 * Plays a fixed series of wins, failures and restarts on levels 3 and 4, then checks what the
 * analytics store kept of it. PlaySession runs the game with the real store instead of the
 * recording one, using Win, Fail and AfterReload to wait out each popup and reload. The test
 * flushes the store, reads the file over a separate read-only connection and compares the events
 * with the script. The report command then runs on the same file, and its counts must agree.
 * Changing a step in PlaySession therefore means changing both the event list and the table rows.
 */
using Kerbside.Level;
using Kerbside.Services.Report;
using Kerbside.Tests.Rig;
using Microsoft.Data.Sqlite;

namespace Kerbside.Tests.Services;

/// <summary>A scripted session of level attempts stored in the real SQLite file, read back with plain SQL, and its funnel.</summary>
public class AnalyticsSessionTests
{
    private static void Win(GameRig rig)
    {
        LevelController.Instance!.CompleteLevel();
        rig.RunUntil(() => rig.Ui.Complete is { IsActiveAndEnabled: true }, 20f, "the win popup");
        rig.Host.StepSeconds(1f);
    }

    /// <summary>
    /// The cause is passed in because a failure can come from repeated crashes or from a direct
    /// call; the wait for the popup is the same for both.
    /// </summary>
    private static void Fail(GameRig rig, Action cause)
    {
        cause();
        rig.RunUntil(() => rig.Ui.Fail is { IsActiveAndEnabled: true }, 20f, "the failure popup");
        rig.Host.StepSeconds(0.5f);
    }

    /// <summary>
    /// The id tells a new level from the old one when moving from 3 to 4; on a restart it stays the
    /// same. The 7 seconds afterwards let the level get going before the next step of the script.
    /// </summary>
    private static void AfterReload(GameRig rig, int level)
    {
        rig.RunUntil(() => LevelController.Instance is { levelModel: not null } lc && lc.levelModel.levelId == level && rig.Ui.Ingame is { IsActiveAndEnabled: true }, 40f, "the level again");
        rig.Host.StepSeconds(7f);
    }

    private static GameRig PlaySession()
    {
        // With analytics false the events go to the real store, which the test opens later.
        var rig = AdHouseStart.Boot(remote: r => r.TimeFirstInter = r.DurationBetweenAds = 10000, analytics: false);
        rig.IntoLevel(3).UntilDriving();
        Fail(rig, () =>
        {
            // Six crashes, 1.2 seconds apart, must add up to a single failed attempt: the expected
            // list holds one fail event for level 3.
            for (var i = 0; i < 6; i++)
            {
                LevelController.Instance!.CrashCar();
                rig.Host.StepSeconds(1.2f);
            }
        });
        rig.Ui.Fail!.Restart();
        AfterReload(rig, 3);
        rig.Host.StepSeconds(3f);
        Win(rig);
        rig.Ui.Complete!.OnNext();
        AfterReload(rig, 4);
        Fail(rig, () => LevelController.Instance!.FailLevel()); // what a mine does
        rig.Ui.Fail!.Restart();
        AfterReload(rig, 4);
        Win(rig);
        rig.Ui.Complete!.OnRestart();
        AfterReload(rig, 4);
        return rig;
    }

    [Fact]
    public void Every_event_of_a_played_session_is_in_the_database_with_its_parameters_in_order_and_the_report_matches()
    {
        using var rig = PlaySession();
        var store = TestKits.Analytics(rig.Engine);
        // Events have to be in the file before the second connection reads it.
        store.Flush();

        using var db = new SqliteConnection($"Data Source={store.Path};Mode=ReadOnly;Pooling=False");
        db.Open();
        // Gives one line per event: its name, then each parameter as name=value:type in stored
        // order, such as "level_up level=3:text character=1:text". Without parameters group_concat
        // yields null, which coalesce turns into an empty string, leaving the bare name as in
        // "Level_03_start".
        var levelEvents = Query(db,
            """
            SELECT e.name || coalesce(' ' || (SELECT group_concat(p.name || '=' || p.value || ':' || p.type, ' ') FROM (SELECT * FROM event_params WHERE event_id = e.id ORDER BY ord) p), '')
            FROM events e WHERE e.name LIKE 'Level_%' OR e.name = 'level_up' ORDER BY e.id
            """);
        var level3 = "mode_id=1:text level_id=3:text car_id=1:text";
        var level4 = "mode_id=1:text level_id=4:text car_id=1:text";
        Assert.Equal(
        [
            "Level_all_start " + level3, "Level_03_start",
            "Level_all_fail " + level3 + " fail_type=crash:text", "Level_03_failed",
            "Level_all_restart " + level3, "Level_03_restart",
            "Level_all_start " + level3, "Level_03_start",
            "Level_all_win " + level3 + " star=3:text time_play=0:int64", "level_up level=3:text character=1:text", "Level_03_win car_id=1:text time_play=0:int64",
            "Level_all_start " + level4, "Level_04_start",
            "Level_all_fail " + level4 + " fail_type=crash:text", "Level_04_failed",
            "Level_all_restart " + level4, "Level_04_restart",
            "Level_all_start " + level4, "Level_04_start",
            "Level_all_win " + level4 + " star=3:text time_play=0:int64", "level_up level=4:text character=1:text", "Level_04_win car_id=1:text time_play=0:int64",
            "Level_all_restart " + level4, "Level_04_restart",
            "Level_all_start " + level4, "Level_04_start",
        ], levelEvents);

        // Restarts and the move to level 4 all stay within one session.
        Assert.Equal(["1"], Query(db, "SELECT count(DISTINCT session) FROM events"));
        Assert.All(Query(db, "SELECT at FROM events"), at => Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z$", at));
        Assert.Equal(["0"], Query(db, "SELECT count(*) FROM event_params WHERE type NOT IN ('text', 'int64', 'double')"));

        var output = new StringWriter();
        var outFolder = Path.Combine(rig.Host.Home, "report");
        Assert.Equal(0, ReportCommand.Run(["--out", outFolder], output, TextWriter.Null, Path.GetDirectoryName(store.Path)!));
        // Runs of padding spaces are squeezed to one, so the checks do not depend on column
        // widths.
        var table = output.ToString().Split('\n').Select(l => string.Join(" ", l.Split(' ', StringSplitOptions.RemoveEmptyEntries))).ToArray();
        Assert.Equal("level starts wins fails crash restarts revives skips median win s", table[0]);
        // Level 3 was started, failed, restarted and won: 2 starts, 1 win, 1 fail, 1 restart.
        // Level 4 was also restarted after its win, which makes 3 starts and 2 restarts. The
        // prefix stops before the median time, which is left unchecked.
        Assert.StartsWith("3 2 1 1 1 0 0 ", table[1], StringComparison.Ordinal);
        Assert.StartsWith("4 3 1 1 2 0 0 ", table[2], StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(outFolder, ReportCommand.ChartFile)));
        var page = File.ReadAllText(Path.Combine(outFolder, ReportCommand.PageFile));
        Assert.Contains("<th>fails crash</th>", page, StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns the first column of each row as culture-invariant text, so a count comes back as "1"
    /// and can be compared like any other string.
    /// </summary>
    private static List<string> Query(SqliteConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            rows.Add(Convert.ToString(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture)!);
        }

        return rows;
    }
}
