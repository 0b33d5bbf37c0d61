/*
 * Wraps a parsed JSON object so that a level reader can fetch its fields by key and report each
 * fault with the file and the field's path. Open checks the element and indexes its fields, and
 * the typed reads then look a field up through Required and check its JSON kind before converting
 * it. Nested objects go back through Open with a longer path, and lists hand each item and its
 * path to a callback. Unknown fields are found only if the caller runs Expect with the full set of
 * accepted names.
 */
using System.Numerics;
using System.Text.Json;
using Ember;

/// <summary>
/// One JSON object of a level file being read, with the path that error messages give for its fields.
/// Every read either returns a valid value or throws a <see cref="LevelDataException"/>.
/// </summary>
internal sealed class LevelJsonObject
{
    /// <summary>
    /// Keys compare ordinally, so "Speed" and "speed" are different fields. The elements are views
    /// into their JsonDocument, which must stay undisposed while this object is being read.
    /// </summary>
    private readonly Dictionary<string, JsonElement> fields = new(StringComparer.Ordinal);
    /// <summary>
    /// Keeps the order of the file, which a dictionary does not promise, so Expect reports the
    /// first unknown field as written.
    /// </summary>
    private readonly List<string> names = new();

    private LevelJsonObject(string file, string path)
    {
        File = file;
        Path = path;
    }

    public string File { get; }

    public string Path { get; }

    /// <summary>
    /// An empty path marks the root of the file; the messages are worded differently for it because
    /// there is no field to name.
    /// </summary>
    public static LevelJsonObject Open(string file, JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw path.Length == 0
                ? new LevelDataException(file, string.Empty, "the file must hold one JSON object")
                : new LevelDataException(file, path, "must be an object");
        }

        var result = new LevelJsonObject(file, path);
        var index = 0;
        foreach (var property in element.EnumerateObject())
        {
            string name;
            try
            {
                // Decoding the name is what throws on half a surrogate pair, so the failure has to
                // be caught here, before the name is used as a key.
                name = property.Name;
            }
            catch (InvalidOperationException e)
            {
                // The name cannot be shown, so its position stands in for it, counted from 1:
                // index 0 is reported as field number 1.
                var number = (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                throw path.Length == 0
                    ? new LevelDataException(file, string.Empty, "the name of field " + number + " holds a \\u escape that is not a character", e)
                    : new LevelDataException(file, path, "has a field (number " + number + ") whose name holds a \\u escape that is not a character", e);
            }

            // A field given twice would otherwise be read silently from one of its copies.
            if (!result.fields.TryAdd(name, property.Value))
            {
                throw new LevelDataException(file, result.Child(name), "appears twice");
            }

            result.names.Add(name);
            index++;
        }

        return result;
    }

    /// <summary>Rejects any field not in <paramref name="known"/>, so that a misspelt optional field is not lost.</summary>
    public void Expect(params string[] known)
    {
        foreach (var name in names)
        {
            if (Array.IndexOf(known, name) < 0)
            {
                throw new LevelDataException(File, Child(name), "is not a known field");
            }
        }
    }

    /// <summary>
    /// At the root "stages" stays "stages"; under the path "stages[2]" the key "crystal" gives
    /// "stages[2].crystal".
    /// </summary>
    public string Child(string key) => Path.Length == 0 ? key : Path + "." + key;

    /// <summary>
    /// A field written as null counts as present, and the typed reads then reject it for its kind.
    /// Test this first for an optional field, since Required throws when the key is absent.
    /// </summary>
    public bool Has(string key) => fields.ContainsKey(key);

    public JsonElement Required(string key) =>
        fields.TryGetValue(key, out var value) ? value : throw new LevelDataException(File, Child(key), "is missing");

    /// <summary>
    /// Builds the exception without throwing it; the caller has to write throw.
    /// </summary>
    public LevelDataException Fail(string key, string problem) => new(File, Child(key), problem);

    public LevelJsonObject Object(string key) => Open(File, Required(key), Child(key));

    public float Float(string key) => ReadFloat(File, Required(key), Child(key));

    public float Positive(string key)
    {
        var value = Float(key);
        // The test runs on the rounded float: 1e-50 is above 0 in the file but becomes 0f, and is
        // rejected.
        return value > 0f ? value : throw Fail(key, "must be greater than 0");
    }

    public float NonNegative(string key)
    {
        var value = Float(key);
        return value >= 0f ? value : throw Fail(key, "must be 0 or more");
    }

    public int Int(string key)
    {
        var element = Required(key);
        // TryGetInt32 throws InvalidOperationException on an element that is not a number, so the
        // kind is checked first.
        if (element.ValueKind != JsonValueKind.Number)
        {
            throw Fail(key, "must be a number");
        }

        // Fails for 2.5 and also for whole numbers outside the int range, such as 3000000000, with
        // the same message.
        return element.TryGetInt32(out var value) ? value : throw Fail(key, "must be a whole number");
    }

