/*
 * Supplies nested data for a serialization self-test: a name, a level and a list of A leaves, each
 * written and read back by key. Serialize and Deserialize have to use the same key strings, since
 * a key changed on one side would no longer find its entry.
 */
namespace Zelvanor.Serialization;

/// <summary>A nested object of the self-test fixture.</summary>
public sealed class TestSerializableChild : ISerializable
{
    public string? name;
    public int level;
    public List<A> lista = new();

    public TestSerializableChild()
    {
    }

    public TestSerializableChild(string name, int level)
    {
        this.name = name;
        this.level = level;
    }

    public void Serialize(Writer writer)
    {
        writer.Write("name", name);
        writer.Write("level", level);
        writer.Write("listA", lista);
    }

    public void Deserialize(Reader reader)
    {
        name = reader.Read<string>("name");
        level = reader.Read<int>("level");
        lista = new List<A>(reader.ReadCollection<A>("listA"));
    }

    /// <summary>
    /// Only name and level decide; lista is not compared, so children with different lists still
    /// count as the same. A null other throws.
    /// </summary>
    public bool IsTheSame(TestSerializableChild other) => name == other.name && level == other.level;

    /// <summary>A leaf object of the fixture.</summary>
    public sealed class A : ISerializable
    {
        public string? textA = "abc";
        public string? textB = "ABC";
        public float number = 123f;

        public void Serialize(Writer writer)
        {
            writer.Write("textA", textA);
            writer.Write("textB", textB);
            writer.Write("number", number);
        }

        public void Deserialize(Reader reader)
        {
            textA = reader.Read<string>("textA");
            textB = reader.Read<string>("textB");
            number = reader.Read<float>("number");
        }
    }
}
