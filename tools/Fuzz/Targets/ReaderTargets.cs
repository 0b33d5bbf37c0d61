/*
 * Feeds text to the readers of settings, storage, profiles, levels, preferences, versions, ranges
 * and console lines. Each target in All joins a seed function, a run function, a test for the
 * exceptions that count as documented failures (null where a target lists none) and tokens. Seeds
 * come from the program's own writers, from hand-written documents and from level files. The run
 * functions drop what they read, so the outcome of an input is whether the call returns or throws.
 * Bytes and Latin1 carry binary formats through the string inputs. The keys and range parsers
 * declared below All are needed only once a target runs.
 */
using System.Numerics;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using Ember;
using Zelvanor.Console;
using Zelvanor.Integrations;
using Zelvanor.Serialization;
using Zelvanor.Utilities;

namespace CrystalRail.Fuzz;

/// <summary>
/// Every reader of stored or outside input in the game and its framework, with its seeds and its documented
/// failures. The command line is added by the harness, which references the executable.
/// </summary>
public static class ReaderTargets
{
    /// <summary>
    /// Holds the awkward forms on purpose: escaped quotes and braces inside a quoted value, an
    /// entry with a key but no value ("empty":,) and one with an empty value.
    /// </summary>
    private const string SettingsDocument =
        " { \"type\":\"Zelvanor.Serialization.GameSettings\", \"modules\":{ { \"type\":\"Zelvanor.Content.AudioSettings\", \"sounds\":\"1\" }, " +
        "{ \"type\":\"Zelvanor.Localizations.LocalizationSettings\", \"language\":\"42\" }, { \"type\":\"Zelvanor.VibratorSettings\", \"vibration\":\"0\" }, " +
        "{ \"type\":\"Zelvanor.AdvertsSettings\", \"adsDisabled\":\"1\" } }, \"dictionary\":{ \"name\":\"Ann \\\"the\\\" {best}\", \"empty\":, \"x\":\"\" } }";

    /// <summary>
    /// The same format laid out over lines with tabs; the storage target also feeds it with the
    /// tabs removed, so both layouts are seeds.
    /// </summary>
    private const string IntegrationsDocument =
        "{\n\t\"type\":\"Zelvanor.Serialization.Storage\",\n\t\"items\":{\n" +
        "\t\t{ \"type\":\"Zelvanor.Integrations.DebugAnalyticsIntegration\", \"active\":\"1\" },\n" +
        "\t\t{ \"type\":\"Zelvanor.Integrations.FlurryIntegration\", \"active\":\"1\", \"androidKey\":\"\", \"iOSKey\":\"\" },\n" +
        "\t\t{ \"type\":\"Zelvanor.AdMobIntegration\", \"active\":\"1\", \"mask\":\"3\", \"priority\":\"0\", \"androidKey\":\"\", \"androidRegularKey\":\"\", \"androidRewardedKey\":\"\", \"iOSKey\":\"\", \"iOSRegularKey\":\"\", \"iOSRewardedKey\":\"\" },\n" +
        "\t\t{ \"type\":\"Zelvanor.VideoAdsIntegration\", \"active\":\"1\", \"mask\":\"3\", \"priority\":\"0\", \"regularZone\":\"video\", \"rewardedZone\":\"rewardedVideo\" }\n" +
        "\t}\n}";

    /// <summary>
    /// Mixes whole entries with broken pieces such as ":," and a lone quote, and value texts of
    /// several shapes. The array must stay above All: static initializers run from top to bottom,
    /// and All's initializer calls Concat on it, which throws on null.
    /// </summary>
    private static readonly string[] FormatTokens =
    {
        "\"type\":", "\"type\":\"Zelvanor.Serialization.TestSerializable\"", "\"type\":\"Zelvanor.Serialization.GameSettings\"",
        "\"type\":\"Zelvanor.Serialization.Storage\"", "\"type\":\"Zelvanor.Spaces.Space\"", "\"objects\":{ ", "\"items\":{ ",
        "{ \"type\":\"Zelvanor.Serialization.TestSerializableChild\", \"name\":\"n\" }", "\"modules\":{ ", "\"dictionary\":{ ",
        "\":\"", "\", \"", "{ }", ":,", "\"(1;2)\"", "\"(1.5;2)\"", "\"1x2\"", "\"1x2x3\"", "\"1x2x3x4\"", "\"255.0.0.255\"", "\"5.9\"",
        "\"FF\"", "\"\\\"\"", " \" ", "\\\"",
    };

