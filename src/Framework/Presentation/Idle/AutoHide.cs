using System.Collections;
using System.Globalization;
using Ember;

/// <summary>
/// A hint shown a limited number of times over the player's whole history: on each enabling, while the count
/// kept in the profile under <see cref="saveKey"/> is below <see cref="MaxShowCount"/>, it shows its targets
/// for <see cref="delayTine"/> seconds of game time and counts one more showing. The count reaches storage with
/// the profile's next save.
/// </summary>
public class AutoHide : Script
{
    public GameObject[] targets = Array.Empty<GameObject>();
    public float delayTine;
    public string saveKey = "";
    public int showCount;
    public int MaxShowCount = 1;
    public bool canActive;
    public WaitSeconds? wfs;

    protected override void Awake()
    {
        wfs = new WaitSeconds(delayTine);
        var stored = Zelvanor.GameLinks.ReadProfile(saveKey) ?? string.Empty;
        showCount = int.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) ? count : 0;
        canActive = showCount < MaxShowCount;
    }

    protected override void OnEnable()
    {
        if (!canActive)
        {
            return;
        }

        SetTargets(true);
        StartRoutine(IHide());
        showCount++;
        Zelvanor.GameLinks.WriteProfile(saveKey, showCount.ToString(CultureInfo.InvariantCulture));

        canActive = showCount < MaxShowCount;
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        if (!canActive)
        {
            SetTargets(false);
        }
    }

    private IEnumerator IHide()
    {
        yield return wfs;
        SetTargets(false);
    }

    private void SetTargets(bool active)
    {
        for (var i = 0; i < targets.Length; i++)
        {
            targets[i]?.SetActive(active);
        }
    }
}
