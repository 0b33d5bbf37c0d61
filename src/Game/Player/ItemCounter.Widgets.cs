using Ember.Interface;

public partial class ItemCounter
{
    /// <summary>The first text label of the counter's object (shown with rich text); optional.</summary>
    public TextLabel? label;

    /// <summary>A second, plain text label of the counter's object; optional.</summary>
    public TextLabel? lbl;

    partial void FindLabels()
    {
        var labels = GameObject.GetComponents<TextLabel>();
        label = labels.Count > 0 ? labels[0] : null;
        lbl = labels.Count > 1 ? labels[1] : null;
        if (lbl != null)
        {
            lbl.RichText = false;
        }
    }

    partial void ShowText(string value)
    {
        if (label != null)
        {
            label.Text = value;
        }

        if (lbl != null)
        {
            lbl.Text = value;
        }
    }
}
