/*
 * Draws a LevelFunnel with ScottPlot and saves it as a PNG. One table of name, colour and value
 * getter drives both the bars and the legend, so the two stay in step. The level number itself is
 * the x coordinate, which the bar offsets, ticks and axis limits rely on. A funnel without rows
 * still gives a picture, with its own title and fixed axes.
 */
using ScottPlot;
using Color = ScottPlot.Color;

namespace Kerbside.Services.Report;

/// <summary>The funnel as a bar chart: starts, wins and failures side by side for each level.</summary>
public static class FunnelChart
{
    public static void WritePng(LevelFunnel funnel, string path, int width = 1200, int height = 600)
    {
        var plot = new Plot();
        plot.FigureBackground.Color = Color.FromHex("#1F2B47");
        plot.DataBackground.Color = Color.FromHex("#2E3E63");
        plot.Axes.Color(Color.FromHex("#F5F1E8"));
        plot.Grid.MajorLineColor = Color.FromHex("#55648A");

        var series = new (string Name, string Colour, Func<FunnelRow, int> Value)[]
        {
            ("starts", "#2BB3C0", r => r.Starts),
            ("wins", "#3DBE6B", r => r.Wins),
            ("fails", "#E5484D", r => r.Fails),
        };
        var bars = new List<Bar>();
        for (var s = 0; s < series.Length; s++)
        {
            foreach (var row in funnel.Rows)
            {
                // The middle series sits on the level number and the others 0.27 to either side:
                // level 5 has bars at 4.73, 5 and 5.27. A width of 0.25 leaves a gap of 0.02
                // between them.
                bars.Add(new Bar
                {
                    Position = row.Level + ((s - 1) * 0.27),
                    Value = series[s].Value(row),
                    Size = 0.25,
                    FillColor = Color.FromHex(series[s].Colour),
                    LineWidth = 0,
                });
            }
        }

        plot.Add.Bars(bars);
        plot.Legend.IsVisible = true;
        plot.Legend.BackgroundColor = Color.FromHex("#1F2B47");
        plot.Legend.FontColor = Color.FromHex("#FFFFFF");
        plot.Legend.OutlineColor = Color.FromHex("#55648A");
        foreach (var (name, colour, _) in series)
        {
            plot.Legend.ManualItems.Add(new LegendItem { LabelText = name, FillColor = Color.FromHex(colour) });
        }

        plot.Title(funnel.Rows.Count == 0 ? "Level funnel: no level played yet" : "Level funnel");
        plot.XLabel("level");
        plot.YLabel("events");
        // Levels and counts are whole numbers: one tick per level played, whole counts up the side.
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        // Min and Max throw on an empty sequence, so an empty funnel needs fixed limits.
        if (funnel.Rows.Count == 0)
        {
            plot.Axes.SetLimits(0, 10, 0, 1);
        }
        else
        {
            var levels = funnel.Rows.Select(r => (double)r.Level).ToArray();
            plot.Axes.Bottom.SetTicks(levels, funnel.Rows.Select(r => r.Level.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray());
            var top = funnel.Rows.Max(r => Math.Max(r.Starts, Math.Max(r.Wins, r.Fails)));
            // A level may have only restarts or revives, making top 0; the floor of 1 keeps the
            // axis from collapsing. A top of 20 gives 22.
            plot.Axes.SetLimits(levels.Min() - 0.6, levels.Max() + 0.6, 0, Math.Max(1, top) * 1.1);
        }

        plot.SavePng(path, width, height);
    }
}
