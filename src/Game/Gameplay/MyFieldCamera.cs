using Ember;

/// <summary>
/// Marks the camera of the field: the last one created is <see cref="main"/>. A level's copy is made before the
/// old level goes, so a camera that is destroyed clears <see cref="main"/> only while it is still the one named there.
/// </summary>
public class MyFieldCamera : Script
{
    public static MyFieldCamera? main;

    /// <summary>Kept for scene data; nothing reads it.</summary>
    public float SpeedMultiplier = 1f;

    /// <summary>Puts back what a new marker holds, for a reused camera.</summary>
    internal void ResetAsNew()
    {
        SpeedMultiplier = 1f;
        Enabled = true;
    }

    /// <summary>Forgets the field camera (tests).</summary>
    internal static void ResetState() => main = null;

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this)
        {
            main = null;
        }
    }
}
