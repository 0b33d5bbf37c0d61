/*
 * Turns the roster text into character records, checking each value as it is read and stopping at
 * the first fault. LoadShipped fetches the text and passes it to Parse, which walks the list;
 * ReadCharacter builds one character and ReadPart each of its parts, while the small readers at
 * the end check single values. A path such as "Roster.json: characters[2].parts[0].scale" grows as
 * it is handed down, so a message can point at the exact field. No state is kept between calls.
 */
using System.Numerics;
using System.Text.Json;
using Ember;

/// <summary>
/// Reads the roster from its data file (content/Resources/Roster.json): an object with the list "characters",
/// each with "name", "cost", the colours "body" and "accent" ("#RRGGBB" or "#RRGGBBAA") and its "parts" (shape,
/// position, rotation, scale as [x, y, z], colour "body", "accent" or a hex colour, optional "emission").
/// Mistakes in the file are authoring faults: they raise <see cref="InvalidDataException"/> naming the file and
/// the field.
/// </summary>
public static class Roster
{
    /// <summary>Resource path of the roster.</summary>
    public const string Resource = "Roster";

    /// <summary>File name used in messages.</summary>
    public const string FileName = "Roster.json";

    /// <summary>The shipped roster.</summary>
    /// <exception cref="InvalidDataException">The file is missing or has a fault.</exception>
    public static List<MyCharacterInfo> LoadShipped()
    {
        // A null text becomes the same exception type as a faulty file, so a caller has one type
        // to handle.
        var text = ResourceStore.LoadText(Resource) ?? throw new InvalidDataException($"{FileName}: the roster file is missing.");
        return Parse(text, FileName);
    }

