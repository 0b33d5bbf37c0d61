namespace Zelvanor.Serialization;

/// <summary>
/// Reads typed values out of a block of the framework text format. A missing or unreadable value gives the
/// type's default; the boolean forms say whether a value was found. Only a null key is an error.
/// </summary>
public sealed partial class Reader : IDisposable
{
    /// <summary>
    /// How deep blocks may nest in a document, far above any real file. Deeper text fails to parse with a
    /// <see cref="FormatException"/>, which reaches the caller as other parse failures do.
    /// </summary>
    public const int MaxDepth = 256;

    // The entry read, or the parsed node it is made from when first asked for.
    private Entry? entry;
    private readonly ParsedText? document;
    private readonly int node;

    public Reader(string text)
    {
        entry = Parse(text);
    }

    public Reader(Entry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        this.entry = entry;
    }

    // Reading an object of a parsed document needs no entry object for it.
    internal Reader(Item item)
    {
        if (item.Document is { } parsed)
        {
            document = parsed;
            node = item.Node;
        }
        else
        {
            entry = item.ToEntry();
        }
    }

    /// <summary>The entry whose children this reader reads.</summary>
    public Entry data => entry ??= document!.EntryOf(node);

    /// <summary>Number of entries of the block.</summary>
    public int Count => Current.Count;

    // The entry as it is now: an entry made for the node meanwhile may have been changed.
    private Item Current => entry != null ? Item.Of(entry) : Item.At(document!, node);

    /// <summary>
    /// Parses a document. Text before the first "{" and after the root's "}" is ignored; an unterminated block
    /// keeps the entries completed so far.
    /// </summary>
    /// <exception cref="FormatException">Blocks are nested deeper than <see cref="MaxDepth"/>.</exception>
    public static Entry Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return ParseMachine.ParseDocument(text);
    }

    /// <summary>The first entry under the key (ordinal comparison), or null.</summary>
    public Entry? FindEntry(string? key)
    {
        var item = Current;
        var index = item.IndexOf(key!);
        return index < 0 ? null : item.Child(index).ToEntry();
    }

    /// <summary>The value under the key, or M's default.</summary>
    public M Read<M>(string key, Action<M>? setup = null)
    {
        Read(key, out M value, setup);
        return value;
    }

    /// <summary>The value under the key; false (and the default) when it is missing or cannot be read.</summary>
    public bool Read<M>(string key, out M value, Action<M>? setup = null)
    {
        CheckKey(key);
        var item = Current;
        var index = item.IndexOf(key);
        var packer = Serializator.GetPacker<M>();
        if (index < 0 || packer == null)
        {
            value = default!;
            return false;
        }

        return TryUnpack(packer, item.Child(index), setup, out value);
    }

    /// <summary>The value of the index-th entry, or M's default.</summary>
    public M Read<M>(int index, Action<M>? setup = null)
    {
        var packer = Serializator.GetPacker<M>();
        var item = Current;
        if (index < 0 || index >= item.Count || packer == null)
        {
            return default!;
        }

        TryUnpack(packer, item.Child(index), setup, out M value);
        return value;
    }

    /// <summary>The readable values of the list under the key, lazily; unreadable elements are skipped.</summary>
    public IEnumerable<M> ReadCollection<M>(string key, Action<M>? setup = null)
    {
        CheckKey(key);
        var item = Current;
        var index = item.IndexOf(key);
        var packer = Serializator.GetPacker<M>();
        if (index < 0 || packer == null)
        {
            yield break;
        }

        var list = item.Child(index);
        for (var i = 0; i < list.Count; i++)
        {
            if (TryUnpack(packer, list.Child(i), setup, out M value))
            {
                yield return value;
            }
        }
    }

    /// <summary>The readable (key, value) pairs of the block under the key, lazily; keys are passed on unchanged.</summary>
    public IEnumerable<KeyValuePair<string?, M>> ReadDictionary<M>(string key, Action<M>? setup = null)
    {
        CheckKey(key);
        var item = Current;
        var index = item.IndexOf(key);
        var packer = Serializator.GetPacker<M>();
        if (index < 0 || packer == null)
        {
            yield break;
        }

        var block = item.Child(index);
        for (var i = 0; i < block.Count; i++)
        {
            var child = block.Child(i);
            if (TryUnpack(packer, child, setup, out M value))
            {
                yield return new KeyValuePair<string?, M>(child.Key, value);
            }
        }
    }

    /// <summary>Fills the given object from the block under the key; false when there is none.</summary>
    public bool Deserialize(string key, ISerializable serializable)
    {
        var item = Current;
        var index = item.IndexOf(key);
        if (index < 0)
        {
            return false;
        }

        serializable.Deserialize(new Reader(item.Child(index)));
        return true;
    }

    /// <summary>A reader over the block under the key, or null.</summary>
    public Reader? Subreader(string key)
    {
        CheckKey(key);
        var item = Current;
        var index = item.IndexOf(key);
        return index < 0 ? null : new Reader(item.Child(index));
    }

    /// <summary>This block read as an object of the class its "type" entry names, or null.</summary>
    public ISerializable? ReadSerializable(Action<ISerializable>? setup = null)
    {
        var packer = Serializator.GetPacker<ISerializable>();
        if (packer == null)
        {
            return null;
        }

        return TryUnpack(packer, Current, setup, out ISerializable value) ? value : null;
    }

    public void Dispose()
    {
    }

    /// <summary>Unpacks one entry into M; false with the default when it cannot be read.</summary>
    internal static bool TryUnpack<M>(IValuePacker packer, Entry entry, Action<M>? setup, out M value) =>
        TryUnpack(packer, Item.Of(entry), setup, out value);

    private static bool TryUnpack<M>(IValuePacker packer, Item item, Action<M>? setup, out M value)
    {
        if (item.IsEmpty)
        {
            value = default!;
            return true;
        }

        // The framework's own scalar packers read the text where it lies, without an entry or a box.
        if (packer is ValuePacker<M> { ReadsText: true } direct)
        {
            try
            {
                var text = direct.UnpackText(item.Text);
                value = text!;
                return text != null;
            }
            catch (Exception)
            {
                value = default!;
                return false;
            }
        }

        if (packer is SerializablePacker objects)
        {
            // The usual failure of an object, a missing or unknown type, is answered without an exception.
            if (!SerializablePacker.TryResolveType(item, out var type, out _))
            {
                value = default!;
                return false;
            }

            try
            {
                // The class is checked against M before anything is constructed.
                objects.Prepare(type!, typeof(M));
                if (setup != null)
                {
                    setup((M)objects.Prepared!);
                }

                object? made = objects.UnpackItem(item);
                value = (M)made!;
                return made != null;
            }
            catch (Exception)
            {
                value = default!;
                return false;
            }
        }

        var entry = item.ToEntry();
        try
        {
            if (packer is IValuePackerPreset preset)
            {
                // The class is checked against M before anything is constructed.
                preset.Prepare(entry, typeof(M));
                if (setup != null)
                {
                    setup((M)preset.Prepared!);
                }
            }

            var result = packer.Unpack(entry);
            value = (M)result!;
            return result != null;
        }
        catch (Exception)
        {
            value = default!;
            return false;
        }
    }

    private static void CheckKey(string key)
    {
        if (key == null)
        {
            throw new ArgumentNullException(nameof(key));
        }
    }
}
