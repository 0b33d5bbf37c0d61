namespace Ember.Interface;

/// <summary>
/// A filled rectangle or a sprite in the element's rectangle, tinted by its colour. With a fill direction only
/// the <see cref="FillAmount"/> part is shown (bars, gauges); with a corner radius a plain image is drawn with
/// rounded corners (sprites are drawn square). Its mesh form, used under a <see cref="MeshModifier"/>, is the
/// filled rectangle as two triangles, square-cornered.
/// </summary>
public sealed class Image : Graphic
{
    [Serialized] private Sprite? sprite;
    [Serialized] private ImageFill fill;
    [Serialized] private float fillAmount = 1f;
    [Serialized] private float cornerRadius;

    /// <summary>The picture, or null for a plain coloured rectangle.</summary>
    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    /// <summary>Which way the image fills; <see cref="ImageFill.None"/> shows it whole.</summary>
    public ImageFill Fill
    {
        get => fill;
        set => fill = value;
    }

    /// <summary>The shown part from 0 to 1 when <see cref="Fill"/> is set.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Radius of the rounded corners in reference units; 0 for square corners.</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = MathF.Max(0f, value);
    }

    /// <summary>The rectangle drawn in window pixels after the fill, as of the last layout pass.</summary>
    public RectF FilledRect => Cut(DrawRect, fill, fillAmount);

    /// <inheritdoc/>
    protected override void OnPaint(IPainter2D painter)
    {
        var full = DrawRect;
        var dest = Cut(full, fill, fillAmount);
        if (dest.IsEmpty)
        {
            return;
        }

        var c = DrawColor;
        if (sprite != null)
        {
            painter.DrawTexture(sprite.Texture, dest, CutSource(sprite.Source, full, dest), c);
            return;
        }

        if (cornerRadius > 0f)
        {
            var r = MathF.Min(cornerRadius * MathF.Min(PixelScale.X, PixelScale.Y), MathF.Min(dest.Width, dest.Height) * 0.5f);
            painter.FillRoundedRect(dest, r, c);
        }
        else
        {
            painter.FillRect(dest, c);
        }
    }

    /// <inheritdoc/>
    protected override Texture? MeshTexture => sprite?.Texture;

    /// <inheritdoc/>
    protected override bool OnPopulateMesh(GraphicMesh target)
    {
        var full = LocalRect;
        var dest = Cut(full, fill, fillAmount);
        if (dest.IsEmpty)
        {
            return true;
        }

        var uv = new RectF(0f, 0f, 1f, 1f);
        if (sprite != null && sprite.Texture.Width > 0 && sprite.Texture.Height > 0)
        {
            var src = CutSource(sprite.Source, full, dest);
            float w = sprite.Texture.Width, h = sprite.Texture.Height;
            uv = new RectF(src.X / w, src.Y / h, src.Width / w, src.Height / h);
        }

        target.AddRect(dest, Color, uv);
        return true;
    }

    private static RectF Cut(RectF r, ImageFill fill, float amount) => fill switch
    {
        ImageFill.FromLeft => r with { Width = r.Width * amount },
        ImageFill.FromRight => new RectF(r.XMax - (r.Width * amount), r.Y, r.Width * amount, r.Height),
        ImageFill.FromBottom => r with { Height = r.Height * amount },
        ImageFill.FromTop => new RectF(r.X, r.YMax - (r.Height * amount), r.Width, r.Height * amount),
        _ => r,
    };

    // The source rectangle is stored y down; the destination is y up.
    private static RectF CutSource(RectF src, RectF full, RectF dest)
    {
        if (full.Width <= 0f || full.Height <= 0f)
        {
            return src;
        }

        var u0 = (dest.X - full.X) / full.Width;
        var u1 = (dest.XMax - full.X) / full.Width;
        var vTop = (full.YMax - dest.YMax) / full.Height;
        var vBottom = (full.YMax - dest.Y) / full.Height;
        return new RectF(src.X + (src.Width * u0), src.Y + (src.Height * vTop), src.Width * (u1 - u0), src.Height * (vBottom - vTop));
    }
}
