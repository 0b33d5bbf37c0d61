using System.Numerics;
using System.Text.Json;
using Ember;
using Zelvanor;
using Zelvanor.Utilities;

/// <summary>
/// The roster: the characters (from <see cref="Roster"/> when the scene gives none), their stored data and the
/// current character. Indices are set at creation, the stored data is read at start. Main thread.
/// </summary>
public class MyGameAssitant : SingletonBehaviour<MyGameAssitant>
{
    /// <summary>Background of a store row whose character is current.</summary>
    public Color selectedBgColor = Color.FromBytes(255, 214, 102);

    /// <summary>Background of every other store row.</summary>
    public Color normalBgColor = Color.FromBytes(255, 255, 255);

    /// <summary>Effect that an obstacle shows when a bullet hits it.</summary>
    public GameObject? gameOverEffectTemplate;

    public List<MyCharacterInfo> lCharacterInfo = new();

    /// <summary>Purchase flags of the older store format; none when the profile has none.</summary>
    public List<bool>? characterPurchasedList;

    public string CharacterListKey = "CharacterListKey";
    public string CurCharacterIndexKey = "CurCharacterIndex";
    public int CurCharacterIndex;

    /// <summary>Parent of the floating text effects.</summary>
    public Transform? effectPoolTrans;

    /// <summary>The interface camera.</summary>
    public Camera? UICamera;

    /// <summary>The current character; none when the index names no entry.</summary>
    public MyCharacterInfo? curCharacterInfo;

    /// <summary>The eases the flying effects pick from (the framework's table).</summary>
    internal static Ease[] RandomEases => Zelvanor.Utilities.RandomEases.Table;

    /// <summary>Raised with the new current character when another one is made current. Never null.</summary>
    public static event Action<MyCharacterInfo?> onChangeCurCharacter = static _ => { };

    /// <summary>A random tween ease, uniform over a fixed table of 36 entries (the shared generator by default).</summary>
    public static Ease GetRandomEase(ZRandom? random = null) => Zelvanor.Utilities.RandomEases.Pick(random);

    /// <summary>Drops every subscriber (tests).</summary>
    internal static void ResetEvents() => onChangeCurCharacter = static _ => { };

    /// <summary>
    /// Makes a character current: stores its index in the profile (no save), raises
    /// <see cref="onChangeCurCharacter"/> and empties the spawn pool so no pooled object of the old one stays.
    /// </summary>
    public void SetCurCharacter(int index)
    {
        curCharacterInfo = GetCharacterInfo(index);
        CurCharacterIndex = index;
        CurrentUser.SaveDataObject(CurCharacterIndexKey, index);
        onChangeCurCharacter(curCharacterInfo);
        PlayerHooks.ResetSpawnPool();
    }

    /// <summary>The roster entry with that index, or none.</summary>
    public MyCharacterInfo? GetCharacterInfo(int index)
    {
        for (var i = 0; i < lCharacterInfo.Count; i++)
        {
            if (lCharacterInfo[i].index == index)
            {
                return lCharacterInfo[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Where an interface element must stand to cover a point of the field: the point seen by the current
    /// level's field camera, as a window pixel, back into the world of <see cref="UICamera"/>. Without an
    /// interface camera the interface is drawn straight onto the window, so the window pixel is the answer.
    /// Without a level the point cannot be seen: zero.
    /// </summary>
    public Vector3 FieldToUI(Vector3 world)
    {
        var screen = FieldToScreen(world);
        if (screen is not { } pixel)
        {
            return Vector3.Zero;
        }

        return UICamera is { IsDestroyed: false, Enabled: true } camera
            ? camera.ScreenToWorldPoint(pixel)
            : new Vector3(pixel.X, pixel.Y, 0f);
    }

    /// <summary>The window pixel where the current level's field camera shows a world point, with its depth; none without one.</summary>
    internal static Vector3? FieldToScreen(Vector3 world)
    {
        var camera = LevelInfo.current?.fieldCam;
        return camera == null || camera.IsDestroyed ? null : camera.WorldToScreenPoint(world);
    }

    /// <summary>The older purchase flag of an index; false when there is none.</summary>
    public bool IsPurchasedCharacter(int index) =>
        characterPurchasedList != null && index >= 0 && index < characterPurchasedList.Count && characterPurchasedList[index];

    /// <summary>
    /// Reads the roster's stored data from the profile: the older purchase list, each character's data, and
    /// the current index. An unreadable list counts as none; an unreadable current index, or one that names no
    /// entry, falls back to 0. Raises no event.
    /// </summary>
    public void LoadFromProfile()
    {
        characterPurchasedList = Read<List<bool>>(CharacterListKey);
        for (var i = 0; i < lCharacterInfo.Count; i++)
        {
            lCharacterInfo[i].Inital();
        }

        var index = Read<int>(CurCharacterIndexKey);
        if (GetCharacterInfo(index) == null && index != 0)
        {
            Debug.LogError($"The stored current character {index} is not in the roster; character 0 is current.");
            index = 0;
        }

        CurCharacterIndex = index;
        curCharacterInfo = GetCharacterInfo(index);
    }

    protected override void Awake()
    {
        if (lCharacterInfo.Count == 0)
        {
            lCharacterInfo = Roster.LoadShipped();
        }

        for (var i = 0; i < lCharacterInfo.Count; i++)
        {
            lCharacterInfo[i].index = i;
        }
    }

    protected override void Start() => LoadFromProfile();

    private static T? Read<T>(string key)
    {
        try
        {
            return CurrentUser.GetDataObject<T>(key);
        }
        catch (JsonException e)
        {
            Debug.LogError($"The stored \"{key}\" is unreadable ({e.Message}); it is not used.");
            return default;
        }
    }
}
