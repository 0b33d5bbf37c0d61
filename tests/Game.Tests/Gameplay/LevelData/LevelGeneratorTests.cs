/*
 * Keeps the level generator, the JSON writer, the loader and the committed files in step. One test
 * generates the levels into a temporary folder and compares names and bytes with the committed
 * ones; the other parses each committed file and expects the writer to return the same text.
 */
using CrystalRail.Tools;

namespace CrystalRail.Tests.Gameplay;

public class LevelGeneratorTests
{
    [Fact]
    public void GeneratingAgainGivesTheCommittedFiles()
    {
        var folder = Path.Combine(Path.GetTempPath(), "levels-" + Guid.NewGuid().ToString("N"));
        try
        {
            LevelGenerator.WriteAll(folder);

            var committed = Directory.GetFiles(LevelFiles.CommittedFolder, "*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal);
            var generated = Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal);
            // The loop below goes through the generated names, so a committed file that the
            // generator does not make is caught here.
            Assert.Equal(committed, generated);
            foreach (var name in generated)
            {
                Assert.True(
                    File.ReadAllBytes(Path.Combine(folder, name!)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(LevelFiles.CommittedFolder, name!))),
                    name + " differs from a fresh generation: run tools/LevelGenerator, or fold the hand edit into the generator");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The writer and the loader agree: what is read writes back to the same text.
    [Theory]
    [MemberData(nameof(LevelFiles.Indexes), MemberType = typeof(LevelFiles))]
    public void CommittedFilesRoundTrip(int index)
    {
        var text = LevelFiles.ReadCommitted(index);

        Assert.Equal(text, LevelJsonWriter.Write(LevelDataLoader.Parse(text, LevelCatalog.FileName(index))));
    }
}
