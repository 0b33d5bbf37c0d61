using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Ember;
using Zelvanor;

/// <summary>
/// The game's tuning: how hard a stage is and how fast the rig moves, vibration lengths, punch sizes, reward
/// amounts, the daily reward cooldown, test switches and the store links. Every field starts at its default;
/// the resource "Tuning" (content/Resources/Tuning.json, an object of field names and values) may set others
/// when the component is created. Callers read the fields at the moment of use.
/// </summary>
public class Project : SingletonBehaviour<Project>
{
    /// <summary>Resource path of the tuning values.</summary>
    public const string TuningResource = "Tuning";

    /// <summary>The softening factor of the hit-point caps.</summary>
    private const float CapSoftening = 0.4f;

    public int coinAdRewardCount = 20;
    public float adDelay = 70f;
    public Vector3 OnHitPunchScale = new(0.2f, 0.2f, 0.2f);
    public Vector3 PlanetPunchScale = new(0.1f, 0.1f, 0.1f);
    public float fireInterval = 0.1f;
    public float feverState_1_FireInterval = 0.05f;
    public long fireVibrationMiliSecond = 10;
    public long gameOverVibrationMSec = 200;
    public int dailyRewardMinute = 420;
    public bool isTestUndeath;
    public bool isTestAutoFire;
    public bool TestAutoContinue;
    public float music_volume_max = 1f;
    public string iosAppID = string.Empty;
    public bool infinityResurection;
    public float MaxHit1 = 300f;
    public float MaxHit2 = 600f;
    public float MaxHit3 = 1000f;
    public float DefaultHit = 50f;
    public float HiIncreaseRatePerGroupIndex = 0.5f;
    public float HitIncreasePerLevelIndex = 10f;
    public float BonusGroupMinHit = 5f;
    public float BonusHitDecPerLevelIndex = 5f;
    public float ObstacleMaxSpeed = 11f;
    public float PlayerMaxSpeed = 10f;
    public float pDefaultSpeed = 3f;
    public float pSpeedIncPerLevelIndex = 0.05f;
    public float pIncPerGroupIndex = 1f;

    /// <summary>Web address of the store on the phone platform; its app page is "/store/apps/details?id=".</summary>
    public string storeWebAddress = "https://play.google.com";

    /// <summary>Link host of the other phone platform's app store, followed by "app/id" and <see cref="iosAppID"/>.</summary>
    public string appStoreLinkHost = "itms-apps://itunes.apple.com/";

    /// <summary>The page every store link goes to on a platform without an app store.</summary>
    public string fallbackAddress = "https://halvorix.example/crystal-rail";

    /// <summary>The privacy-policy page.</summary>
    public string privacyPolicyAddress = "https://halvorix.example/crystal-rail/privacy";

    private static readonly JsonSerializerOptions TuningOptions = new() { IncludeFields = true };

    /// <summary>The store's web page of this app (the fallback page on the desktop).</summary>
    public string storeAppLink => AppInfo.Platform == "Android"
        ? storeWebAddress.TrimEnd('/') + "/store/apps/details?id=" + AppInfo.Identifier
        : fallbackAddress;

    /// <summary>The link that opens the store app on this app (the fallback page on the desktop).</summary>
    public string internalAppLink => AppInfo.Platform switch
    {
        "Android" => string.Format(System.Globalization.CultureInfo.InvariantCulture, "market://details?id={0}", AppInfo.Identifier),
        "IPhonePlayer" => appStoreLinkHost + "app/id" + iosAppID,
        _ => fallbackAddress,
    };

    private static float LevelIndex => CurrentUser.Instance?.lastlevelIndex ?? 0;

    /// <summary>
    /// The crystal's hit points on a stage of the current level: the level's last stage gets a small bonus
    /// value; the others grow with level and stage, softened above <see cref="MaxHit1"/> and
    /// <see cref="MaxHit2"/> and capped at <see cref="MaxHit3"/>.
    /// </summary>
    public float GetHitPoint(TreasureGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        return GetHitPoint(group.groupIndex, group.isEndGroup);
    }

