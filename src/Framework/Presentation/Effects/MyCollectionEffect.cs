using System.Globalization;
using Ember;
using Ember.Interface;

/// <summary>A flying coin or item with an optional count label, shown only for counts above 0.</summary>
public class MyCollectionEffect : MyNodeEffect
{
    public int count;

    public Image? icon;

    public TextLabel? countLbl;

    public GameObject? countLblGo;

    // What the label was last given, to skip setting the same number again.
    private TextLabel? shownLbl;
    private int shownCount;
    private string? shownText;

    // What every coin shows (it flies with -1): one text for all copies, not one made at each copy's first flight.
    private const string MinusOne = "-1";

    public override void OnCreated()
    {
        countLblGo = countLbl?.GameObject;
        base.OnCreated();
    }

    /// <summary>Sets the count; the label shows it only above 0.</summary>
    public void SetItemInfo(int value)
    {
        count = value;
        if (countLbl == null)
        {
            return;
        }

        (countLblGo ??= countLbl.GameObject).SetActive(value > 0);

        // A coin flies with -1 every time: its text is made once, not once per flight.
        if (shownLbl != countLbl || shownCount != value || !ReferenceEquals(countLbl.Text, shownText))
        {
            shownText = value >= 0 ? NumberText.Of(value) : value == -1 ? MinusOne : value.ToString(CultureInfo.InvariantCulture);
            countLbl.Text = shownText;
            shownLbl = countLbl;
            shownCount = value;
        }
    }
}
