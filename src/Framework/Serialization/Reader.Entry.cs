namespace Zelvanor.Serialization;

public sealed partial class Reader
{
    /// <summary>One node of the parse tree: a scalar entry, or a block whose entries are <see cref="childs"/>.</summary>
    public sealed class Entry
    {
        /// <summary>Null for a key-less entry or block; "" for an entry written as ":".</summary>
        public string? key;

        /// <summary>The unescaped scalar text; "" for a block value or an empty value; null for a key-less block.</summary>
        public string? value;

        public List<Entry> childs = new();

        public Entry()
        {
        }

        public Entry(string? key, string? value)
        {
            this.key = key;
            this.value = value;
        }

        public override string ToString() =>
            (key ?? "<null>") + ": " + (value ?? "<null>") + " (+" + childs.Count + ")";
    }
}