    /// <summary>The hit points of a stage given by its index and whether it is the level's last.</summary>
    public float GetHitPoint(int groupIndex, bool isEndGroup)
    {
        var level = LevelIndex;
        if (isEndGroup)
        {
            return MathF.Max(BonusGroupMinHit, DefaultHit - (BonusHitDecPerLevelIndex * level));
        }

        var a = (DefaultHit + (HitIncreasePerLevelIndex * level)) * ((HiIncreaseRatePerGroupIndex * groupIndex) + 1f);
        if (a > MaxHit1)
        {
            a = (int)(MaxHit1 + ((a - MaxHit1) * CapSoftening));
        }

        if (a > MaxHit2)
        {
            a = (int)(MaxHit2 + ((a - MaxHit2) * CapSoftening));
        }

        return MathF.Min(MaxHit3, a);
    }

    /// <summary>The rig's track speed on a stage of the current level, never above <see cref="PlayerMaxSpeed"/>.</summary>
    public float GetPlayerSpeed(TreasureGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        return GetPlayerSpeed(group.groupIndex);
    }

    /// <summary>The track speed of a stage given by its index.</summary>
    public float GetPlayerSpeed(int groupIndex) =>
        MathF.Min(PlayerMaxSpeed, pDefaultSpeed + (pSpeedIncPerLevelIndex * LevelIndex) + (pIncPerGroupIndex * groupIndex));

    /// <summary>Opens the privacy-policy page in the browser.</summary>
    public void PrivacyPolicy() => LinkOpener.Open(privacyPolicyAddress);

    /// <summary>
    /// Reads the tuning once on a worker at launch and throws the values away: the JSON reader's first use for
    /// these field types costs tens of milliseconds, which the game scene's first frame no longer pays. Faults
    /// are left to the scene's own read, which logs them.
    /// </summary>
    public static void WarmUp() => _ = Task.Run(static () =>
    {
        var text = ResourceStore.LoadText(TuningResource);
        if (text == null)
        {
            return;
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return;
            }

            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (typeof(Project).GetField(entry.Name, BindingFlags.Public | BindingFlags.Instance) is { } field)
                {
                    _ = entry.Value.Deserialize(field.FieldType, TuningOptions);
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or ArgumentException)
        {
        }
    });

    /// <summary>
    /// Sets fields from a JSON object of field names and values. A name that is no field, or a value of the
    /// wrong form, is skipped with a log line; the rest still apply.
    /// </summary>
    /// <returns>Whether every entry applied.</returns>
    public bool ApplyTuning(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            Debug.LogError($"Tuning is not JSON ({e.Message}); the defaults stay.");
            return false;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Debug.LogError("Tuning must be a JSON object; the defaults stay.");
                return false;
            }

            var clean = true;
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                var field = typeof(Project).GetField(entry.Name, BindingFlags.Public | BindingFlags.Instance);
                if (field == null)
                {
                    Debug.LogError($"Tuning: \"{entry.Name}\" is not a tuning value; skipped.");
                    clean = false;
                    continue;
                }

                try
                {
                    var value = entry.Value.Deserialize(field.FieldType, TuningOptions)
                        ?? throw new InvalidOperationException("the value is null");
                    field.SetValue(this, value);
                }
                catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or ArgumentException)
                {
                    Debug.LogError($"Tuning: \"{entry.Name}\" is not a {field.FieldType.Name} ({e.Message}); skipped.");
                    clean = false;
                }
            }

            return clean;
        }
    }

    protected override void Awake()
    {
        var text = ResourceStore.LoadText(TuningResource);
        if (text != null)
        {
            ApplyTuning(text);
        }
    }

    protected override void Start()
    {
        PlayerHooks.AddDeveloperAction("isTestUndeath", () => isTestUndeath = !isTestUndeath);
        PlayerHooks.AddDeveloperAction("AutoTest", () => SetTestSwitches(true));
        PlayerHooks.AddDeveloperAction("DeActive AutoTest", () => SetTestSwitches(false));
    }

    private void SetTestSwitches(bool on)
    {
        isTestUndeath = on;
        isTestAutoFire = on;
        TestAutoContinue = on;
    }
}
