/*
 * Feeds DisplayProbe.Glx.AnyMultisampledWindow with hand-made configuration lists, so its choice
 * is tested without an X server. Config lays out one configuration as a flat run of pairs; the
 * tests vary one value at a time, or join several runs into a list.
 */
using Ember.Raylib;

namespace Ember.Tests.Backend;

// The multisampling answer read from the X server's configuration list (attribute, value pairs per configuration).
public class DisplayProbeTests
{
    private const uint VisualId = 0x800B, XRenderable = 0x8012, DoubleBuffer = 5, SampleBuffers = 100000,
        Samples = 100001, DrawableType = 0x8010, RenderType = 0x8011, RedSize = 8;

    /// <summary>
    /// The first two rows pass, and each later row spoils one value of the first. Drawable and
    /// render types are bit masks of which the lowest bit counts: 7 and 3 have it, 6 and 2 do not.
    /// </summary>
    [Theory]
    // visual, renderable, double-buffered, sample buffers, samples, drawable types, render types
    [InlineData(0x21u, 1u, 1u, 1u, 4u, 7u, 1u, true)]
    [InlineData(0x21u, 1u, 1u, 1u, 8u, 1u, 3u, true)]
    [InlineData(0x21u, 1u, 1u, 1u, 2u, 7u, 1u, false)]
    [InlineData(0x21u, 1u, 1u, 0u, 4u, 7u, 1u, false)]
    [InlineData(0x21u, 1u, 0u, 1u, 4u, 7u, 1u, false)]
    [InlineData(0x21u, 0u, 1u, 1u, 4u, 7u, 1u, false)]
    [InlineData(0u, 1u, 1u, 1u, 4u, 7u, 1u, false)]
    [InlineData(0x21u, 1u, 1u, 1u, 4u, 6u, 1u, false)]
    [InlineData(0x21u, 1u, 1u, 1u, 4u, 7u, 2u, false)]
    public void A_configuration_counts_only_as_a_multisampled_double_buffered_RGBA_window(
        uint visual, uint renderable, uint doubleBuffer, uint sampleBuffers, uint samples, uint drawable, uint render, bool expected)
    {
        var config = Config(visual, renderable, doubleBuffer, sampleBuffers, samples, drawable, render);

        // The second argument counts pairs, not values: 16 values are 8 attributes.
        Assert.Equal(expected, DisplayProbe.Glx.AnyMultisampledWindow(config, config.Length / 2));
    }

    [Fact]
    public void Every_configuration_of_the_list_is_looked_at_and_a_cut_off_one_is_not()
    {
        var plain = Config(0x21, 1, 1, 0, 0, 7, 1);
        var multisampled = Config(0x22, 1, 1, 1, 4, 7, 1);
        var attributes = plain.Length / 2;

        // The fitting configuration stands last, so a search that stops at the first one fails
        // here.
        Assert.True(DisplayProbe.Glx.AnyMultisampledWindow([.. plain, .. plain, .. multisampled], attributes));
        Assert.False(DisplayProbe.Glx.AnyMultisampledWindow([.. plain, .. plain], attributes));
        // Only its last attribute (a colour size) is missing, but a configuration cut short is not read.
        Assert.False(DisplayProbe.Glx.AnyMultisampledWindow([.. plain, .. multisampled[..^2]], attributes));
        Assert.False(DisplayProbe.Glx.AnyMultisampledWindow([], attributes));
        // Zero attributes per configuration must give false, even with a fitting one in the list.
        Assert.False(DisplayProbe.Glx.AnyMultisampledWindow(multisampled, 0));
    }

    /// <summary>
    /// The colour size comes last so that cutting one pair off leaves all the deciding attributes
    /// in place.
    /// </summary>
    private static uint[] Config(uint visual, uint renderable, uint doubleBuffer, uint sampleBuffers, uint samples, uint drawable, uint render) =>
    [
        VisualId, visual, XRenderable, renderable, DoubleBuffer, doubleBuffer, SampleBuffers, sampleBuffers,
        Samples, samples, DrawableType, drawable, RenderType, render, RedSize, 8,
    ];
}
