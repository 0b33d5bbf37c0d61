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
        countLbl.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
