/*
 * Builds the report page as one string, with its style inline, and leaves writing it to the
 * caller. The header and cells come from FunnelTable, so columns are added or reordered there and
 * not here. The chart is only referred to by name.
 */
using System.Net;
using System.Text;

namespace Kerbside.Services.Report;

/// <summary>The funnel as an HTML page: the chart and the same table as the console's.</summary>
public static class FunnelPage
{
    public static string Build(LevelFunnel funnel, string chartFileName)
    {
        var html = new StringBuilder();
        html.AppendLine("<!DOCTYPE html>");
        html.AppendLine("<html lang=\"en\"><head><meta charset=\"utf-8\"><title>Kerbside level funnel</title>");
        html.AppendLine("<style>body{font-family:sans-serif;background:#1F2B47;color:#fff;margin:2em}table{border-collapse:collapse}th,td{padding:.3em .8em;text-align:right;border-bottom:1px solid #2E3E63}th{color:#FFC83D}</style>");
        html.AppendLine("</head><body>");
        html.AppendLine("<h1>Level funnel</h1>");
        html.Append("<p>").Append(funnel.Sessions).AppendLine(" sessions.</p>");
        // The name is used as a relative address, so the image has to lie in the same folder as
        // the page.
        html.Append("<img alt=\"starts, wins and failures per level\" src=\"").Append(WebUtility.HtmlEncode(chartFileName)).AppendLine("\">");
        html.AppendLine("<table><thead><tr>");
        foreach (var cell in FunnelTable.Header(funnel))
        {
            // Failure kinds are text read from the database and become part of header cells, so
            // they are encoded before entering the markup.
            html.Append("<th>").Append(WebUtility.HtmlEncode(cell)).Append("</th>");
        }

        html.AppendLine("</tr></thead><tbody>");
        foreach (var line in FunnelTable.Lines(funnel))
        {
            html.Append("<tr>");
            foreach (var cell in line)
            {
                html.Append("<td>").Append(WebUtility.HtmlEncode(cell)).Append("</td>");
            }

            html.AppendLine("</tr>");
        }

        html.AppendLine("</tbody></table></body></html>");
        return html.ToString();
    }
}
