namespace Zelvanor.Serialization;

public sealed partial class Reader
{
    /// <summary>One node of the parse tree: a scalar entry, or a block whose entries are <see cref="childs"/>.</summary>
    /// <remarks>
    /// A parsed entry keeps its text in the document until it is asked for: numbers read through the built-in
    /// packers never become strings, and the entries of a block are made only when something asks for them.
    /// Setting anything, or taking <see cref="childs"/>, gives the entry its own copy of all it holds.
    /// </remarks>
    public sealed class Entry
    {
        private string? keyText;
        private string? valueText;
        private List<Entry>? children;

        // The parsed document and the node this entry stands for; null once the entry holds its own state.
        private ParsedText? document;
        private int node;
        private bool valueMade;

        public Entry()
        {
        }

        public Entry(string? key, string? value)
        {
            keyText = key;
            valueText = value;
        }

        internal Entry(ParsedText document, int node)
        {
            this.document = document;
            this.node = node;
            keyText = document.nodes[node].key;
        }

        /// <summary>Null for a key-less entry or block; "" for an entry written as ":".</summary>
        public string? key
        {
            get => keyText;
            set
            {
                Detach();
                keyText = value;
            }
        }

        /// <summary>The unescaped scalar text; "" for a block value or an empty value; null for a key-less block.</summary>
        public string? value
        {
            get
            {
                if (document != null && !valueMade)
                {
                    valueText = document.TextOf(node).ToText();
                    valueMade = true;
                }

                return valueText;
            }

            set
            {
                Detach();
                valueText = value;
            }
        }

        public List<Entry> childs
        {
            get
            {
                Detach();
                return children ??= new List<Entry>();
            }

            set
            {
                Detach();
                children = value;
            }
        }

        /// <summary>The document node this entry reads straight from, while it holds no state of its own.</summary>
        internal ParsedText? Document => document;

        internal int Node => node;

        public override string ToString() =>
            (key ?? "<null>") + ": " + (value ?? "<null>") + " (+" + childs.Count + ")";

        private void Detach()
        {
            var from = document;
            if (from == null)
            {
                return;
            }

            _ = value;
            ref var n = ref from.nodes[node];
            var list = new List<Entry>(n.Count);
            for (var i = 0; i < n.Count; i++)
            {
                list.Add(from.EntryOf(n.start + i));
            }

            children = list;
            document = null;
        }
    }

    /// <summary>
    /// The text of a value without making a string of it: a range of the document, or a whole string.
    /// <see cref="IsNull"/> stands for a null value.
    /// </summary>
    internal readonly struct ValueText
    {
        private readonly string? text;
        private readonly int start;
        private readonly int length;

        public ValueText(string? text)
        {
            this.text = text;
            start = 0;
            length = text?.Length ?? 0;
        }

        public ValueText(string text, int start, int length)
        {
            this.text = text;
            this.start = start;
            this.length = length;
        }

        public bool IsNull => text == null;

        public bool IsNullOrEmpty => length == 0;

        public ReadOnlySpan<char> Span => text.AsSpan(start, length);

        public string? ToText()
        {
            if (text == null)
            {
                return null;
            }

            if (length == 0)
            {
                return string.Empty;
            }

            return start == 0 && length == text.Length ? text : text.Substring(start, length);
        }
    }

    /// <summary>
    /// An entry as the reader walks it: a node of a parsed document while nothing was set on it, or an entry
    /// that holds its own state.
    /// </summary>
    internal readonly struct Item
    {
        private readonly Entry? entry;
        private readonly ParsedText? document;
        private readonly int node;

        private Item(Entry? entry, ParsedText? document, int node)
        {
            this.entry = entry;
            this.document = document;
            this.node = node;
        }

        public static Item Of(Entry entry) =>
            entry.Document is { } document ? new Item(null, document, entry.Node) : new Item(entry, null, 0);

        /// <summary>The node, or the entry made for it if there is one.</summary>
        public static Item At(ParsedText document, int node) =>
            document.MadeEntry(node) is { } made ? Of(made) : new Item(null, document, node);

        public ParsedText? Document => document;

        public int Node => node;

        public string? Key => document != null ? document.nodes[node].key : entry!.key;

        public ValueText Text => document != null ? document.TextOf(node) : new ValueText(entry!.value);

        public int Count => document != null ? document.nodes[node].Count : entry!.childs.Count;

        public bool IsEmpty => Count == 0 && Text.IsNullOrEmpty;

        public Item Child(int index)
        {
            if (document == null)
            {
                return Of(entry!.childs[index]);
            }

            return At(document, document.nodes[node].start + index);
        }

        public int IndexOf(string key)
        {
            if (document != null)
            {
                return document.IndexOf(node, key);
            }

            var count = Count;
            for (var i = 0; i < count; i++)
            {
                if (string.Equals(Child(i).Key, key, StringComparison.Ordinal))
                {
                    return i;
                }
            }

            return -1;
        }

        public Entry ToEntry() => entry ?? document!.EntryOf(node);
    }

    /// <summary>
    /// A parsed document: the source text and its nodes. The entries of a block lie next to each other, each
    /// block after its entries, the root last.
    /// </summary>
    internal sealed class ParsedText
    {
        public readonly string source;
        public readonly Node[] nodes;
        private readonly string[]? escaped;
        private Entry?[]? entries;

        public ParsedText(string source, Node[] nodes, string[]? escaped)
        {
            this.source = source;
            this.nodes = nodes;
            this.escaped = escaped;
        }

        public Entry Root => EntryOf(nodes.Length - 1);

        // The root's entry is always made; the others only when asked for, in a table made then.
        private Entry? root;

        public ValueText TextOf(int index)
        {
            ref var n = ref nodes[index];
            if (n.size < 0)
            {
                // A key-less block has no value, a block under a key an empty one.
                return n.key == null || n.start == Node.Unfinished ? default : new ValueText(string.Empty);
            }

            return n.start >= 0 ? new ValueText(source, n.start, n.size) : new ValueText(escaped![-1 - n.start]);
        }

        public Entry? MadeEntry(int index) => index == nodes.Length - 1 ? root : entries?[index];

        /// <summary>The first entry of the block under the key, as <see cref="Item.IndexOf"/> finds it.</summary>
        public int IndexOf(int block, string key)
        {
            ref var n = ref nodes[block];
            var made = entries;
            var count = n.Count;
            for (var i = 0; i < count; i++)
            {
                var child = n.start + i;
                var childKey = made?[child] is { } entry ? entry.key : nodes[child].key;
                if (string.Equals(childKey, key, StringComparison.Ordinal))
                {
                    return i;
                }
            }

            return -1;
        }

        // One entry object per node, so that asking twice gives the same entry.
        public Entry EntryOf(int index)
        {
            if (index == nodes.Length - 1)
            {
                return root ??= new Entry(this, index);
            }

            entries ??= new Entry?[nodes.Length];
            return entries[index] ??= new Entry(this, index);
        }
    }

    /// <summary>
    /// One parsed node. A scalar: <see cref="start"/> and <see cref="size"/> are its range of the source, or a
    /// negative start numbers its escaped text. A block: <see cref="start"/> is its first entry and
    /// <see cref="size"/> the complement of their count.
    /// </summary>
    internal struct Node
    {
        /// <summary>The start of an entry not finished: it has no value yet.</summary>
        public const int Unfinished = int.MinValue;

        public string? key;
        public int start;
        public int size;

        public readonly int Count => size < 0 ? ~size : 0;

        public static Node Block(string? key, int first, int count) => new() { key = key, start = first, size = ~count };
    }
}