    /// <summary>The readers, in the order of the report.</summary>
    public static IReadOnlyList<FuzzTarget> All { get; } = new FuzzTarget[]
    {
        new DelegateTarget("text-typed", TextSeeds, RunTyped, static e => e is FormatException or InvalidCastException, FormatTokens),
        new DelegateTarget("text-untyped", UntypedSeeds, RunUntyped, static e => e is FormatException, FormatTokens.Concat(TypeTokens()).ToArray()),
        new DelegateTarget("settings", SettingsSeeds, RunSettings, null, FormatTokens),
        new DelegateTarget("storage", static () => new[] { IntegrationsDocument, IntegrationsDocument.Replace("\t", string.Empty, StringComparison.Ordinal) },
            RunStorage, static e => e is FormatException, FormatTokens),
        new DelegateTarget("profile-xml", ProfileXmlSeeds, RunProfileXml, static e => e is XmlException,
            "<user", "</user>", "<inventory>", "</inventory>", "<myinventory>", "</myinventory>", "<item item=\"1\" count=\"2\" />", "count=\"", "item=\"",
            "lastlevelIndex=\"", "<dailyReward", "<?xml version=\"1.0\"?>", "&amp;", "&lt;", "&#65;", "&#x1F600;"),
        new DelegateTarget("cloud-json", CloudJsonSeeds, RunCloudJson, null,
            "{", "}", "[", "]", "\"inventory\":", "\"myinventory\":", "\"lastlevelIndex\":", "\\u0000", "\\ud800", "\\\"", "1e5", "-0", "1.0", "[[[["),
        new DelegateTarget("version-file", static () => new[] { "ver~1.2 must~false", "ver~2.0\nmust~true\n", "ver~1.0.3 must~True", "  ver~0.9\t" },
            RunVersionFile, null, "ver~", "must~", "~", "true", "1.2.3.4", "1e38", "-1"),
        new DelegateTarget("level", LevelSeeds, RunLevel, static e => e is LevelDataException,
            "\"stages\":", "\"track\":", "\"shape\":\"Circle\"", "\"shape\":\"Points\"", "[0, 0, 0]", "\"#FFFFFF\"", "\\uD800", "1e39", "-1",
            "/*", "*/", "//", ",]", ",}"),
        new DelegateTarget("prefs", PrefsSeeds, RunPrefs, null, "#end\t", "EmberPrefs 1\n", "s\t", "i\t", "f\t", "\\u", "\\t"),
        new DelegateTarget("prefs-checksum", PrefsSeeds, RunPrefsWithChecksum, null, "s\t", "i\t", "f\t", "\\u", "\\uD800", "\\t", "\n", "\t"),
        new DelegateTarget("decrypt-settings", static () => CipherSeeds(CryptSettings.SettingsKeyText), RunDecryptSettings, static e => e is FormatException, "=", "==", "+", "/", "A"),
        new DelegateTarget("decrypt-storage", static () => CipherSeeds(CryptSettings.StorageKeyText), RunDecryptStorage, static e => e is FormatException, "=", "==", "+", "/", "A"),
        new DelegateTarget("console", ConsoleSeeds, RunConsole, null,
            "help", "hello", "scene", "list", "select", "@0", "@root", "@parent", "details", "set", "resolution", "framerate", "default",
            "ui", "show", "fuzz add", "fuzz text", "fuzz number", "99999999999", "1,5", "1.5.5", " "),
        new DelegateTarget("ranges", static () => new[] { "(1.5;3)", "(1,5)", "(12x7)", "(3, -2)", "(-4,\t7)", "null", "speed (.5;2) m/s" },
            RunRanges, static e => e is FormatException, "(", ")", ";", ",", "x", ".", "-", "2147483648", "99999999999999999999"),
    };

    /// <summary>Quick commands of every argument kind, so that the console's argument parsing is fed too.</summary>
    [QuickCommand("fuzz add", "1 2.5 word", null)]
    private static string FuzzAdd(int whole, float real, string word) => whole + real + word;

