/*
 * Encrypts a plain framework text into a packaged file, or decrypts one and prints it, with the
 * key chosen by --key. Run checks the arguments and hands over to Encrypt or Decrypt, and both use
 * Check to report what a Reader finds in the text. The result becomes the exit code: 0 for
 * success, 1 for a file or content that fails, 2 for wrong usage.
 */
using System.Globalization;
using System.Text;
using Zelvanor.Serialization;
using Zelvanor.Utilities;

// Makes and checks the encrypted packaged files (Integrations.zs, the "AppSettings" resource) from plain
// framework text, with the same key texts the game reads them with.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
// Set before any work, so that number texts do not depend on the machine's language, such as a
// decimal comma.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
return PackagedFiles.Run(args, Console.Out, Console.Error);

internal static class PackagedFiles
{
    private const string Usage =
        "usage:\n" +
        "  IntegrationsWriter encrypt --key storage|settings PLAIN_FILE OUT_FILE\n" +
        "  IntegrationsWriter decrypt --key storage|settings ENCRYPTED_FILE\n" +
        "storage: Integrations.zs (a record list under \"items\"); settings: the AppSettings resource.";

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        // The length test must come first, as it guards args[1] and args[2]; the exact count for
        // each command is checked in the switch.
        if (args.Length < 4 || args[1] != "--key" || !TryKey(args[2], out var keyText))
        {
            errors.WriteLine(Usage);
            return 2;
        }

        try
        {
            switch (args[0])
            {
                case "encrypt" when args.Length == 5:
                    return Encrypt(args[3], args[4], args[2], keyText, output, errors);
                case "decrypt" when args.Length == 4:
                    return Decrypt(args[3], args[2], keyText, output, errors);
                default:
                    errors.WriteLine(Usage);
                    return 2;
            }
        }
        catch (IOException e)
        {
            errors.WriteLine(e.Message);
            return 1;
        }
    }

    /// <summary>
    /// Names must match exactly, so "Storage" is refused like any unknown name.
    /// </summary>
    private static bool TryKey(string name, out string keyText)
    {
        keyText = name switch
        {
            "storage" => CryptSettings.StorageKeyText,
            "settings" => CryptSettings.SettingsKeyText,
            _ => string.Empty,
        };
        return keyText.Length > 0;
    }

    private static int Encrypt(string plainFile, string outFile, string kind, string keyText, TextWriter output, TextWriter errors)
    {
        var plain = File.ReadAllText(plainFile).Trim();
        // Checked before anything is written, so a refused text leaves an existing output file as
        // it was.
        if (!Check(plain, kind, output, errors))
        {
            return 1;
        }

        // Trim and the added space give every file the same start: "{ ... }" with a final line
        // break is stored as " { ... }".
        var cipher = CryptUtils.Encrypt(" " + plain, CryptKey.Get(keyText));
        // Passing false leaves out the byte order mark, so the file holds only the cipher text.
        File.WriteAllText(outFile, cipher, new UTF8Encoding(false));

        // Read it back the way the game does before calling it done.
        if (CryptUtils.Decrypt(File.ReadAllText(outFile), CryptKey.Get(keyText)) != " " + plain)
        {
            errors.WriteLine("The written file does not decrypt to its text.");
            return 1;
        }

        output.WriteLine("wrote " + outFile);
        return 0;
    }

    private static int Decrypt(string encryptedFile, string kind, string keyText, TextWriter output, TextWriter errors)
    {
        // Trim drops a line break that an editor may have added after the cipher text.
        var plain = CryptUtils.Decrypt(File.ReadAllText(encryptedFile).Trim(), CryptKey.Get(keyText));
        if (plain.Length == 0)
        {
            errors.WriteLine("The file does not decrypt with the " + kind + " key.");
            return 1;
        }

        // Printed before the check, so the text can be seen even when the exit code is 1.
        output.WriteLine(plain);
        return Check(plain, kind, output, errors) ? 0 : 1;
    }

    /// <summary>Says what the game will read from the text; false when it would read nothing.</summary>
    private static bool Check(string plain, string kind, TextWriter output, TextWriter errors)
    {
        var reader = new Reader(plain);
        if (reader.Count == 0)
        {
            errors.WriteLine("The text holds no block of entries.");
            return false;
        }

        if (kind == "storage")
        {
            var entry = reader.FindEntry("items");
            if (entry == null)
            {
                errors.WriteLine("The text has no \"items\" list.");
                return false;
            }

            // A record whose class is unknown comes back as null. With four records and one
            // unknown, this prints "records: 4, readable: 3" and warns of 1, yet the check still
            // passes.
            var known = reader.ReadCollection<ISerializable>("items").Count(r => r != null);
            output.WriteLine("records: " + entry.childs.Count + ", readable: " + known);
            if (known < entry.childs.Count)
            {
                errors.WriteLine("warning: " + (entry.childs.Count - known) + " record(s) name no class of the game and will be skipped.");
            }

            return true;
        }

        var names = new[] { "strings", "bools", "bytes", "integers", "longs", "floats" };
        var total = 0;
        foreach (var name in names)
        {
            // A list that is absent adds 0, and a total of 0 still passes.
            total += reader.FindEntry(name)?.childs.Count ?? 0;
        }

        output.WriteLine("entries: " + total);
        return true;
    }
}
