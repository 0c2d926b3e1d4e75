using System.Globalization;
using System.Text.Json;

namespace Haulway.Game.progress;

/// <summary>The best a player did on one level.</summary>
public sealed class LevelRecord
{
    public int BestStars { get; set; }

    /// <summary>Seconds from set-up to drop of the fastest delivery; 0 before the first.</summary>
    public float BestSeconds { get; set; }

    public int Deliveries { get; set; }
}

/// <summary>
/// The records kept in records.json: per level the best stars, the best time and the deliveries made; for the
/// job mode the jobs done, distance driven, money earned and fines paid.
/// </summary>
public sealed class RunRecords
{
    public const int Version = 1;

    /// <summary>
    /// Sorted by level number, which also fixes the order of the levels in the file.
    /// </summary>
    public SortedDictionary<int, LevelRecord> Levels { get; } = [];

    public int JobsDone { get; set; }

    public double JobMetres { get; set; }

    public long JobMoneyEarned { get; set; }

    public long JobFinesPaid { get; set; }

    public LevelRecord? Level(int level) => Levels.TryGetValue(level, out var r) ? r : null;

    /// <summary>Counts a delivery of <paramref name="level"/>; true when it set a new best (more stars, or a faster time).</summary>
    public bool AddDelivery(int level, int stars, float seconds)
    {
        if (!Levels.TryGetValue(level, out var record))
            Levels[level] = record = new LevelRecord();
        var best = record.Deliveries == 0 || stars > record.BestStars || seconds < record.BestSeconds;
        // Counts stop at the largest number the file holds instead of wrapping round to a negative one.
        if (record.Deliveries < int.MaxValue)
            record.Deliveries++;
        record.BestStars = Math.Max(record.BestStars, stars);
        if (record.BestSeconds <= 0 || seconds < record.BestSeconds)
            record.BestSeconds = seconds;
        return best;
    }

    public void AddJob(double metres, int reward, int fines)
    {
        if (JobsDone < int.MaxValue)
            JobsDone++;
        JobMetres += metres;
        JobMoneyEarned += reward;
        JobFinesPaid += fines;
    }

    public byte[] ToJson()
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer, before ToArray copies the
        // stream.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteStartObject("levels");
            foreach (var (level, r) in Levels)
            {
                w.WriteStartObject(level.ToString(CultureInfo.InvariantCulture));
                w.WriteNumber("bestStars", r.BestStars);
                // Only the file is rounded: 83.456 is stored as 83.46, while the object keeps its
                // full value until the next load.
                w.WriteNumber("bestSeconds", Math.Round(r.BestSeconds, 2));
                w.WriteNumber("deliveries", r.Deliveries);
                w.WriteEndObject();
            }

            w.WriteEndObject();
            w.WriteStartObject("jobs");
            w.WriteNumber("done", JobsDone);
            w.WriteNumber("metres", Math.Round(JobMetres, 1));
            w.WriteNumber("moneyEarned", JobMoneyEarned);
            w.WriteNumber("finesPaid", JobFinesPaid);
            w.WriteEndObject();
            w.WriteEndObject();
        }

        return stream.ToArray();
    }

    /// <summary>Reads records.json's bytes; throws <see cref="FormatException"/> saying why they are not records.</summary>
    public static RunRecords FromJson(byte[] json)
    {
        try
        {
            // The layout written by ToJson nests three objects deep, so the limit leaves room and
            // still refuses deeply nested input.
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 6 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException("not a JSON object");
            if (root.GetProperty("version").GetInt32() != Version)
                throw new FormatException($"version {root.GetProperty("version").GetInt32()}, not {Version}");
            var records = new RunRecords();
            foreach (var member in root.GetProperty("levels").EnumerateObject())
            {
                // NumberStyles.None takes digits only, so "-1" and " 7" are refused; 0 to 10000
                // pass.
                if (!int.TryParse(member.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level > 10_000)
                    throw new FormatException($"level \"{member.Name}\" is not a level number");
                var r = member.Value;
                // Out-of-range numbers are pulled into range instead of rejecting the file: 5
                // stars load as 3, and -2 deliveries as 0.
                records.Levels[level] = new LevelRecord
                {
                    BestStars = Math.Clamp(r.GetProperty("bestStars").GetInt32(), 0, 3),
                    BestSeconds = Math.Max(0f, r.GetProperty("bestSeconds").GetSingle()),
                    Deliveries = Math.Max(0, r.GetProperty("deliveries").GetInt32()),
                };
            }

            var jobs = root.GetProperty("jobs");
            records.JobsDone = Math.Max(0, jobs.GetProperty("done").GetInt32());
            records.JobMetres = Math.Max(0, jobs.GetProperty("metres").GetDouble());
            // Unlike the count and the distance, both money totals keep their stored sign.
            records.JobMoneyEarned = jobs.GetProperty("moneyEarned").GetInt64();
            records.JobFinesPaid = jobs.GetProperty("finesPaid").GetInt64();
            return records;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException)
        {
            // Broken JSON, a missing property or a wrong value kind becomes the one exception type
            // that RecordsStore.Load expects for bad content; a FormatException raised above
            // passes through as it is.
            throw new FormatException(e.Message, e);
        }
    }
}
