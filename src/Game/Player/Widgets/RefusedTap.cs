using System.Numerics;
using Ember;
using Ember.Interface;

/// <summary>
/// A visible "no" for a store button the player cannot afford: such a button is not interactable, so a tap on
/// it would do nothing at all. The tap plays "beep" and shakes the price sideways while it flushes red.
/// Main thread.
/// </summary>
public class RefusedTap : Script, IPointerClickReceiver
{
    /// <summary>The sound of a refused tap.</summary>
    public const string Sound = "beep";

    /// <summary>Seconds the shake lasts.</summary>
    public const float Seconds = 0.4f;

    /// <summary>The button refused (on the same object).</summary>
    public Button? button;

    /// <summary>The price that shakes.</summary>
    public TextLabel? price;

    public Color refusedColor = new(1f, 0.25f, 0.25f);

    private LayoutRect? priceRect;
    private Vector2 rest;
    private Color restColor;
    private float time = -1f;

    /// <summary>Whether the shake runs.</summary>
    public bool IsShaking => time >= 0f;

    /// <summary>Adds a refused-tap response to <paramref name="button"/> that shakes <paramref name="price"/>.</summary>
    public static RefusedTap AddTo(Button button, TextLabel? price)
    {
        ArgumentNullException.ThrowIfNull(button);
        var tap = button.GameObject.GetComponent<RefusedTap>() ?? button.GameObject.AddComponent<RefusedTap>();
        tap.button = button;
        tap.price = price;
        return tap;
    }

    public void OnPointerClick(PointerInfo pointer)
    {
        // Only the button's own "cannot afford" state: not a hidden button, nor one a panel animation holds.
        if (button == null || button.Interactable || !button.IsActiveAndEnabled || !CanvasGroup.AllowsInteraction(button.GameObject)
            || PlayerHooks.IsInterfaceBusy())
        {
            return;
        }

        Refuse();
    }

    /// <summary>The "no": the sound, and the price shaken (again from the start when it already shakes).</summary>
    public void Refuse()
    {
        PlayerHooks.PlaySound(Sound);
        if (price == null)
        {
            return;
        }

        if (time < 0f)
        {
            priceRect = Widgets.LayoutOf(price);
            rest = priceRect.AnchoredPosition;
            restColor = price.Color;
        }

        time = 0f;
        Show();
    }

    protected override void Update()
    {
        if (time < 0f)
        {
            return;
        }

        time += Clock.UnscaledDeltaTime;
        Show();
    }

    protected override void OnDisable()
    {
        if (time >= 0f)
        {
            time = Seconds;
            Show();
        }
    }

    private void Show()
    {
        if (price == null || priceRect == null)
        {
            time = -1f;
            return;
        }

        if (time >= Seconds)
        {
            priceRect.AnchoredPosition = rest;
            price.Color = restColor;
            time = -1f;
            return;
        }

        var fade = 1f - (time / Seconds);
        priceRect.AnchoredPosition = rest + new Vector2(MathF.Sin(time * 60f) * 16f * fade, 0f);
        price.Color = Color.Lerp(restColor, refusedColor, MathF.Min(1f, fade * 1.6f));
    }
}
