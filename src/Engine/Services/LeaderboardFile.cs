/*
 * Loads, seeds, ranks and saves the standings of one board. LoadOrSeed decodes the stored file,
 * falls back to its backup, and otherwise seeds rivals and writes them at once. Submit changes the
 * entries in memory only, so a true result must be followed by Save or the score is lost. Each
 * entry carries an order number from one growing counter, which settles ties and is saved with the
 * entries.
 */
using System.Globalization;
using System.Text.Json;

namespace Ember.Services;

/// <summary>
/// One leaderboard, kept in a JSON file: its rivals, seeded from the board's id so that every run and machine
/// gets the same names and scores, and the local accounts' best scores. Ranked by score, higher first; of
/// equal scores the one reached first ranks higher.
/// </summary>
internal sealed class LeaderboardFile
{
    /// <summary>
    /// RivalName picks parts by index, so adding, removing or moving one changes the rivals of
    /// boards seeded afterwards; boards already on disk keep theirs.
    /// </summary>
    private static readonly string[] FirstParts =
    {
        "Ka", "Ro", "Mi", "Ze", "Lu", "Ta", "Vo", "Se", "Dra", "Ni", "Po", "Fe", "Gri", "Ha", "Jo", "Bel", "Cor", "Ira", "Ul", "Wen",
    };

    private static readonly string[] LaterParts =
    {
        "ra", "no", "li", "ka", "mir", "ten", "sa", "do", "vik", "ran", "lo", "zu", "mel", "ta", "rin", "bo", "nes", "ki", "dor", "ya",
    };

    private readonly List<Entry> entries;
    /// <summary>
    /// Next order number to hand out. Seeding starts it at the number of rivals, so a player who
    /// equals a rival's seeded score ranks below that rival.
    /// </summary>
    private long nextOrder;

    private LeaderboardFile(string id, List<Entry> entries, long nextOrder)
    {
        Id = id;
        this.entries = entries;
        this.nextOrder = nextOrder;
    }

    public string Id { get; }

    /// <summary>The board's file in <paramref name="folder"/>.</summary>
    public static string PathOf(string folder, string id) => Path.Combine(folder, ServiceNames.FileSafe(id) + ".json");

    /// <summary>Reads the board (its backup when the file is damaged), or seeds and writes a new one.</summary>
    public static LeaderboardFile LoadOrSeed(string folder, string id, GamesServicesSettings settings)
    {
        var path = PathOf(folder, id);
        if (File.Exists(path))
        {
            // The backup is tried only when the main file does not decode, and is then returned
            // without rewriting the main file.
            var board = Decode(path, id) ?? Decode(path + ".bak", id);
            if (board != null)
            {
                return board;
            }

            EngineLog.Warning($"Leaderboard '{id}' is damaged; it is seeded again.");
        }

        var seeded = Seed(id, settings);
        seeded.Save(folder);
        return seeded;
    }

    /// <summary>A new board with the seeded rivals only.</summary>
    public static LeaderboardFile Seed(string id, GamesServicesSettings settings)
    {
        // The id's hash and RivalSeed fix the whole sequence of draws, so one draw more or fewer
        // below shifts every later name and score.
        var random = new ServiceRandom(ServiceNames.StableHash(id) ^ ((ulong)(uint)settings.RivalSeed * 0x9E3779B97F4A7C15UL));
        var count = Math.Clamp(settings.RivalCount, 0, 1000);
        var top = Math.Max(1, settings.RivalTopScore);
        var entries = new List<Entry>(count);
        var names = new HashSet<string>();
        for (var i = 0; i < count; i++)
        {
            var name = RivalName(ref random);
            // A repeated name gets its place in the seeding appended: Kara drawn again for the
            // third rival becomes Kara3.
            if (!names.Add(name))
            {
                name += (i + 1).ToString(CultureInfo.InvariantCulture);
                names.Add(name);
            }

            // Most rivals sit low on the board, a few near the top.
            var u = random.NextDouble();
            // With a top of 1000, a draw of 0.5 gives 1 + 250 = 251; the added 1 keeps scores
            // above zero.
            var score = 1 + (long)(u * u * top);
            entries.Add(new Entry($"rival-{i + 1:00}", name, Math.Min(score, top), string.Empty, i));
        }

        return new LeaderboardFile(id, entries, count);
    }

