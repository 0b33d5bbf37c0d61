using System.Globalization;
using Ember;
using Ember.Interface;

/// <summary>A label of the current level's number (or, with <see cref="isNext"/>, the next one's), set when enabled.</summary>
public class CurLevelLbl : Script
{
    public TextLabel? lbl;

    public bool isNext;

    protected override void OnEnable()
    {
        var number = (CurrentUser.Instance?.lastlevelIndex ?? 0) + 1 + (isNext ? 1 : 0);
        if (lbl != null)
        {
            lbl.Text = number.ToString(CultureInfo.InvariantCulture);
        }
    }
}
