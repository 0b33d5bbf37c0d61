using Ember;

/// <summary>
/// Builds each level straight from its file when it is loaded, and reads the file of the level after it on a
/// worker while this one plays, so that a level change spends no main-thread time or memory on parsing. The
/// data of the last level built is kept for the replay after a lost run, and the parts of a level or a stage
/// that goes are dressed again for the next (<see cref="LevelParts"/>). A level can also be prepared ahead
/// of its load, a slice a frame (<see cref="Prepare"/>), so that the load itself only places it. Main thread, but
/// for the reading.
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
    private int preparedIndex = -1;
    private LevelData? preparedData;
    private IEnumerator<GameObject?>? preparing;
    private GameObject? prepared;

    public LevelBuilds(GameTemplates templates, int totalLevelCount, int repeatStartIndex)
    {
        ArgumentNullException.ThrowIfNull(templates);
        this.templates = templates;
        this.totalLevelCount = totalLevelCount;
        this.repeatStartIndex = repeatStartIndex;
    }

    /// <summary>Whether level <paramref name="index"/> is prepared, whole or in part, for the next build to take.</summary>
    public bool IsPrepared(int index) => index == preparedIndex && preparedData != null && (prepared != null || preparing != null);

    /// <summary>The tree of level <paramref name="index"/> (already wrapped), belonging to no scene.</summary>
    public GameObject Build(int index)
    {
        LevelData? data = null;
        GameObject? root = null;
        if (IsPrepared(index))
        {
            // Whatever slices are left are made now.
            while (preparing != null)
            {
                Step(preparing);
            }

            data = preparedData;
            root = prepared;
            prepared = null;
            preparedData = null;
            preparedIndex = -1;
        }

        if (root == null || data == null)
        {
            // Nothing prepared, or a preparation that broke off: built now, as a whole.
            Discard();
            data = Data(index);
            root = parts.Build((data, index, templates), static s => LevelTemplates.Build(s.data, s.index, s.templates));
        }

        last = data;
        lastIndex = index;
        ReadAhead(LevelAssistant.WrapIndex(index + 1, totalLevelCount, repeatStartIndex));
        return root;
    }

    /// <summary>
    /// Builds level <paramref name="index"/> (already wrapped) a slice a frame, for a later <see cref="Build"/> of
    /// the same index to take. A level file that cannot be read is left for that build to fail on, as it would
    /// have unprepared.
    /// </summary>
    public System.Collections.IEnumerator Prepare(int index)
    {
        Discard();
        if (!TryData(index, out var data))
        {
            yield break;
        }

        preparedIndex = index;
        preparedData = data;
        var steps = LevelTemplates.BuildInSteps(data, index, templates).GetEnumerator();
        preparing = steps;
        while (preparing == steps && Step(steps))
        {
            yield return null;
        }
    }

    /// <summary>Keeps the parts of a level or a stage that goes, for the levels after it.</summary>
    public void Release(GameObject level) => parts.Harvest(level);

    /// <summary>The player kept from the last level when it is of <paramref name="character"/>, as new under <paramref name="parent"/>.</summary>
    public GameObject? TakePlayer(MyCharacterInfo character, Transform parent) => parts.TakePlayer(character, parent);

    // One slice, taking parts from the pool; false once the template is made.
    private bool Step(IEnumerator<GameObject?> steps)
    {
        if (parts.Build(steps, static s => s.MoveNext()) && steps.Current == null)
        {
            return true;
        }

        prepared = steps.Current;
        preparing = null;
        steps.Dispose();
        return false;
    }

    // A prepared level not asked for: its parts go back to the pool (a half-made one is simply dropped).
    private void Discard()
    {
        preparing?.Dispose();
        preparing = null;
        if (prepared != null)
        {
            parts.Harvest(prepared);
            prepared = null;
        }

        preparedData = null;
        preparedIndex = -1;
    }

    private bool TryData(int index, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out LevelData? data)
    {
        try
        {
            data = Data(index);
            return true;
        }
        catch (LevelDataException)
        {
            data = null;
            return false;
        }
    }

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
