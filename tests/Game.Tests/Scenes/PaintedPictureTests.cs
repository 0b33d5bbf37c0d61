using System.Reflection;
using Ember.Interface;

namespace CrystalRail.Tests.Scenes;

/// <summary>The painter skips tiles far outside a shape: every picture must come out exactly as a full scan paints it.</summary>
[Collection("Global")]
public sealed class PaintedPictureTests
{
    [Fact]
    public void EveryCharacterStickerIsTheSameByteForByteAsWithEveryPixelScanned()
    {
        var roster = Roster.LoadShipped();
        Assert.NotEmpty(roster);
        foreach (var character in roster)
        {
            var quick = CharacterPortrait.Paint(character.look);
            var full = CharacterPortrait.Paint(character.look, scanEveryPixel: true);
            Assert.True(quick.Pixels.AsSpan().SequenceEqual(full.Pixels), character.name);
            Assert.Contains(full.Pixels, b => b != 0);
        }
    }

    [Fact]
    public void EveryIconIsTheSameByteForByteAsWithEveryPixelScanned()
    {
        foreach (var property in typeof(IconSprites).GetProperties(BindingFlags.Public | BindingFlags.Static))
        {
            if (property.PropertyType == typeof(Sprite))
            {
                _ = property.GetValue(null);
            }
        }

        var names = IconSprites.MadeNames();
        Assert.True(names.Count >= 20, $"only {names.Count} icons");
        foreach (var name in names)
        {
            var quick = IconSprites.Repaint(name, scanEveryPixel: false);
            var full = IconSprites.Repaint(name, scanEveryPixel: true);
            Assert.True(quick.Pixels.AsSpan().SequenceEqual(full.Pixels), name);
        }
    }
}
