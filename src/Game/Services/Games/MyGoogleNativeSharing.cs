using Ember;
using Ember.Interface;
using Ember.Services;

/// <summary>
/// The share button: a click takes a screenshot and hands it to the platform's share sheet with a line that
/// invites friends to the game's store page. Nothing waits for the share's result. Main thread.
/// </summary>
public class MyGoogleNativeSharing : Script
{
    /// <summary>The share sheet's title.</summary>
    public const string ShareTitle = "It's a fun game";

    public Button? shareBtn;

    private Action? click;

    /// <summary>The text that is shared: the store link, then an invitation with the product's name.</summary>
    public static string ShareText() =>
        (Project.Instance?.storeAppLink ?? string.Empty) + "\r\nEnjoy it together " + AppInfo.ProductName;

    protected override void Start()
    {
        click ??= Share;
        shareBtn?.OnClick.AddListener(click);
    }

    protected override void OnDestroy()
    {
        if (click != null)
        {
            shareBtn?.OnClick.RemoveListener(click);
        }
    }

    private static void Share()
    {
        if (!PlatformServices.IsInstalled)
        {
            return;
        }

        PlatformServices.Screenshots.Capture(static picture =>
        {
            if (PlatformServices.IsInstalled)
            {
                PlatformServices.Share.Share(ShareTitle, ShareText(), picture);
            }
        });
    }
}
