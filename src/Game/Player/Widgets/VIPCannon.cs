using Ember;
using Ember.Clips;
using Ember.Interface;

/// <summary>
/// The button of one VIP character: a click makes it current (also when it already is) and saves; its check
/// mark follows the current character. Main thread.
/// </summary>
public class VIPCannon : Script
{
    public GameObject? checkMark;

    /// <summary>The roster entry the button chooses.</summary>
    public int index;

    public Button? btn;

    public MyCharacterInfo? cInfo;

    public ClipPlayer? selectAni;

    private Action? click;
    private Action? refreshStep;
    private Action<MyCharacterInfo?>? changeStep;

    /// <summary>Shows the check mark when this character is the current one.</summary>
    public void Refresh()
    {
        cInfo ??= MyGameAssitant.Instance?.GetCharacterInfo(index);
        if (cInfo != null)
        {
            OnChangeCharacter(cInfo);
        }
    }

    /// <summary>Moves the check mark for the new current character <paramref name="current"/>.</summary>
    public void OnChangeCharacter(MyCharacterInfo? current)
    {
        var roster = MyGameAssitant.Instance;
        checkMark?.SetActive(cInfo != null && cInfo == current && roster != null && roster.CurCharacterIndex == cInfo.index);
    }

    /// <summary>The click: clip, then the character is made current and saved; "beep" when there is none.</summary>
    public ShopResult Select()
    {
        selectAni?.Play();
        cInfo ??= MyGameAssitant.Instance?.GetCharacterInfo(index);
        return CharacterShop.SelectVip(cInfo);
    }

    protected override void Awake()
    {
        click ??= () => Select();
        btn?.OnClick.AddListener(click);
        // The roster may be created after this button; the look-up is tried again on every refresh.
        cInfo = MyGameAssitant.Instance?.GetCharacterInfo(index);
        checkMark?.SetActive(false);
    }

    protected override void OnEnable()
    {
        refreshStep ??= Refresh;
        changeStep ??= OnChangeCharacter;
        ItemCounter.refresh += refreshStep;
        MyGameAssitant.onChangeCurCharacter += changeStep;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (refreshStep != null)
        {
            ItemCounter.refresh -= refreshStep;
        }

        if (changeStep != null)
        {
            MyGameAssitant.onChangeCurCharacter -= changeStep;
        }
    }
}
