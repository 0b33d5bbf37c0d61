using Ember;

namespace Zelvanor.GameCore;

/// <summary>
/// Removes its object at creation unless every required build symbol is listed by the content manager's
/// <see cref="Content.SDSymbols"/>. Without a content manager nothing is listed, so an object with requirements
/// goes. Main thread.
/// </summary>
public class SDSMask : Script
{
    public string[] requirements = Array.Empty<string>();

    protected override void Awake()
    {
        var manager = Content.Live;
        if (manager == null)
        {
            EngineLog.Error("Content manager is not found");
        }

        var symbols = manager?.SDSymbols ?? Array.Empty<string>();
        for (var i = 0; i < requirements.Length; i++)
        {
            if (Array.IndexOf(symbols, requirements[i]) < 0)
            {
                World.Destroy(GameObject);
                return;
            }
        }
    }
}
