using System.Globalization;
using Ember;

namespace Zelvanor.Serialization;

/// <summary>Channels times 255, rounded half to even and not clamped, joined with "." ("255.128.0.255").</summary>
public sealed class ColorPacker : ValuePacker<Color>
{
    public override void PackValue(Color value, Writer writer) =>
        writer.AddScreenedFew(Channel(value.R), ".", Channel(value.G), ".", Channel(value.B), ".", Channel(value.A));

    public override Color UnpackValue(Reader.Entry entry)
    {
        var parts = entry.value!.Split('.');
        if (parts.Length != 4)
        {
            return new Color(0f, 0f, 0f, 0f);
        }

        return new Color(Parse(parts[0]), Parse(parts[1]), Parse(parts[2]), Parse(parts[3]));
    }

    private static string Channel(float value) =>
        ((int)MathF.Round(value * 255f, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);

    private static float Parse(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture) / 255f;
}
