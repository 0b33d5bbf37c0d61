/*
 * Stores a color as four whole numbers in one scalar, in the order R, G, B, A, and divides each by
 * 255 on reading, so a channel keeps only steps of 1/255.
 */
using System.Globalization;
using Ember;

namespace Zelvanor.Serialization;

/// <summary>Channels times 255, rounded half to even and not clamped, joined with "." ("255.128.0.255").</summary>
public sealed class ColorPacker : ValuePacker<Color>
{
    public override void PackValue(Color value, Writer writer)
    {
        writer.OpenScalar();
        writer.AddNumber(Channel(value.R), null);
        writer.Add('.');
        writer.AddNumber(Channel(value.G), null);
        writer.Add('.');
        writer.AddNumber(Channel(value.B), null);
        writer.Add('.');
        writer.AddNumber(Channel(value.A), null);
        writer.CloseScalar();
    }

    public override Color UnpackValue(Reader.Entry entry)
    {
        var parts = entry.value!.Split('.');
        // Only a wrong count of parts gives the all-zero color; a part that is not an integer
        // throws in Parse.
        if (parts.Length != 4)
        {
            return new Color(0f, 0f, 0f, 0f);
        }

        return new Color(Parse(parts[0]), Parse(parts[1]), Parse(parts[2]), Parse(parts[3]));
    }

    /// <summary>
    /// 0.5 gives 127.5 and rounds to 128; 1.5 gives 382.
    /// </summary>
    private static int Channel(float value) => (int)MathF.Round(value * 255f, MidpointRounding.ToEven);

    private static float Parse(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture) / 255f;
}
