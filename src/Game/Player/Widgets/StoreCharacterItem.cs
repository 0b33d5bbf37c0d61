using Ember;
using Ember.Clips;
using Ember.Interface;

/// <summary>
/// One row of the character store: the buy or select buttons, the check mark and background of the current
/// character, and both upgrade tracks with their titles, values, prices, buttons and sliders. It follows every
/// profile refresh and every character change. Main thread.
/// </summary>
public class StoreCharacterItem : Script
{
    public Image? bgImage;
    public Button? buyBtn;
    public Button? selectBtn;
    public TextLabel? costText;
    public GameObject? checkMark;
    public int cost;
    public MyCharacterInfo? cInfo;

    /// <summary>The roster entry the row shows.</summary>
    public int index;

    public bool isPurchased;
    public ClipPlayer? selectAni;
    public Button? hitUpBtn;
    public Button? fireIntervalUpBtn;
    public TextLabel? hitTitleLbl;
    public TextLabel? hitLbl;
    public TextLabel? hitLevelLbl;
    public TextLabel? fireIntervalTitleLbl;
    public TextLabel? fireIntervalLbl;
    public TextLabel? fireIntervalLevelLbl;
    public TextLabel? hitUpCostLbl;
    public TextLabel? fireIntervalUpCostLbl;
    public Slider? hitSlider;
    public Slider? intervalSlider;
    public bool selectedItem;

    /// <summary>Label of the select button: "Select", or "Selected" on the current character (optional).</summary>
    public TextLabel? selectLbl;

    /// <summary>Shown in place of an upgrade button once its track is at the top (optional).</summary>
    public GameObject? hitMaxGo;

    /// <summary>As <see cref="hitMaxGo"/> for the fire-interval track (optional).</summary>
    public GameObject? fireIntervalMaxGo;

    /// <summary>One mark per hit level, lit up to the current one (optional).</summary>
    public List<Image> hitPips = new();

    /// <summary>One mark per fire-interval level, lit up to the current one (optional).</summary>
    public List<Image> fireIntervalPips = new();

    public Color pipOnColor = new(1f, 0.62f, 0.12f);

    public Color pipOffColor = new(0.84f, 0.79f, 0.72f);

    private Action? refreshStep;
    private Action<MyCharacterInfo?>? changeStep;
    private Action? buy;
    private Action? select;
    private Action? hitUp;
    private Action? fireUp;

    /// <summary>Shows the row's character as the profile now has it.</summary>
    public void Refresh()
    {
        cInfo ??= MyGameAssitant.Instance?.GetCharacterInfo(index);
        if (cInfo == null)
        {
            return;
        }

        var state = StoreRowState.Of(cInfo);
        isPurchased = state.isPurchased;
        SetShown(buyBtn, state.buyVisible);
        if (buyBtn != null)
        {
            buyBtn.Interactable = state.buyInteractable;
        }

        costText?.SetText(state.costText);
        selectedItem = state.selected;
        checkMark?.SetActive(selectedItem);
        if (bgImage != null)
        {
            bgImage.Color = state.bgColor;
        }

        SetShown(selectBtn, state.isPurchased);
        selectLbl?.SetText(PlayerHooks.Phrase(selectedItem ? "store/selected" : "store/select"));

        hitTitleLbl?.SetText(state.hitTitle);
        hitLbl?.SetText(state.hitText);
        hitLevelLbl?.SetText(state.hitLevelText);
        hitUpCostLbl?.SetText(state.hitUpCostText);
        SetShown(hitUpBtn, state.hitUpVisible);
        if (hitUpBtn != null)
        {
            hitUpBtn.Interactable = state.hitUpInteractable;
        }

        hitMaxGo?.SetActive(state.isPurchased && !state.hitUpVisible);
        hitSlider?.SetValueWithoutNotify(state.hitSlider);
        ShowPips(hitPips, cInfo.HitLevel);

        fireIntervalTitleLbl?.SetText(state.fireIntervalTitle);
        fireIntervalLbl?.SetText(state.fireIntervalText);
        fireIntervalLevelLbl?.SetText(state.fireIntervalLevelText);
        fireIntervalUpCostLbl?.SetText(state.fireIntervalUpCostText);
        SetShown(fireIntervalUpBtn, state.fireIntervalUpVisible);
        if (fireIntervalUpBtn != null)
        {
            fireIntervalUpBtn.Interactable = state.fireIntervalUpInteractable;
        }

        fireIntervalMaxGo?.SetActive(state.isPurchased && !state.fireIntervalUpVisible);
        intervalSlider?.SetValueWithoutNotify(state.intervalSlider);
        ShowPips(fireIntervalPips, cInfo.FireIntervalLevel);
    }

    /// <summary>Moves the check mark: shown only on the row of the new current character.</summary>
    public void OnChangeCharacter(MyCharacterInfo? current)
    {
        var roster = MyGameAssitant.Instance;
        selectedItem = cInfo != null && cInfo == current && roster != null && roster.CurCharacterIndex == cInfo.index;
        checkMark?.SetActive(selectedItem);
    }

    /// <summary>The buy step: nothing for a bought row; "beep" with too few coins; otherwise bought, made current and saved.</summary>
    public ShopResult Buy()
    {
        if (isPurchased || cInfo == null)
        {
            return ShopResult.Ignored;
        }

        var result = CharacterShop.Buy(cInfo);
        if (result == ShopResult.Done)
        {
            isPurchased = true;
            SetShown(buyBtn, false);
        }

        return result;
    }

    /// <summary>The select step: sound and clip, then the character is made current when bought and not current yet.</summary>
    public ShopResult Select()
    {
        selectAni?.Play();
        return CharacterShop.Select(cInfo);
    }

    /// <summary>Buys the next hit level.</summary>
    public ShopResult HitUp() => CharacterShop.HitUp(cInfo);

    /// <summary>Buys the next fire-interval level.</summary>
    public ShopResult FireIntervalUp() => CharacterShop.FireIntervalUp(cInfo);

    protected override void Start()
    {
        buy ??= () => Buy();
        select ??= () => Select();
        hitUp ??= () => HitUp();
        fireUp ??= () => FireIntervalUp();
        buyBtn?.OnClick.AddListener(buy);
        SetShown(buyBtn, false);
        selectBtn?.OnClick.AddListener(select);
        cInfo = MyGameAssitant.Instance?.GetCharacterInfo(index);
        if (cInfo != null)
        {
            cost = cInfo.cost;
            costText?.SetText(cost.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        refreshStep ??= Refresh;
        changeStep ??= OnChangeCharacter;
        ItemCounter.refresh += refreshStep;
        MyGameAssitant.onChangeCurCharacter += changeStep;
        Refresh();
        hitUpBtn?.OnClick.AddListener(hitUp);
        fireIntervalUpBtn?.OnClick.AddListener(fireUp);

        // A button the coins do not reach is not interactable; a tap on it still says no.
        AddRefusal(buyBtn, costText);
        AddRefusal(hitUpBtn, hitUpCostLbl);
        AddRefusal(fireIntervalUpBtn, fireIntervalUpCostLbl);
    }

    private static void AddRefusal(Button? button, TextLabel? price)
    {
        if (button != null)
        {
            RefusedTap.AddTo(button, price);
        }
    }

    protected override void OnDestroy()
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

    private void ShowPips(List<Image> pips, int level)
    {
        for (var i = 0; i < pips.Count; i++)
        {
            pips[i].Color = i <= level ? pipOnColor : pipOffColor;
        }
    }

    private static void SetShown(Component? component, bool shown) => component?.GameObject.SetActive(shown);
}
