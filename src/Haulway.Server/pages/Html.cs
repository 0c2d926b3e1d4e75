using System.Globalization;
using System.Net;
using System.Text;

namespace Haulway.Server.pages;

/// <summary>The server's pages: plain HTML5 with a little inline style and no script, every text encoded.</summary>
public static class Html
{
    private const string Style =
        "body{font-family:DejaVu Sans,Verdana,sans-serif;margin:2em auto;max-width:48em;padding:0 1em;color:#222;background:#fbf8f2}" +
        "h1{color:#8a3b12}table{border-collapse:collapse;width:100%}th,td{padding:.3em .6em;border-bottom:1px solid #ddd;text-align:left}" +
        "td.n,th.n{text-align:right}a{color:#1f5fa8}.stars{color:#d08a00;letter-spacing:.1em}";

    /// <summary>Text made safe for an element or an attribute.</summary>
    public static string E(string text) => WebUtility.HtmlEncode(text);

    /// <summary>A whole page: <paramref name="body"/> is HTML already encoded.</summary>
    public static IResult Page(string title, string body, int status = 200) => Results.Content(
        $"<!DOCTYPE html>\n<html lang=\"en\">\n<head>\n<meta charset=\"utf-8\">\n<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">\n" +
        $"<title>{E(title)}</title>\n<style>{Style}</style>\n</head>\n<body>\n<h1>{E(title)}</h1>\n{body}</body>\n</html>\n",
        "text/html; charset=utf-8", Encoding.UTF8, status);

    /// <summary>
    /// A table. <paramref name="head"/> are the column titles, our own text; a title starting with "#" marks a column
    /// of numbers (set right; the "#" is not shown). Each row's cells are HTML already encoded.
    /// </summary>
    public static string Table(string caption, IReadOnlyList<string> head, IEnumerable<IReadOnlyList<string>> rows)
    {
        var numbers = head.Select(h => h.StartsWith('#')).ToArray();
        var html = new StringBuilder();
        html.Append("<table>\n<caption>").Append(E(caption)).Append("</caption>\n<thead><tr>");
        for (var c = 0; c < head.Count; c++)
        {
            html.Append(numbers[c] ? "<th class=\"n\">" : "<th>").Append(E(numbers[c] ? head[c][1..] : head[c])).Append("</th>");
        }

        html.Append("</tr></thead>\n<tbody>\n");
        var any = false;
        foreach (var row in rows)
        {
            any = true;
            html.Append("<tr>");
            for (var c = 0; c < row.Count; c++)
            {
                html.Append(c < numbers.Length && numbers[c] ? "<td class=\"n\">" : "<td>").Append(row[c]).Append("</td>");
            }

            html.Append("</tr>\n");
        }

        if (!any)
        {
            html.Append("<tr><td colspan=\"").Append(head.Count.ToString(CultureInfo.InvariantCulture)).Append("\">Nothing yet.</td></tr>\n");
        }

        return html.Append("</tbody>\n</table>\n").ToString();
    }

    /// <summary>A delivery time as players read it: "1:48.24".</summary>
    public static string Time(double seconds)
    {
        var whole = (int)Math.Floor(seconds / 60);
        return string.Create(CultureInfo.InvariantCulture, $"{whole}:{seconds - (whole * 60):00.00}");
    }

    /// <summary>Stars as filled and empty marks, with the number for readers that show no symbols.</summary>
    public static string Stars(int stars) =>
        $"<span class=\"stars\" title=\"{stars} of 3 stars\">{new string('\u2605', Math.Clamp(stars, 0, 3))}{new string('\u2606', 3 - Math.Clamp(stars, 0, 3))}</span> {stars}";
}
