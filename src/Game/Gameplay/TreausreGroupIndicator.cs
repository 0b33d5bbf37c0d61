using System.Globalization;
using Ember;
using Ember.Clips;
using Ember.Interface;

/// <summary>
/// The stage progress of the play screen: a bar, one pivot per stage and the numbers of this level and the
/// next. It follows <see cref="OnchangeGroup"/>, and when it starts it shows the state of the level already in
/// play, whose first report it may have missed. Main thread.
/// </summary>
public class TreausreGroupIndicator : Script
{
    public TextLabel? curLevelLbl;

    public TextLabel? NextLevelLbl;

    public Slider? slider;

    public GameObject[] pivotBg = Array.Empty<GameObject>();

    public GameObject[] pivotIcon = Array.Empty<GameObject>();

    /// <summary>The clip played on a stage's pivot as its mark fills.</summary>
    public const string FillClip = "Fill";

    /// <summary>Per pivot, a player of <see cref="FillClip"/> (optional).</summary>
    public ClipPlayer?[] pivotAni = Array.Empty<ClipPlayer?>();

    private Action<int, int>? groupHandler;

    static TreausreGroupIndicator()
    {
        OnchangeGroup = static (_, _) => { };
    }

    /// <summary>Raised with the current stage index and the index of the last stage; never null.</summary>
    public static event Action<int, int> OnchangeGroup;

    /// <summary>Raises <see cref="OnchangeGroup"/>.</summary>
    public static void RaiseChangeGroup(int current, int last) => OnchangeGroup(current, last);

    public void OnChangeGroup(int current, int last)
    {
        if (slider != null)
        {
            slider.Value = current / (float)(last + 1);
        }

        for (var i = 0; i < pivotBg.Length; i++)
        {
            pivotBg[i]?.SetActive(i < last);
        }

        for (var i = 0; i < pivotIcon.Length; i++)
        {
            var icon = pivotIcon[i];
            if (icon == null)
            {
                continue;
            }

            var filled = i < current;
            var wasFilled = icon.ActiveSelf;
            icon.SetActive(filled);
            if (filled && !wasFilled && i < pivotAni.Length)
            {
                pivotAni[i]?.Play(FillClip);
            }
        }

        var level = CurrentUser.Instance?.lastlevelIndex ?? 0;
        if (curLevelLbl != null)
        {
            curLevelLbl.Text = (level + 1).ToString(CultureInfo.InvariantCulture);
        }

        if (NextLevelLbl != null)
        {
            NextLevelLbl.Text = (level + 2).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Drops every listener (tests).</summary>
    internal static void ResetEvents() => OnchangeGroup = static (_, _) => { };

    protected override void Start()
    {
        groupHandler = OnChangeGroup;
        OnchangeGroup += groupHandler;
        if (LevelInfo.current is { } level)
        {
            OnChangeGroup(level.curGroupIndex, level.totalGroupCount);
        }
    }

    protected override void OnDestroy()
    {
        if (groupHandler != null)
        {
            OnchangeGroup -= groupHandler;
        }
    }
}
