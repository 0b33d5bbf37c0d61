using Ember;
using Zelvanor.Serialization;
using Zelvanor.Utilities;

namespace Pelnorik;

/// <summary>
/// A read-only table of typed values fixed at build time, shipped as the encrypted text resource "AppSettings"
/// (six dictionaries: strings, bools, bytes, integers, longs, floats).
/// </summary>
public sealed class AppSettings : ISerializable
{
    public const string resourceName = "AppSettings";

    private static AppSettings? instance;

    /// <summary>Every entry; each value is a string, bool, byte, int, long or float.</summary>
    public readonly Dictionary<string, object> Storage = new(StringComparer.Ordinal);

    /// <summary>The key of the resource: the settings key text, as for the settings file.</summary>
    public static CryptKey KEY => CryptKey.Get(CryptSettings.SettingsKeyText);

    /// <summary>Where the authoring tools keep the resource's source; not read by the game.</summary>
    public static FileInfo file => new(Path.Combine(AppFolders.ResourcesPath, resourceName + ".txt"));

    public static AppSettings? Instance => instance;

    /// <summary>The one instance; the first call reads the resource. A missing or bad resource gives an empty table.</summary>
    public static AppSettings Load()
    {
        if (instance != null)
        {
            return instance;
        }

        instance = new AppSettings();
        try
        {
            var text = ResourceStore.LoadText(resourceName);
            var plain = text == null ? string.Empty : CryptUtils.Decrypt(text, KEY);
            if (plain.Length > 0)
            {
                Serializator.FromTextData(instance, plain);
            }
        }
        catch (Exception e)
        {
            EngineLog.Warning("The app settings could not be read: " + e.Message);
        }

        return instance;
    }

    /// <summary>The value under the key when it is a T, otherwise the default.</summary>
    public T? Get<T>(string key) => Storage.TryGetValue(key, out var value) && value is T typed ? typed : default;

    /// <summary>The table cannot be changed by the game.</summary>
    public void Set(string key, object value)
    {
    }

    /// <summary>The table cannot be changed by the game.</summary>
    public void RemoveKey(string key)
    {
    }

    /// <summary>The table cannot be changed by the game.</summary>
    public void Save()
    {
    }

    public void Serialize(Writer writer)
    {
        writer.Write("strings", Of<string>());
        writer.Write("bools", Of<bool>());
        writer.Write("bytes", Of<byte>());
        writer.Write("integers", Of<int>());
        writer.Write("longs", Of<long>());
        writer.Write("floats", Of<float>());
    }

    // A later dictionary wins over an earlier one for the same key.
    public void Deserialize(Reader reader)
    {
        Storage.Clear();
        foreach (var pair in reader.ReadDictionary<string>("strings"))
        {
            if (pair.Key != null && pair.Value != null)
            {
                Storage[pair.Key] = pair.Value;
            }
        }

        ReadInto<bool>(reader, "bools");
        ReadInto<byte>(reader, "bytes");
        ReadInto<int>(reader, "integers");
        ReadInto<long>(reader, "longs");
        ReadInto<float>(reader, "floats");
    }

    /// <summary>Forgets the instance (tests).</summary>
    internal static void Reset() => instance = null;

    private void ReadInto<T>(Reader reader, string name)
        where T : struct
    {
        foreach (var pair in reader.ReadDictionary<T>(name))
        {
            if (pair.Key != null)
            {
                Storage[pair.Key] = pair.Value;
            }
        }
    }

    private Dictionary<string, T> Of<T>()
    {
        var result = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var pair in Storage)
        {
            if (pair.Value is T typed)
            {
                result[pair.Key] = typed;
            }
        }

        return result;
    }
}
