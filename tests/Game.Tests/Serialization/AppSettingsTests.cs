/*
 * Checks how AppSettings turns an encrypted text resource into one table of typed values. Each
 * test stores a text under the resource name and then calls Load, which keeps its result and
 * returns the same instance from then on, so the resource must be set first.
 */
using CrystalRail.Tests.Support;
using Ember;
using Pelnorik;
using Zelvanor.Serialization;
using Zelvanor.Utilities;

namespace CrystalRail.Tests.Serialization;

public sealed class AppSettingsTests : FrameworkTest
{
    [Fact]
    public void ReadsTheSixDictionariesLaterOnesWinning()
    {
        // The key "a" is in both integers and floats, and "none" has no value, to show which
        // entries survive.
        var plain = " { \"type\":\"Pelnorik.AppSettings\", \"strings\":{ \"name\":\"Crystal Rail\", \"none\": }, \"bools\":{ \"dev\":\"1\" }, " +
            "\"bytes\":{ \"b\":\"FF\" }, \"integers\":{ \"a\":\"5\", \"n\":\"7\" }, \"longs\":{ \"l\":\"5112415161616126125\" }, \"floats\":{ \"a\":\"1.5\" } }";
        ResourceStore.SetText(AppSettings.resourceName, CryptUtils.Encrypt(plain, AppSettings.KEY));

        var settings = AppSettings.Load();
        Assert.Same(settings, AppSettings.Load());
        Assert.Equal(1.5f, settings.Get<float>("a"));
        // The float 1.5 replaced the integer 5, and asking for another type gives that type's
        // default instead of a conversion.
        Assert.Equal(0, settings.Get<int>("a"));
        Assert.Equal(7, settings.Get<int>("n"));
        Assert.Equal("Crystal Rail", settings.Get<string>("name"));
        Assert.Equal(0, settings.Get<int>("name"));
        Assert.Null(settings.Get<string>("missing"));
        Assert.False(settings.Storage.ContainsKey("none"));
        Assert.True(settings.Get<bool>("dev"));
        Assert.Equal((byte)255, settings.Get<byte>("b"));
        Assert.Equal(5112415161616126125, settings.Get<long>("l"));

        // Neither call changes the loaded table: 7 is still there afterwards.
        settings.Set("n", 8);
        settings.RemoveKey("n");
        Assert.Equal(7, settings.Get<int>("n"));

        Assert.Equal(
            " { \"type\":\"Pelnorik.AppSettings\", \"strings\":{ \"name\":\"Crystal Rail\" }, \"bools\":{ \"dev\":\"1\" }, \"bytes\":{ \"b\":\"FF\" }, " +
            "\"integers\":{ \"n\":\"7\" }, \"longs\":{ \"l\":\"5112415161616126125\" }, \"floats\":{ \"a\":\"1.5\" } }",
            Serializator.ToTextData(settings));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not base64 at all")]
    [InlineData("wrong key")]
    public void MissingOrUnreadableResourceGivesAnEmptyTable(string? resource)
    {
        // This value only selects the case; it is swapped for a well-formed document encrypted
        // under a different key.
        if (resource == "wrong key")
        {
            resource = CryptUtils.Encrypt(" { \"integers\":{ \"a\":\"1\" } }", CryptKey.Get("AnotherKeyText123456"));
        }

        ResourceStore.SetText(AppSettings.resourceName, resource);
        Assert.Empty(AppSettings.Load().Storage);
    }
}
