using Ember;

/// <summary>Keeps <see cref="target"/> active exactly when the level in play has finished its start.</summary>
public class OnLevelReadyActive : Script
{
    public GameObject? target;

    private Action? handler;

    public void Refresh()
    {
        if (LevelInfo.current is { } level)
        {
            target?.SetActive(level.IsInitalized);
        }
    }

    protected override void OnEnable()
    {
        handler ??= Refresh;
        LevelInfo.OnInitalize += handler;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (handler != null)
        {
            LevelInfo.OnInitalize -= handler;
        }
    }
}
