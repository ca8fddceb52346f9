using System.Globalization;
using System.Text;

namespace Bravik.Game.Tools;

/// <summary>The measure a power-log file holds.</summary>
public enum PowerType
{
    HP = 0,
    Timer = 1,
}

/// <summary>One row of a power-log file: the wave's name and the value of each run, then their average.</summary>
public sealed class RowContent
{
    public string waveName = "";
    public List<long> values = new();
}

/// <summary>
/// The text of a power-log file: rows split by a single line feed, no header and no line feed after the last row; a
/// row is the wave's name, each run's value and their average (the sum over the count, truncated toward zero). A
/// name holding a comma, a quote or a line break is quoted as comma-separated text quotes it.
/// </summary>
public static class PowerLogCsv
{
    /// <summary>The rows of <paramref name="text"/>; a row of fewer than two fields is dropped, its stored average recomputed.</summary>
    public static List<RowContent> Parse(string text)
    {
        var rows = new List<RowContent>();
        foreach (var fields in Records(text))
        {
            if (fields.Count < 2) continue;
            var row = new RowContent { waveName = fields[0] };
            for (var i = 1; i < fields.Count - 1; i++)
                if (fields[i].Length > 0 && long.TryParse(fields[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
                    row.values.Add(value);
            if (row.values.Count > 0) row.values.Add(Average(row.values, row.values.Count));
            rows.Add(row);
        }
        return rows;
    }

    /// <summary>Adds one run's <paramref name="value"/> to the row of <paramref name="waveName"/>, a new last row when there is none.</summary>
    public static void Add(List<RowContent> rows, string waveName, long value)
    {
        if (!rows.Exists(r => r.waveName == waveName)) rows.Add(new RowContent { waveName = waveName });
        foreach (var row in rows)
        {
            if (row.waveName != waveName) continue;
            if (row.values.Count > 1) row.values.RemoveAt(row.values.Count - 1);
            row.values.Add(value);
            row.values.Add(Average(row.values, row.values.Count));
        }
    }

    public static string Join(List<RowContent> rows)
    {
        var text = new StringBuilder();
        for (var r = 0; r < rows.Count; r++)
        {
            if (r > 0) text.Append('\n');
            text.Append(Escape(rows[r].waveName));
            foreach (var value in rows[r].values) text.Append(',').Append(value.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    /// <summary>The average of the first <paramref name="count"/> values: their 64-bit sum over the count, truncated toward zero.</summary>
    private static long Average(List<long> values, int count)
    {
        long sum = 0;
        for (var i = 0; i < count; i++) sum += values[i];
        return count == 0 ? 0 : sum / count;
    }

    public static string Escape(string field) =>
        field.AsSpan().IndexOfAny(",\"\n\r") < 0 ? field : "\"" + field.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

    /// <summary>The records of the text: fields split at commas, records at line feeds, both kept inside quotes.</summary>
    private static IEnumerable<List<string>> Records(string text)
    {
        if (text.Length == 0) yield break;
        var fields = new List<string>();
        var field = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (quoted)
            {
                if (c != '"') field.Append(c);
                else if (i + 1 < text.Length && text[i + 1] == '"') field.Append(text[++i]);
                else quoted = false;
            }
            else if (c == '"' && field.Length == 0) quoted = true;
            else if (c == ',')
            {
                fields.Add(field.ToString());
                field.Clear();
            }
            else if (c == '\n')
            {
                fields.Add(field.ToString());
                field.Clear();
                yield return fields;
                fields = new List<string>();
            }
            else if (c != '\r') field.Append(c);
        }
        fields.Add(field.ToString());
        yield return fields;
    }
}