    [QuickCommand("fuzz number", "1", null)]
    private static void FuzzNumber(int whole) => _ = whole;

    /// <summary>
    /// An iterator method runs none of its body until MoveNext is called, so this command does its
    /// work only when the routine is stepped, unlike the two commands above.
    /// </summary>
    [QuickCommand("fuzz text", "a b", null)]
    private static System.Collections.IEnumerator FuzzText(string first, string second)
    {
        yield return first + second;
    }

    /// <summary>
    /// Seven documents: two from the writer, the two constants, then nested empty spaces, a list
    /// mixing nameless and named entries, and a record with a value for each of many field types.
    /// </summary>
    private static IReadOnlyList<string> TextSeeds()
    {
        var fixture = Serializator.ToTextData(TestSerializable.Default());
        var nested = Serializator.ToTextData(new TestSerializableChild("Amber \"quoted\" {x}", 12));
        return new[]
        {
            fixture, nested, SettingsDocument, IntegrationsDocument,
            " { \"type\":\"Zelvanor.Spaces.Space\", \"objects\":{ { \"type\":\"Zelvanor.Spaces.Space\", \"objects\":{ } } } }",
            " { \"1\", :, \"2\", \"k\":{ \"x\":\"1\" }, \"say \\\"hi\\\"\", \"a\\\\b\" }",
            " { \"i\":\"12\", \"b\":\"1F\", \"r\":\"(1;5)\", \"l\":\"-5\", \"f\":\"1E-05\", \"fr\":\"(0.5;2)\", \"s\":\"t\", \"v2\":\"1x2\", \"v3\":\"1x2x3\", " +
                "\"q\":\"1x2x3x4\", \"p\":\"3x-4\", \"c\":\"255.128.0.255\", \"z\":\"5.9\", \"list\":{ \"a\", \"b\" }, \"dict\":{ \"k\":\"v\" } }",
        };
    }

    /// <summary>
    /// Reads one text three ways: into an existing object, into a new one, and entry by entry
    /// through a Reader. Nothing is caught here, so the first exception ends the run and the later
    /// reads are not reached for that input.
    /// </summary>
    private static void RunTyped(string input)
    {
        Serializator.FromTextData(new TestSerializable(), input);
        Serializator.FromTextData<TestSerializable>(input);
        var reader = new Reader(Reader.Parse(input));
        var childs = reader.data.childs;
        // The cap of 64 entries bounds the work, since each named entry is read under more than a
        // dozen types.
        for (var i = 0; i < childs.Count && i < 64; i++)
        {
            var key = childs[i].key;
            // A nameless entry, like the items of { "a", "b" }, cannot be looked up by name, so it
            // is read by its position and only as a string.
            if (key == null)
            {
                reader.Read<string>(i);
                continue;
            }

            // The key is asked for under every type whatever its value looks like, so a text such
            // as "1x2", meant for int2, also reaches the number, range and colour readers.
            reader.Read<int>(key);
            reader.Read<byte>(key);
            reader.Read<IntRange>(key);
            reader.Read<long>(key);
            reader.Read<float>(key);
            reader.Read<FloatRange>(key);
            reader.Read<string>(key);
            reader.Read<bool>(key);
            reader.Read<Vector2>(key);
            reader.Read<Vector3>(key);
            reader.Read<Quaternion>(key);
            reader.Read<int2>(key);
            reader.Read<Color>(key);
            reader.Read<ZRandom>(key);
            reader.Read<TestSerializableChild>(key);
            // The empty loop draws every item, so the items are read even if the collection is
            // produced lazily.
            foreach (var unused in reader.ReadCollection<string>(key))
            {
            }

            foreach (var unused in reader.ReadDictionary<TestSerializableChild>(key))
            {
            }

            reader.Subreader(key);
        }
    }

    // Every class a document can name, so that each one's own reading is fed too.
    // The framework's and the game's own classes only, so that the inputs do not depend on which other
    // assemblies happen to be loaded.
    private static IEnumerable<string> TypeKeys() =>
        SerializablePacker.incomingTypes
            .Where(static pair => pair.Value.Assembly == typeof(ISerializable).Assembly || pair.Value.Assembly == typeof(CurrentUser).Assembly)
            .Select(static pair => pair.Key)
            .Order(StringComparer.Ordinal);

