using Ember;

/// <summary>
/// Every colour of the game's interface. The shell's pages, the title and the menu's tiles (built with
/// <see cref="PageStyle"/>) use the plain names: warm cards on a deep violet ground, each button colour with a
/// darker lip. The game scene's own pages (loading, menu title, field, resurrection, result; built with
/// <see cref="UiKit"/>) use the "Game" names: navy cards and white text over the level. Where both looks have
/// a gold, a green, a dim layer or a shadow, they are different colours on purpose and stay apart here.
/// </summary>
public static class Palette
{
    /// <summary>Dark violet text on paper, and the lip of a quiet button.</summary>
    public static readonly Color Ink = new(0.17f, 0.14f, 0.31f);

    /// <summary>Secondary text on paper, and the face of a quiet button.</summary>
    public static readonly Color InkSoft = new(0.42f, 0.38f, 0.56f);

    /// <summary>The face of a card.</summary>
    public static readonly Color Paper = new(1f, 0.973f, 0.925f);

    /// <summary>Wells and tiles inside a card.</summary>
    public static readonly Color PaperDeep = new(0.94f, 0.895f, 0.82f);

    /// <summary>The deep violet behind the title and the store.</summary>
    public static readonly Color Ground = new(0.16f, 0.12f, 0.36f);

    /// <summary>The lighter violet of the soft blobs over the ground.</summary>
    public static readonly Color GroundLight = new(0.27f, 0.2f, 0.55f);

    /// <summary>The layer that darkens the screen behind a pop-up.</summary>
    public static readonly Color Dim = new(0.05f, 0.03f, 0.12f, 0.72f);

    public static readonly Color Violet = new(0.49f, 0.32f, 1f);
    public static readonly Color VioletLip = new(0.33f, 0.18f, 0.8f);
    public static readonly Color Green = new(0.3f, 0.82f, 0.4f);
    public static readonly Color GreenLip = new(0.16f, 0.58f, 0.26f);
    public static readonly Color Orange = new(1f, 0.62f, 0.12f);
    public static readonly Color OrangeLip = new(0.83f, 0.42f, 0.04f);
    public static readonly Color Blue = new(0.2f, 0.6f, 1f);
    public static readonly Color BlueLip = new(0.1f, 0.38f, 0.78f);
    public static readonly Color Red = new(1f, 0.33f, 0.4f);
    public static readonly Color RedLip = new(0.76f, 0.16f, 0.26f);
    public static readonly Color Gold = new(1f, 0.8f, 0.22f);
    public static readonly Color GoldLip = new(0.84f, 0.54f, 0.06f);

    /// <summary>The soft shadow under cards and switches.</summary>
    public static readonly Color Shadow = new(0.05f, 0.02f, 0.15f, 0.38f);

    /// <summary>The near-black navy behind the loading page.</summary>
    public static readonly Color GameGround = new(0.06f, 0.07f, 0.16f);

    /// <summary>The face of the game scene's cards and pills, and of the result's standing.</summary>
    public static readonly Color GameCard = new(0.1f, 0.12f, 0.26f, 0.92f);

    /// <summary>The faint rim round the game scene's cards.</summary>
    public static readonly Color GameCardEdge = new(0.35f, 0.45f, 0.9f, 0.55f);

    /// <summary>The layer that darkens the field behind the resurrection offer.</summary>
    public static readonly Color GameDim = new(0.02f, 0.02f, 0.08f, 0.62f);

    /// <summary>Titles, the coin count and the progress bars of the game scene's pages.</summary>
    public static readonly Color GameGold = new(1f, 0.82f, 0.25f);

    /// <summary>The resurrection's "watch" button.</summary>
    public static readonly Color GameGreen = new(0.3f, 0.85f, 0.45f);

    /// <summary>Body text of the game scene's pages.</summary>
    public static readonly Color GameText = new(1f, 1f, 1f);

    /// <summary>Secondary text of the game scene's pages.</summary>
    public static readonly Color GameSoftText = new(0.82f, 0.86f, 1f);

    /// <summary>The drop shadow behind the game scene's labels.</summary>
    public static readonly Color GameShadow = new(0.02f, 0.02f, 0.1f, 0.5f);
}
