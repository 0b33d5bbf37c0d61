/*
 * Copies text and sizing one way, from the front label to the back one, in each LateUpdate once
 * Bind has supplied the pair; colour, style and placement stay as each label was given.
 */
using Ember;
using Ember.Interface;

/// <summary>Keeps a label's drop shadow showing the same text as the label (the label may be changed by code).</summary>
public class ShadowedText : Script
{
    public TextLabel? front;

    public TextLabel? back;

    public void Bind(TextLabel frontLabel, TextLabel backLabel)
    {
        front = frontLabel;
        back = backLabel;
    }

    protected override void LateUpdate()
    {
        if (front == null || back == null)
        {
            return;
        }

        // Compares references, not characters: an equal string in another instance is still
        // assigned.
        if (!ReferenceEquals(back.Text, front.Text))
        {
            back.Text = front.Text;
        }

        // One difference copies all five, since a shadow that shrank or wrapped differently would
        // no longer lie under its text.
        if (back.FontSize != front.FontSize || back.BestFit != front.BestFit || back.BestFitMinSize != front.BestFitMinSize
            || back.BestFitMaxSize != front.BestFitMaxSize || back.WordWrap != front.WordWrap)
        {
            back.FontSize = front.FontSize;
            back.BestFit = front.BestFit;
            back.BestFitMinSize = front.BestFitMinSize;
            back.BestFitMaxSize = front.BestFitMaxSize;
            back.WordWrap = front.WordWrap;
        }
    }
}