    /// <summary>
    /// Gives one token per class key, such as "type":"Zelvanor.Spaces.Space", so that an input can
    /// switch to another class in one step.
    /// </summary>
    private static IEnumerable<string> TypeTokens() => TypeKeys().Select(static k => "\"type\":\"" + k + "\"");

    /// <summary>
    /// Adds one small document per class key to the typed seeds. All of them carry the same items,
    /// objects and points lists, whether or not the class has such fields.
    /// </summary>
    private static IReadOnlyList<string> UntypedSeeds() =>
        TextSeeds().Concat(TypeKeys().Select(static k => " { \"type\":\"" + k + "\", \"items\":{ }, \"objects\":{ }, \"points\":{ \"1x2\" } }")).ToArray();

    /// <summary>
    /// No target class is given here, so the text itself decides what is built.
    /// </summary>
    private static void RunUntyped(string input)
    {
        var value = Serializator.FromTextData(input);
        // A null result is a normal end of the run: there is no object to write back.
        if (value != null)
        {
            // Whatever was read must write back and read again.
            Serializator.FromTextData(Serializator.ToTextData(value));
        }
    }

    /// <summary>
    /// The last seed is a storage document, so settings are also read from well-formed text that
    /// describes another class.
    /// </summary>
    private static IReadOnlyList<string> SettingsSeeds() => new[] { SettingsDocument, " { \"modules\":{ }, \"dictionary\":{ } }", IntegrationsDocument };

    // Each document three ways: a whole file with its checksum and encrypted, the same in plain text, and
    // the input itself as the file's bytes.
    private static readonly CryptKey SettingsKey = CryptKey.Get(CryptSettings.SettingsKeyText);

    private static void RunSettings(string input)
    {
        // Encode makes the complete file around the text, so the input gets past the outer layer
        // and exercises the reading of the document inside it.
        GameSettings.TryRead(GameSettings.Encode(input), null, out _);
        GameSettings.TryRead(Bytes(input), null, out _);
        GameSettings.TryRead(Bytes(input), SettingsKey, out _);
        // Encrypts for only some inputs, chosen by the low three bits of the first character, so
        // the same input takes the same path each time. A space (32, 32 & 7 = 0) passes and "{"
        // (123, 123 & 7 = 3) does not, so SettingsDocument takes this path and
        // IntegrationsDocument does not. The length test comes first because input[0] would throw
        // on empty text.
        if (input.Length > 0 && input.Length < 4096 && (input[0] & 7) == 0)
        {
            GameSettings.TryRead(GameSettings.Encode(CryptUtils.Encrypt(input, SettingsKey)), SettingsKey, out _);
        }
    }

    /// <summary>
    /// A new Storage for each input keeps records of one run out of the next; the loop then walks
    /// the items as a user of the storage would.
    /// </summary>
    private static void RunStorage(string input)
    {
        var storage = new Storage<Integration>();
        Serializator.FromTextData(storage, input);
        foreach (var unused in storage.Items<Integration>())
        {
        }
    }

    private static IReadOnlyList<string> ProfileXmlSeeds()
    {
        // The name holds characters that XML must escape, so the seed made by Serialize contains
        // escapes.
        var user = new CurrentUser { name = "Ann <&> \"x\"", lastlevelIndex = 7 };
        return new[]
        {
            user.Serialize().ToString(),
            "<user device=\"d\" name=\"n\" lastlevelIndex=\"3\"><dailyReward /><inventory><item item=\"0\" count=\"120\" /><item item=\"2\" count=\"1\" /></inventory>" +
                "<myinventory><item item=\"Hero\" count=\"1\" /></myinventory></user>",
        };
    }

    private static void RunProfileXml(string input)
    {
        // Malformed XML ends here with the XmlException the target allows. TryDeserialize is held
        // to more: it must report a bad profile by its result, which is ignored, and not by
        // another exception.
        var root = ProfileStore.ParseProfileXml(input).Root;
        if (root != null)
        {
            CurrentUser.TryDeserialize(root, out _, out _);
        }
    }

