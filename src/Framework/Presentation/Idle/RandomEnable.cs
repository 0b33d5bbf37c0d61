using Ember;

/// <summary>
/// Shows one of <see cref="gos"/>, chosen at creation, and chooses again on every <see cref="refreshCount"/>-th
/// enabling. The redraws never pick the last object: it can only come up at creation.
/// </summary>
public class RandomEnable : Script
{
    public GameObject[] gos = Array.Empty<GameObject>();
    public int refreshCount = 3;
    public int showCount;

    protected override void Awake() => Show(IdleRandom.Range(0, gos.Length));

    protected override void OnEnable()
    {
        showCount++;
        if (showCount >= refreshCount)
        {
            showCount = 0;
            Show(IdleRandom.Range(0, gos.Length - 1));
        }
    }

    private void Show(int index)
    {
        for (var i = 0; i < gos.Length; i++)
        {
            gos[i]?.SetActive(i == index);
        }
    }
}