    /// <summary>The characters of a roster text, in order, with their indices set.</summary>
    /// <exception cref="InvalidDataException">The text has a fault; the message names <paramref name="file"/> and the field.</exception>
    public static List<MyCharacterInfo> Parse(string text, string file)
    {
        JsonDocument document;
        try
        {
            // The parser's default options apply, so a comment or a trailing comma in the file
            // also counts as "not JSON". The parser's exception is kept as the inner one, with its
            // position in the text.
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{file}: not JSON ({e.Message}).", e);
        }

        // The elements are views into the document's memory and become unusable once it is
        // disposed, so the characters must be completely read before this block ends.
        using (document)
        {
            var root = document.RootElement;
            // The kind is tested first because TryGetProperty throws InvalidOperationException on
            // a root that is not an object, such as a bare list.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("characters", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                throw new InvalidDataException($"{file}: \"characters\" must be a list.");
            }

            var roster = new List<MyCharacterInfo>();
            var i = 0;
            foreach (var entry in list.EnumerateArray())
            {
                // The index is the position in the file, not a stored field: inserting an entry at
                // position 1 turns the old character 1 into character 2.
                roster.Add(ReadCharacter(entry, $"{file}: characters[{i}]", i));
                i++;
            }

            if (roster.Count == 0)
            {
                throw new InvalidDataException($"{file}: \"characters\" is empty; character 0 is the one every player owns.");
            }

            return roster;
        }
    }

    /// <summary>
    /// Reads one character; name, cost, body, accent and parts are all required, and properties not
    /// asked for are ignored. The index is stored on the character as given.
    /// </summary>
    private static MyCharacterInfo ReadCharacter(JsonElement entry, string where, int index)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"{where} must be an object.");
        }

        var character = new MyCharacterInfo
        {
            index = index,
            name = ReadString(entry, "name", where),
            cost = ReadInt(entry, "cost", where),
        };
        // Zero passes, so a character may cost nothing.
        if (character.cost < 0)
        {
            throw new InvalidDataException($"{where}.cost must not be negative.");
        }

        // The look is filled through this local and never assigned back, so it has to be an object
        // shared by reference. Both colours must be set before the parts are read, because a part
        // may name "body" or "accent" and ReadPartColor takes the value from the look at that
        // moment.
        var look = character.look;
        look.bodyColor = ReadColor(Required(entry, "body", where), $"{where}.body");
        look.accentColor = ReadColor(Required(entry, "accent", where), $"{where}.accent");
        var parts = Required(entry, "parts", where);
        // GetArrayLength throws on anything but an array, so the kind has to be tested first.
        if (parts.ValueKind != JsonValueKind.Array || parts.GetArrayLength() == 0)
        {
            throw new InvalidDataException($"{where}.parts must be a list of at least one part.");
        }

        var p = 0;
        foreach (var part in parts.EnumerateArray())
        {
            look.parts.Add(ReadPart(part, $"{where}.parts[{p}]", look));
            p++;
        }

        return character;
    }

    /// <summary>
    /// Reads one part of a character. Shape, position, scale and color are required; an absent
    /// rotation or emission leaves the value a new CharacterPart starts with. A present null is not
    /// treated as absent and is rejected by the reader it reaches.
    /// </summary>
    private static CharacterPart ReadPart(JsonElement entry, string where, CharacterLook look)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"{where} must be an object.");
        }

        var shape = ReadString(entry, "shape", where);
        // The match is exact, so a shape name that differs only in upper or lower case is refused.
        if (Array.IndexOf(CharacterPart.Shapes, shape) < 0)
        {
            throw new InvalidDataException($"{where}.shape \"{shape}\" is not one of {string.Join(", ", CharacterPart.Shapes)}.");
        }

        var part = new CharacterPart
        {
            shape = shape,
            position = ReadVector(Required(entry, "position", where), $"{where}.position"),
            scale = ReadVector(Required(entry, "scale", where), $"{where}.scale"),
            color = ReadPartColor(Required(entry, "color", where), $"{where}.color", look),
        };
        if (entry.TryGetProperty("rotation", out var rotation))
        {
            part.rotation = ReadVector(rotation, $"{where}.rotation");
        }

        if (entry.TryGetProperty("emission", out var emission))
        {
            part.emission = ReadPartColor(emission, $"{where}.emission", look);
        }

        return part;
    }

    /// <summary>
    /// Checks presence only: a property set to null passes here and fails the caller's kind check.
    /// When a name occurs twice in an object, the last one counts.
    /// </summary>
    private static JsonElement Required(JsonElement entry, string name, string where) =>
        entry.TryGetProperty(name, out var value) ? value : throw new InvalidDataException($"{where}.{name} is missing.");

    private static string ReadString(JsonElement entry, string name, string where)
    {
        var value = Required(entry, name, where);
        // An empty text is accepted. JSON null has its own kind, so GetString cannot return null
        // here.
        return value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new InvalidDataException($"{where}.{name} must be a text.");
    }

    private static int ReadInt(JsonElement entry, string name, string where)
    {
        var value = Required(entry, name, where);
        // TryGetInt32 returns false for a fraction or a number outside the int range, so 12.5 and
        // 3000000000 both end in the message below.
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)
            ? number
            : throw new InvalidDataException($"{where}.{name} must be a whole number.");
    }

    private static Vector3 ReadVector(JsonElement value, string where)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
        {
            throw new InvalidDataException($"{where} must be [x, y, z].");
        }

        // A stack buffer collects the three numbers without allocating an array for each vector.
        Span<float> xyz = stackalloc float[3];
        for (var i = 0; i < 3; i++)
        {
            var item = value[i];
            if (item.ValueKind != JsonValueKind.Number)
            {
                throw new InvalidDataException($"{where} must be [x, y, z].");
            }

            xyz[i] = item.GetSingle();
        }

        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    /// <summary>
    /// Resolves the two colour names against the look first, then tries the text as a hex colour.
    /// With an accent of "#FF8800", a part that says "accent" gets that same colour.
    /// </summary>
    private static Color ReadPartColor(JsonElement value, string where, CharacterLook look)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            switch (value.GetString())
            {
                case "body":
                    return look.bodyColor;
                case "accent":
                    return look.accentColor;
            }
        }

        if (value.ValueKind == JsonValueKind.String && Color.TryParseHex(value.GetString(), out var color))
        {
            return color;
        }

        throw new InvalidDataException($"{where} must be \"body\", \"accent\" or a colour \"#RRGGBB\".");
    }

    /// <summary>
    /// Accepts hex only. It reads the look's own two colours, which therefore cannot refer to each
    /// other by name.
    /// </summary>
    private static Color ReadColor(JsonElement value, string where)
    {
        if (value.ValueKind == JsonValueKind.String && Color.TryParseHex(value.GetString(), out var color))
        {
            return color;
        }

        throw new InvalidDataException($"{where} must be a colour \"#RRGGBB\".");
    }
}