    private static IReadOnlyList<string> CloudJsonSeeds()
    {
        // The name has a quote, an accented letter and a surrogate pair, to bring out the writer's
        // string handling; the second seed has one of every JSON value kind.
        var user = new CurrentUser { name = "Ann \"x\" \u00e9 \ud83d\ude00", lastlevelIndex = 4 };
        return new[] { user.SerializeJSON(), "{\"a\":[1,2.5,-3e2,true,false,null,\"\\u00e9\\n\"],\"b\":{}}" };
    }

    /// <summary>
    /// Both readers get the same text, and the target lists no documented failure, so neither is
    /// expected to throw on malformed JSON.
    /// </summary>
    private static void RunCloudJson(string input)
    {
        CurrentUser.DeserializeJSON(input);
        PlainJson.TryDeserialize(input, out _);
    }

    /// <summary>
    /// The version parser gets the whole input, not just the part after "ver~", so it also sees
    /// words, line breaks and "~".
    /// </summary>
    private static void RunVersionFile(string input)
    {
        var check = new VersionCheck();
        check.ReadFile(input);
        VersionCheck.TryParseVersion(input, out _);
    }

    private static IReadOnlyList<string> LevelSeeds()
    {
        // Seeds are the real levels beside the executable; GetFiles throws if that folder is
        // missing.
        var folder = Path.Combine(AppContext.BaseDirectory, "Resources", "Levels");
        var files = Directory.GetFiles(folder, "*.json");
        // GetFiles promises no order, so the sort keeps the eight chosen files the same on every
        // machine. The order is ordinal, not numeric: Level10.json comes before Level2.json.
        Array.Sort(files, StringComparer.Ordinal);
        return files.Take(8).Select(File.ReadAllText).ToArray();
    }

    private static void RunLevel(string input) => LevelDataLoader.Parse(input, "Levels/Level1.json");

    private static IReadOnlyList<string> PrefsSeeds()
    {
        // One float, one int and two strings cover the value kinds. The last string has a tab, a
        // backslash, line breaks, a lone surrogate, a control character and an emoji, which a
        // line-based format must escape or encode.
        var entries = new Dictionary<string, PreferenceFormat.Value>(StringComparer.Ordinal)
        {
            ["Music Volume"] = PreferenceFormat.Value.Of(0.5f),
            ["isSFXMute"] = PreferenceFormat.Value.Of(0),
            ["Language"] = PreferenceFormat.Value.Of("English"),
            ["currentUser"] = PreferenceFormat.Value.Of("<user name=\"a\tb\\c\nd\" />\r\n\ud800 \u0001 😀"),
        };
        // Latin1 gives one character per byte, so an unchanged seed goes back through Bytes to
        // exactly the serialized file. The second seed is a store with no entries.
        return new[] { Latin1(PreferenceFormat.Serialize(entries)), Latin1(PreferenceFormat.Serialize(new Dictionary<string, PreferenceFormat.Value>())) };
    }

    /// <summary>
    /// Takes the closing line as it comes, so an altered body usually meets a checksum that no
    /// longer fits; RunPrefsWithChecksum covers the entries behind that check.
    /// </summary>
    private static void RunPrefs(string input) => PreferenceFormat.Parse(Bytes(input), out _);