    public bool Bool(string key)
    {
        var element = Required(key);
        return element.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(key, "must be true or false"),
        };
    }

    public Vector3 Vector(string key) => ReadVector(File, Required(key), Child(key));

    public Color Color(string key)
    {
        var element = Required(key);
        var text = Text(element, key);
        // The form is checked before parsing, so only the two lengths named in the message get
        // through, whatever else the parser may accept.
        if (text == null || !IsHexColour(text) || !Ember.Color.TryParseHex(text, out var color))
        {
            // Text is shown in quotes and other kinds as raw JSON, so the number 12 and the string
            // "12" look different in the message.
            var shown = text == null ? element.GetRawText() : "\"" + text + "\"";
            throw Fail(key, "must be a colour \"#RRGGBB\" or \"#RRGGBBAA\", not " + shown);
        }

        return color;
    }

    public T Enum<T>(string key)
        where T : struct, System.Enum
    {
        var element = Required(key);
        var text = Text(element, key);

        // Names only, exactly as written: Enum.Parse would also take numbers and lists of names.
        if (text != null && Array.IndexOf(System.Enum.GetNames<T>(), text) >= 0)
        {
            return System.Enum.Parse<T>(text);
        }

        var shown = text == null ? element.GetRawText() : "\"" + text + "\"";
        throw Fail(key, "must be one of " + string.Join(", ", System.Enum.GetNames<T>()) + ", not " + shown);
    }

    /// <summary>Reads an easing curve of the tweening facility by its name ("Unset" is none a file can name).</summary>
    public Ember.Ease Ease(string key)
    {
        var element = Required(key);
        var text = Text(element, key);
        var names = EaseNames.Value;
        if (text != null && Array.IndexOf(names, text) >= 0)
        {
            return System.Enum.Parse<Ember.Ease>(text);
        }

        var shown = text == null ? element.GetRawText() : "\"" + text + "\"";
        throw Fail(key, "must be one of " + string.Join(", ", names) + ", not " + shown);
    }

    /// <summary>
    /// Built on first use and then shared by all instances; the same filtered list serves both the
    /// check and the error message.
    /// </summary>
    private static readonly Lazy<string[]> EaseNames = new(static () =>
        Array.FindAll(System.Enum.GetNames<Ember.Ease>(), static n => n != nameof(Ember.Ease.Unset)));

    // The string's text, or null when it is not a string. An escape such as \uD800 (half of a surrogate pair)
    // passes the JSON reader but has no text: that is the file's fault, named like any other.
    private string? Text(JsonElement element, string key)
    {
        if (element.ValueKind != JsonValueKind.String)
        {
            return null;
        }

        try
        {
            return element.GetString()!;
        }
        catch (InvalidOperationException e)
        {
            throw new LevelDataException(File, Child(key), "holds a \\u escape that is not a character", e);
        }
    }

    /// <summary>Reads a list, each item with its own path ("stages[2]").</summary>
    public List<T> List<T>(string key, Func<JsonElement, string, T> readItem)
    {
        // An empty list is accepted and gives an empty result, so a caller that needs items must
        // check the count itself.
        var element = Required(key);
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw Fail(key, "must be a list");
        }

        var result = new List<T>(element.GetArrayLength());
        var i = 0;
        foreach (var item in element.EnumerateArray())
        {
            // The callback gets the full item path, so faults deeper inside an item still point to
            // its place in the file.
            result.Add(readItem(item, Child(key) + "[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]"));
            i++;
        }

        return result;
    }

    /// <summary>
    /// Static, with file and path passed in, so that a list callback can read a bare number that
    /// belongs to no object.
    /// </summary>
    public static float ReadFloat(string file, JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out var number))
        {
            throw new LevelDataException(file, path, "must be a number");
        }

        // Narrowing can overflow: 1e39 fits a double but becomes infinity as a float, hence the
        // finite check after the cast.
        var value = (float)number;
        return float.IsFinite(value) ? value : throw new LevelDataException(file, path, "must be a finite number");
    }

    public static Vector3 ReadVector(string file, JsonElement element, string path)
    {
        // The kind test must come first, because GetArrayLength throws on anything but an array.
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != 3)
        {
            throw new LevelDataException(file, path, "must be a list of 3 numbers [x, y, z]");
        }

        return new Vector3(
            ReadFloat(file, element[0], path + "[0]"),
            ReadFloat(file, element[1], path + "[1]"),
            ReadFloat(file, element[2], path + "[2]"));
    }

    private static bool IsHexColour(string text)
    {
        // The lengths are "#" plus 6 or 8 digits; the short form "#FFF" has length 4 and fails.
        if (text.Length is not (7 or 9) || text[0] != '#')
        {
            return false;
        }

        for (var i = 1; i < text.Length; i++)
        {
            if (!char.IsAsciiHexDigit(text[i]))
            {
                return false;
            }
        }

        return true;
    }
}
