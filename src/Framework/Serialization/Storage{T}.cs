using System.Collections;
using Ember;
using Zelvanor.Utilities;

namespace Zelvanor.Serialization;

/// <summary>
/// A read-only list of records kept in a packaged file of the folder "Data", optionally encrypted. It loads
/// once: at construction on the main thread, otherwise at the first use of <see cref="items"/>,
/// <see cref="Items{M}"/> or <see cref="Apply"/>.
/// </summary>
public class Storage<T> : ISerializable, IEnumerable<T>
    where T : class, ISerializable
{
    public const string folder = "Data";

    private static CryptKey? key;

    public readonly string fileName;
    public readonly TextCatalog catalog;
    public readonly bool encrypted;

    private List<T> _items = new();

    /// <summary>A storage bound to no file (the reader's parameterless form).</summary>
    public Storage()
    {
        fileName = string.Empty;
        isLoaded = true;
    }

    public Storage(string fileName, TextCatalog catalog, bool encrypted)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        this.fileName = fileName;
        this.catalog = catalog;
        this.encrypted = encrypted;
        if (Utils.IsMainThread())
        {
            // Never throws: a bad file must not break whoever constructs the storage (a static initialiser).
            try
            {
                Load();
            }
            catch (Exception e)
            {
                EngineLog.Warning("Storage " + fileName + " could not be read: " + e.Message);
            }
        }
    }

    /// <summary>The key of encrypted storages, derived from the storage key text at first use.</summary>
    public static CryptKey KEY => key ??= CryptKey.Get(CryptSettings.StorageKeyText);

    /// <summary>A load was attempted (also a failed one, which is not repeated).</summary>
    public bool isLoaded { get; private set; }

    /// <summary>The records; loads first when no load was attempted.</summary>
    public List<T> items
    {
        get
        {
            EnsureLoaded();
            return _items;
        }
    }

    /// <summary>The records that are an M, in file order; loads first when no load was attempted.</summary>
    public IEnumerable<M> Items<M>()
        where M : T
    {
        EnsureLoaded();
        return OfType<M>(_items);
    }

    /// <summary>Walks the list held now, without loading.</summary>
    public IEnumerator<T> GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Writing back is possible only in the authoring tools; in the game it always fails.</summary>
    public void Apply()
    {
        EnsureLoaded();
        var text = Serializator.ToTextData(this);
        if (encrypted)
        {
            text = CryptUtils.Encrypt(text, KEY);
        }

        TextData.SaveText(folder, fileName, text, catalog);
    }

    public void Serialize(Writer writer) => writer.Write("items", _items);

    public void Deserialize(Reader reader)
    {
        var list = new List<T>();
        foreach (var item in reader.ReadCollection<T>("items"))
        {
            if (item != null)
            {
                list.Add(item);
            }
        }

        _items = list;
    }

    private void EnsureLoaded()
    {
        if (!isLoaded)
        {
            Load();
        }
    }

    private void Load()
    {
        isLoaded = true;
        var text = TextData.LoadText(folder, fileName, catalog);
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        if (encrypted)
        {
            text = CryptUtils.Decrypt(text, KEY);
        }

        Serializator.FromTextData(this, text);
    }

    private static IEnumerable<M> OfType<M>(List<T> list)
        where M : T
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is M item)
            {
                yield return item;
            }
        }
    }
}