    // The body is the input up to its last line; the closing line is made to match, so that every entry is read.
    private static void RunPrefsWithChecksum(string input)
    {
        var bytes = Bytes(input);
        // Cuts at the last "#" only when it starts a line, so one inside a value stays in the
        // body. With no "#" the index is -1, and end > 0 also keeps bytes[end - 1] in range.
        var end = Array.LastIndexOf(bytes, (byte)'#');
        var body = end > 0 && bytes[end - 1] == (byte)'\n' ? bytes[..end] : bytes;
        var lines = 0;
        foreach (var b in body)
        {
            lines += b == (byte)'\n' ? 1 : 0;
        }

        // The count leaves out the header line: a header and four entries make five line breaks,
        // so 4 is written, and an empty body gives 0 through Math.Max. The hash covers the body
        // alone, up to the closing line.
        var closing = Encoding.ASCII.GetBytes("#end\t" + Math.Max(0, lines - 1) + "\t"
            + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(body)) + "\n");
        PreferenceFormat.Parse(body.Concat(closing).ToArray(), out _);
    }

    /// <summary>
    /// Each caller passes the key text that its run method decrypts with; with another key the
    /// unchanged seeds would no longer decrypt to their documents.
    /// </summary>
    private static IReadOnlyList<string> CipherSeeds(string keyText)
    {
        var key = CryptKey.Get(keyText);
        return new[] { CryptUtils.Encrypt(SettingsDocument, key), CryptUtils.Encrypt(IntegrationsDocument, key), CryptUtils.Encrypt("x", key) };
    }

    private static readonly CryptKey StorageKey = CryptKey.Get(CryptSettings.StorageKeyText);

    // Repeated cipher blocks decrypt to repeated text, so a document read from decrypted text can be too deep
    // like any other: the parse error is the readers' documented failure.
    private static void RunDecryptSettings(string input)
    {
        Serializator.FromTextData(new GameSettings(), CryptUtils.Decrypt(input, SettingsKey));
    }

    private static void RunDecryptStorage(string input)
    {
        Serializator.FromTextData(new Storage<Integration>(), CryptUtils.Decrypt(input, StorageKey));
        // Also tries the overload without a key, reached only when the read above did not throw.
        CryptUtils.Decrypt(input);
    }

    /// <summary>
    /// Besides built-in commands, the seeds call the three fuzz commands declared in this class,
    /// and try odd spacing, capitals and an unknown name.
    /// </summary>
    private static IReadOnlyList<string> ConsoleSeeds() => new[]
    {
        "help", "hello big world", "scene list", "scene select @root", "scene details", "set framerate 30", "set framerate default",
        "fuzz add 12 2.5 word", "fuzz number 7", "fuzz text a b", "  HELP  ", "unknown command", "ui show Nothing",
    };

    private static void RunConsole(string input)
    {
        // A line as the console's input field hands it over: one line, the command run to its end.
        var routine = Commands.Execute(input, static _ => { });
        // Stops after 16 steps, so a command that waits or loops for long cannot hold up the run.
        for (var step = 0; step < 16 && routine.MoveNext(); step++)
        {
        }
    }

    private static void RunRanges(string input)
    {
        // A text that suits one parser may be refused by another, so a FormatException is kept
        // until all three have run and the last one is then thrown for the target to judge. Any
        // other exception leaves at once.
        Exception? last = null;
        foreach (var parse in RangeParsers)
        {
            try
            {
                parse(input);
            }
            catch (FormatException e)
            {
                last = e;
            }
        }

        if (last != null)
        {
            throw last;
        }
    }

    private static readonly Action<string>[] RangeParsers =
    {
        static t => FloatRange.Parse(t),
        static t => IntRange.Parse(t),
        static t => int2.Parse(t),
    };

    /// <summary>
    /// Turns an input into file bytes: characters up to U+00FF become the byte of the same value,
    /// undoing Latin1, and higher ones become UTF-8. So U+00E9 gives E9, while U+20AC gives E2 82
    /// AC.
    /// </summary>
    private static byte[] Bytes(string text)
    {
        // The search returns -1 when every character fits in a byte, and also for empty text, so
        // the whole string converts in one call.
        if (text.AsSpan().IndexOfAnyExceptInRange('\0', '\u00FF') < 0)
        {
            return Encoding.Latin1.GetBytes(text);
        }

        var bytes = new List<byte>(text.Length);
        // One UTF-16 unit needs at most three UTF-8 bytes, so four are enough. The buffer is taken
        // once, outside the loop, because stack memory is not released until the method returns.
        Span<byte> buffer = stackalloc byte[4];
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c < 256)
            {
                bytes.Add((byte)c);
                continue;
            }

            // Encodes one unit at a time, so the halves of a surrogate pair are each replaced by
            // EF BF BD: an emoji becomes six bytes, not its usual four.
            var length = Encoding.UTF8.GetBytes(text.AsSpan(i, 1), buffer);
            for (var j = 0; j < length; j++)
            {
                bytes.Add(buffer[j]);
            }
        }

        return bytes.ToArray();
    }

    private static string Latin1(byte[] bytes) => Encoding.Latin1.GetString(bytes);
}
