using Ember;

/// <summary>What a character looks like: its two colours and the primitives its model is built from.</summary>
public sealed class CharacterLook
{
    public Color bodyColor = Color.White;
    public Color accentColor = Color.Gray;
    public List<CharacterPart> parts = new();
}
