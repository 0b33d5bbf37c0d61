using System.Globalization;
using System.Text.Json;
using Ember;

/// <summary>
/// One playable character of the roster: its model, price, stored data (bought, upgrade levels) and the hit
/// power and fire interval that follow from them. Characters from <see cref="VIPCharacterStartIndex"/> on are
/// VIP characters with fixed, strong stats. Main thread.
/// </summary>
public class MyCharacterInfo
{
    /// <summary>Store key prefix of a character's data; the index follows in decimal.</summary>
    public const string SaveKey = "CharacterData";

    /// <summary>The first VIP index.</summary>
    public const int VIPCharacterStartIndex = 15;

    /// <summary>Hit power of every VIP character.</summary>
    public const float VIPPower = 2f;

    /// <summary>What a cost function answers past the end of its table.</summary>
    public const int NoCost = 9999999;

    /// <summary>Price of the next hit level, by the current hit level.</summary>
    public static readonly int[] HitUpCost = { 50, 100, 200, 300, 400, 600, 800, 1000, 1300, 1600 };

    /// <summary>Price of the next fire-interval level, by the current fire-interval level.</summary>
    public static readonly int[] FireIntervalUpCost = { 100, 200, 400, 700, 1000 };

    public int index;

    /// <summary>The character's model; the level instantiates it as the player.</summary>
    public GameObject? playerTemplate;

    public int cost;
    public string sKey = string.Empty;
    public bool isVIPCharacter;
    public Data data = new();
    public float incFireIntervalPerLevel = 0.05f;
    public float incHitPowerPerLevel = 0.1f;
    public float defaultHitPower = 1f;

    /// <summary>Seconds between normal shots (computed).</summary>
    public float fireInterval;

    /// <summary>Damage of a normal shot (computed).</summary>
    public float hitPower;

    /// <summary>The character's name in the roster data (names its model template).</summary>
    public string name = string.Empty;

    /// <summary>Colours and primitives of the model.</summary>
    public CharacterLook look = new();

    /// <summary>Raised with the character when one of its upgrade levels changes. Never null.</summary>
    public static event Action<MyCharacterInfo> OnChangeLevel = static _ => { };

    public static int MaxHitLevel => HitUpCost.Length;

    public static int MaxFireIntervalLevel => FireIntervalUpCost.Length;

    /// <summary>Bought, by its own data or by the older purchase list of the profile.</summary>
    public bool IsPurchased
    {
        get => data.IsPurchased || (MyGameAssitant.Instance?.IsPurchasedCharacter(index) ?? false);
        set
        {
            data.IsPurchased = value;
            StoreData();
            if (value)
            {
                MyGameAssitant.Instance?.SetCurCharacter(index);
            }
        }
    }

    public int HitLevel
    {
        get => data.hitLevel;
        set
        {
            data.hitLevel = value;
            StoreData();
            SetHitPower();
            OnChangeLevel(this);
        }
    }

    public int FireIntervalLevel
    {
        get => data.fireIntervalLevel;
        set
        {
            data.fireIntervalLevel = value;
            StoreData();
            SetFireInterval();
            OnChangeLevel(this);
        }
    }

    /// <summary>Label of the hit track: this level's bonus and, below the last level, the next one's.</summary>
    public string DisplayHitPower => TrackLabel(incHitPowerPerLevel, data.hitLevel, MaxHitLevel, "n");

    /// <summary>Label of the fire-interval track, in whole percent.</summary>
    public string DisplayFireInterval => TrackLabel(incFireIntervalPerLevel, data.fireIntervalLevel, MaxFireIntervalLevel, "f0");

    /// <summary>Drops every subscriber (tests).</summary>
    internal static void ResetEvents() => OnChangeLevel = static _ => { };

    /// <summary>
    /// Loads the stored data (or stores a new record) and computes the stats. Stored data that is not JSON of
    /// its form is made anew; a negative level counts as 0. Character 0 is always bought.
    /// </summary>
    public void Inital()
    {
        sKey = SaveKey + index.ToString(CultureInfo.InvariantCulture);
        Data? stored = null;
        try
        {
            stored = CurrentUser.GetDataObject<Data>(sKey);
        }
        catch (JsonException e)
        {
            Debug.LogError($"Character data \"{sKey}\" is unreadable ({e.Message}); it is made anew.");
        }

        if (stored == null)
        {
            stored = new Data();
            data = stored;
            StoreData();
        }

        if (stored.hitLevel < 0 || stored.fireIntervalLevel < 0)
        {
            Debug.LogError($"Character data \"{sKey}\" has a negative level; it counts as 0.");
            stored.hitLevel = Math.Max(0, stored.hitLevel);
            stored.fireIntervalLevel = Math.Max(0, stored.fireIntervalLevel);
        }

        data = stored;
        if (index == 0)
        {
            data.IsPurchased = true;
        }

        isVIPCharacter = index >= VIPCharacterStartIndex;
        SetFireInterval();
        SetHitPower();
    }

    public void SetHitPower() =>
        hitPower = isVIPCharacter ? VIPPower : defaultHitPower * ((incHitPowerPerLevel * data.hitLevel) + 1f);

    public void SetFireInterval()
    {
        var project = Project.Instance ?? throw new InvalidOperationException("The tuning (Project) is not loaded.");
        fireInterval = isVIPCharacter
            ? project.feverState_1_FireInterval
            : MathF.Max(project.fireInterval * (1f - (incFireIntervalPerLevel * data.fireIntervalLevel)), project.feverState_1_FireInterval);
    }

    /// <summary>Below the last hit level (levels 0 to 9, upgradable below 9).</summary>
    public bool CanHitUp() => data.hitLevel < HitUpCost.Length - 1;

    /// <summary>Below the last fire-interval level (levels 0 to 4, upgradable below 4).</summary>
    public bool CanFireIntervalUp() => data.fireIntervalLevel < FireIntervalUpCost.Length - 1;

    public int GetHitUpCost() => CostAt(HitUpCost, data.hitLevel);

    public int GetFireIntervalUpCost() => CostAt(FireIntervalUpCost, data.fireIntervalLevel);

    private static int CostAt(int[] table, int level) => level >= 0 && level < table.Length ? table[level] : NoCost;

    private static string TrackLabel(float increment, int level, int tableLength, string format)
    {
        var text = "+" + Percent(increment, level).ToString(format, CultureInfo.InvariantCulture) + "%";
        if (level + 1 <= tableLength - 1)
        {
            text += " ▶ +" + Percent(increment, level + 1).ToString(format, CultureInfo.InvariantCulture) + "%";
        }

        return text;
    }

    /// <summary>The bonus of a level in whole percent, worked out in single precision and cut toward zero.</summary>
    private static int Percent(float increment, int level) => (int)(increment * 100f * level);

    private void StoreData() => CurrentUser.SaveDataObject(sKey, data);

    /// <summary>The stored part of a character, kept as JSON under its store key.</summary>
    public class Data
    {
        public bool IsPurchased;
        public int hitLevel;
        public int fireIntervalLevel;
    }
}
