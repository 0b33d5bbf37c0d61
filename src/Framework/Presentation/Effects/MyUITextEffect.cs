using System.Numerics;
using Ember;
using Ember.Interface;
using Zelvanor.Extensions;
using Zelvanor.Utilities;

/// <summary>A floating text ("+1", "x2") made from a template, played once and destroyed.</summary>
public class MyUITextEffect : AnimationEffect
{
    public TextLabel? label;

    /// <summary>
    /// Makes a floating text from <paramref name="template"/> at <paramref name="position"/> under the effect
    /// parent, coloured and showing <paramref name="message"/>, and plays it. The scale is not used.
    /// </summary>
    public static MyUITextEffect? Emit(Vector3 position, string message, Color color, float scale, GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = World.Instantiate(template, Zelvanor.GameLinks.EffectParent());
        var effect = copy.GetComponent<MyUITextEffect>();
        if (effect == null)
        {
            World.Destroy(copy);
            return null;
        }

        effect.Transform.Reset();
        effect.Transform.Position = position;
        if (effect.label != null)
        {
            effect.label.Color = color;
            effect.label.Text = message;
        }

        effect.Play();
        return effect;
    }

    public void SetScore(string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
