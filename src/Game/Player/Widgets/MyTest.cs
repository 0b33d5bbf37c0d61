using Ember;

/// <summary>
/// A developer tool: Space pauses and resumes the game, and a few actions for trying things out. It is never
/// part of the shipped scenes, where Space would pause the game for the player. Main thread.
/// </summary>
public class MyTest : Script
{
    public bool isStop;

    /// <summary>Saves the profile.</summary>
    public void TestSave() => CurrentUser.Instance?.Save();

    /// <summary>Shows a page.</summary>
    public void ShowPage(string name) => UIAssistant.Instance?.ShowPage(name);

    /// <summary>Adds coins without saving.</summary>
    public void AddCoin(int n)
    {
        if (CurrentUser.Instance is { } user)
        {
            user[ItemID.coin] += n;
        }
    }

    /// <summary>The name of the current page while the game runs, else "__".</summary>
    public string CurPage() => IsActiveAndEnabled && UIAssistant.Instance?.GetCurrentPage() is { } page ? page.name : "__";

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space))
        {
            isStop = !isStop;
            Clock.TimeScale = isStop ? 0f : 1f;
        }
    }
}
