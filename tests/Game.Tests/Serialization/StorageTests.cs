/*
 * Tests how a Storage of records is loaded from packaged files, plain or encrypted, and how
 * TextData finds packaged text. Each test points AppFolders.ContentRoot at a temporary folder, and
 * Pack must put the file there before a storage is built on it. A storage built by the test itself
 * is loaded at once, while one built on a worker waits for its first use.
 */
using CrystalRail.Tests.Support;
using Ember;
using Zelvanor.Serialization;
using Zelvanor.Utilities;

namespace CrystalRail.Tests.Serialization;

public class Record : ISerializable
{
    public string? name;

    public virtual void Serialize(Writer writer) => writer.Write("name", name);

    public virtual void Deserialize(Reader reader) => name = reader.Read<string>("name");
}

/// <summary>
/// Inherits all its behaviour, so in the text it differs from Record by its type name alone; that
/// is enough to test filtering by class.
/// </summary>
public sealed class SpecialRecord : Record
{
}

/// <summary>
/// The content root is static state, so these tests must not overlap with others that use it; xUnit
/// runs the tests of one collection one after another.
/// </summary>
[Collection("Global")]
public sealed class StorageTests : FrameworkTest
{
    /// <summary>
    /// The middle item names a class that does not exist, so three items in the text give two
    /// records.
    /// </summary>
    private const string ThreeRecords =
        " { \"type\":\"Zelvanor.Serialization.Storage\", \"items\":{ " +
        "{ \"type\":\"CrystalRail.Tests.Serialization.Record\", \"name\":\"a\" }, " +
        "{ \"type\":\"Removed.Integration\", \"name\":\"b\" }, " +
        "{ \"type\":\"CrystalRail.Tests.Serialization.SpecialRecord\", \"name\":\"c\" } } }";

    private readonly string root = Directory.CreateTempSubdirectory("packaged-").FullName;

    public StorageTests()
    {
        AppFolders.ContentRoot = root;
        // Pack writes with File.WriteAllText, which creates no folders, so the Data folder has to
        // exist first.
        Directory.CreateDirectory(Path.Combine(AppFolders.StreamingAssetsPath, "Data"));
    }

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(root, recursive: true);
    }

    private static void Pack(string fileName, string text) =>
        File.WriteAllText(Path.Combine(AppFolders.StreamingAssetsPath, "Data", fileName), text);

    [Fact]
    public void ThreeRecordsWithOneUnknownTypeGiveTwo()
    {
        Pack("Records.zs", CryptUtils.Encrypt(ThreeRecords, Storage<Record>.KEY));
        var storage = new Storage<Record>("Records.zs", TextCatalog.PackagedAssets, encrypted: true);

        Assert.True(storage.isLoaded);
        Assert.Equal(new[] { "a", "c" }, storage.Select(r => r.name));
        Assert.Equal(new[] { "c" }, storage.Items<SpecialRecord>().Select(r => r.name));
        Assert.Equal("It works only in Editor mode", Assert.Throws<InvalidOperationException>(storage.Apply).Message);
    }

    [Fact]
    public void StorageBuiltOffTheMainThreadLoadsOnFirstUse()
    {
        Pack("Records.zs", CryptUtils.Encrypt(ThreeRecords, Storage<Record>.KEY));
        var storage = (Storage<Record>)Worker.Start(() => new Storage<Record>("Records.zs", TextCatalog.PackagedAssets, encrypted: true)).Join()!;

        Assert.False(storage.isLoaded);
        // Enumerating does not trigger the load, but touching items does. The order of these
        // asserts matters: the same enumeration is empty here and gives both records after items
        // has been read.
        Assert.Empty(storage);
        Assert.Equal(2, storage.items.Count);
        Assert.Equal(new[] { "a", "c" }, storage.Select(r => r.name));

        // Asking for one kind of record loads as well.
        var other = (Storage<Record>)Worker.Start(() => new Storage<Record>("Records.zs", TextCatalog.PackagedAssets, encrypted: true)).Join()!;
        Assert.Equal(new[] { "c" }, other.Items<SpecialRecord>().Select(r => r.name));
        Assert.True(other.isLoaded);
    }

    /// <summary>
    /// A null content means that no file is written. Plain.zs holds valid but unencrypted text,
    /// which is read as encrypted here. All rows must end as loaded and empty, without an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("Missing.zs", null)]
    [InlineData("Plain.zs", ThreeRecords)]
    [InlineData("Garbage.zs", "not base64")]
    [InlineData("Empty.zs", "")]
    public void MissingOrUndecryptableFilesGiveAnEmptyList(string fileName, string? content)
    {
        if (content != null)
        {
            Pack(fileName, content);
        }

        var storage = new Storage<Record>(fileName, TextCatalog.PackagedAssets, encrypted: true);
        Assert.True(storage.isLoaded);
        Assert.Empty(storage.items);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACatalogWrittenOutReadsBackWithItsRecords(bool encrypted)
    {
        var source = new Storage<Record>();
        // The unknown item is lost in this read, so the text written next holds two records and
        // the SpecialRecord moves to index 1.
        Serializator.FromTextData(source, ThreeRecords);
        var text = Serializator.ToTextData(source);
        Assert.StartsWith(" { \"type\":\"Zelvanor.Serialization.Storage`1", text, StringComparison.Ordinal);
        Assert.Contains(", \"items\":{ { \"type\":\"CrystalRail.Tests.Serialization.Record\", \"name\":\"a\" }, ", text, StringComparison.Ordinal);

        var packed = encrypted ? CryptUtils.Encrypt(text, Storage<Record>.KEY) : text;
        // Checks the test's own input: the key "items" must be readable in the plain form and
        // hidden in the encrypted one.
        Assert.Equal(!encrypted, packed.Contains("\"items\"", StringComparison.Ordinal));
        Pack("Catalog.zs", packed);
        var storage = new Storage<Record>("Catalog.zs", TextCatalog.PackagedAssets, encrypted);
        Assert.Equal(new[] { "a", "c" }, storage.items.Select(r => r.name));
        Assert.IsType<SpecialRecord>(storage.items[1]);

        // The other form does not read it.
        Assert.Empty(new Storage<Record>("Catalog.zs", TextCatalog.PackagedAssets, !encrypted).items);
    }

    /// <summary>
    /// A file asked for in another catalog and a file that does not exist both give null, whereas
    /// saving throws.
    /// </summary>
    [Fact]
    public void UnencryptedStorageAndPackagedText()
    {
        Pack("Plain.txt", ThreeRecords);
        Assert.Equal(2, Storage.Load("Plain.txt", TextCatalog.PackagedAssets).items.Count);
        Assert.Equal(ThreeRecords, TextData.LoadText("Data", "Plain.txt", TextCatalog.PackagedAssets));
        Assert.Null(TextData.LoadText("Data", "Plain.txt", TextCatalog.EditorResources));
        Assert.Null(TextData.LoadText("Data", "Missing.txt"));
        Assert.Throws<InvalidOperationException>(() => TextData.SaveText("Data", "x", "y"));
    }
}