    /// <summary>Every entry, best first.</summary>
    public List<Entry> Ranked()
    {
        var list = new List<Entry>(entries);
        // List.Sort is not stable, so equal scores need the order number to come out the same way
        // each time.
        list.Sort(static (a, b) => a.Score != b.Score ? b.Score.CompareTo(a.Score) : a.Order.CompareTo(b.Order));
        return list;
    }

    /// <summary>Keeps <paramref name="score"/> for the account when it beats the account's best.</summary>
    /// <returns>Whether the board changed.</returns>
    public bool Submit(GamesAccount account, long score, string tag)
    {
        var index = entries.FindIndex(e => e.PlayerId == account.Id);
        // An equal score is refused too, which keeps the earlier order number and with it the
        // better place among ties.
        if (index >= 0 && entries[index].Score >= score)
        {
            return false;
        }

        // A better score takes a fresh order number, because the account reaches this value after
        // those already holding it.
        var entry = new Entry(account.Id, account.DisplayName, score, tag, nextOrder++);
        if (index >= 0)
        {
            entries[index] = entry;
        }
        else
        {
            entries.Add(entry);
        }

        return true;
    }

    public void Save(string folder)
    {
        using var buffer = new MemoryStream();
        // This inner using must end before ToArray, since disposing the writer flushes its last
        // bytes into the buffer.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("id", Id);
            json.WriteNumber("nextOrder", nextOrder);
            json.WriteStartArray("entries");
            foreach (var e in entries)
            {
                json.WriteStartObject();
                json.WriteString("playerId", e.PlayerId);
                json.WriteString("name", e.Name);
                json.WriteNumber("score", e.Score);
                json.WriteString("tag", e.Tag);
                json.WriteNumber("order", e.Order);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        var path = PathOf(folder, Id);
        AtomicFile.Write(path, buffer.ToArray(), path + ".bak");
    }

    /// <summary>
    /// The generator comes by reference so that Seed goes on where the name's draws stopped. A name
    /// has two or three parts, and about one in four ends in a number from 10 to 99.
    /// </summary>
    private static string RivalName(ref ServiceRandom random)
    {
        var name = FirstParts[random.Next(FirstParts.Length)] + LaterParts[random.Next(LaterParts.Length)];
        if (random.Next(10) < 4)
        {
            name += LaterParts[random.Next(LaterParts.Length)];
        }

        if (random.Next(4) == 0)
        {
            name += (10 + random.Next(90)).ToString(CultureInfo.InvariantCulture);
        }

        return name;
    }

    /// <summary>
    /// Gives null for a missing file, another board's id, malformed JSON, a missing or wrongly
    /// typed field or a read error, so no partly read board gets out.
    /// </summary>
    private static LeaderboardFile? Decode(string path, string id)
    {
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            if (root.GetProperty("id").GetString() != id)
            {
                return null;
            }

            var entries = new List<Entry>();
            foreach (var e in root.GetProperty("entries").EnumerateArray())
            {
                entries.Add(new Entry(
                    e.GetProperty("playerId").GetString() ?? throw new FormatException("no player id"),
                    e.GetProperty("name").GetString() ?? string.Empty,
                    e.GetProperty("score").GetInt64(),
                    e.GetProperty("tag").GetString() ?? string.Empty,
                    e.GetProperty("order").GetInt64()));
            }

            return new LeaderboardFile(id, entries, root.GetProperty("nextOrder").GetInt64());
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>One holder's best score; <paramref name="Order"/> says who reached an equal score first.</summary>
    internal sealed record Entry(string PlayerId, string Name, long Score, string Tag, long Order);
}
