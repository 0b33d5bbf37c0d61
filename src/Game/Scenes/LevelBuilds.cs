using Ember;

/// <summary>
/// Builds each level straight from its file when it is loaded, and reads the file of the level after it on a
/// worker while this one plays, so that a level change spends no main-thread time or memory on parsing. The
/// data of the last level built is kept for the replay after a lost run, and the plain parts of a level or a
/// stage that goes are dressed again for the next (<see cref="LevelParts"/>). Main thread, but for the reading.
/// </summary>
internal sealed class LevelBuilds
{
    private readonly GameTemplates templates;
    private readonly int totalLevelCount;
    private readonly int repeatStartIndex;
    private readonly LevelParts parts = new();
    private int aheadIndex = -1;
    private Task<LevelData>? ahead;
    private int lastIndex = -1;
    private LevelData? last;

    public LevelBuilds(GameTemplates templates, int totalLevelCount, int repeatStartIndex)
    {
        ArgumentNullException.ThrowIfNull(templates);
        this.templates = templates;
        this.totalLevelCount = totalLevelCount;
        this.repeatStartIndex = repeatStartIndex;
    }

    /// <summary>The tree of level <paramref name="index"/> (already wrapped), belonging to no scene.</summary>
    public GameObject Build(int index)
    {
        var data = Data(index);
        var root = parts.Build((data, index, templates), static s => LevelTemplates.Build(s.data, s.index, s.templates));
        last = data;
        lastIndex = index;
        ReadAhead(LevelAssistant.WrapIndex(index + 1, totalLevelCount, repeatStartIndex));
        return root;
    }

    /// <summary>Keeps the plain parts of a level or a stage that goes, for the levels after it.</summary>
    public void Release(GameObject level) => parts.Harvest(level);

    private LevelData Data(int index)
    {
        if (index == lastIndex && last != null)
        {
            return last;
        }

        if (index == aheadIndex && ahead != null)
        {
            var reading = ahead;
            ahead = null;
            aheadIndex = -1;

            // A file that cannot be read throws here, where it would have thrown unread.
            return reading.GetAwaiter().GetResult();
        }

        return LevelDataLoader.Load(index);
    }

    private void ReadAhead(int index)
    {
        if (index == lastIndex || (index == aheadIndex && ahead != null))
        {
            return;
        }

        aheadIndex = index;
        ahead = Task.Run(() =>
        {
            var data = LevelDataLoader.Load(index);
            LevelScenery.MakeRails(data.track);
            return data;
        });
    }
}
