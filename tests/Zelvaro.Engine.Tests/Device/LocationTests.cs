/*
 * Checks latitude and longitude parsing, and a location provider that hands out a position only
 * once consent is granted. The constructor installs a fresh in-memory preference store for each
 * test. Within one test, providers share that store, so building a second provider stands for a
 * restart of the program.
 */
using Zelvaro.Engine.Device;
using Zelvaro.Engine.Storage;

namespace Zelvaro.Engine.Tests.Device;

public sealed class LocationTests : IDisposable
{
    private readonly World _world = new();

    public LocationTests() => Prefs.Install(new MemoryPreferenceStore());

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData("18.5204,73.8567", 18.5204, 73.8567)]
    [InlineData(" -33.9 , 151.2 ", -33.9, 151.2)]
    [InlineData("90,180", 90, 180)]
    [InlineData("-90,-180", -90, -180)]
    public void Positions_parse_from_lat_lon_text_and_print_back_the_same(string text, double lat, double lon)
    {
        Assert.True(GeoPosition.TryParse(text, out var p));
        Assert.Equal(new GeoPosition(lat, lon), p);
        // The comparison is exact, so ToString must print enough digits to rebuild the same
        // doubles.
        Assert.True(GeoPosition.TryParse(p.ToString(), out var again));
        Assert.Equal(p, again);
    }

    /// <summary>
    /// NaN is false in every comparison, so a plain "below minimum or above maximum" check would
    /// let it through. 1e999 overflows to infinity and must fail the range check.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("18.5")]
    [InlineData("18.5,73.8,1")]
    [InlineData("91,0")]
    [InlineData("0,180.5")]
    [InlineData("NaN,0")]
    [InlineData("1e999,0")]
    [InlineData("18,5;73,8")]
    [InlineData("north,east")]
    public void Malformed_or_out_of_range_positions_are_refused(string? text)
    {
        Assert.False(GeoPosition.TryParse(text, out _));
    }

    [Fact]
    public void A_position_is_given_only_after_consent_and_consent_is_kept_in_the_preferences()
    {
        var here = new GeoPosition(19.076, 72.8777);
        var provider = new DesktopLocationProvider(here);
        Assert.Equal(LocationConsent.NotAsked, provider.Consent);
        Assert.True(provider.IsServiceEnabled);
        Assert.Null(provider.CurrentPosition);

        provider.SetConsent(false);
        // The new provider never had SetConsent called on it, so Denied can only have come from
        // the preferences.
        Assert.Equal(LocationConsent.Denied, new DesktopLocationProvider(here).Consent);
        Assert.Null(provider.CurrentPosition);

        provider.SetConsent(true);
        // Consent is read back even where no position is configured; the two are independent.
        Assert.Equal(LocationConsent.Granted, new DesktopLocationProvider(null).Consent);
        Assert.Equal(here, provider.CurrentPosition);
    }

    [Fact]
    public void Without_a_configured_position_the_service_is_off_until_the_player_chooses_one()
    {
        var provider = new DesktopLocationProvider(null);
        provider.SetConsent(true);
        // Consent is granted here, yet the service stays off because there is no position to give.
        Assert.False(provider.IsServiceEnabled);
        Assert.Null(provider.CurrentPosition);

        provider.SetChosenPosition(new GeoPosition(12.97, 77.59));

        var restarted = new DesktopLocationProvider(null);
        Assert.True(restarted.IsServiceEnabled);
        Assert.Equal(new GeoPosition(12.97, 77.59), restarted.CurrentPosition);
        // Latitude 100 is beyond the limit of 90, and a chosen position throws where a configured
        // one is ignored.
        Assert.Throws<ArgumentOutOfRangeException>(() => provider.SetChosenPosition(new GeoPosition(100, 0)));
    }

    [Fact]
    public void An_out_of_range_configured_position_is_ignored()
    {
        // Longitude 500 is beyond 180, so the provider acts as if it had been given null.
        var provider = new DesktopLocationProvider(new GeoPosition(0, 500));
        provider.SetConsent(true);

        Assert.False(provider.IsServiceEnabled);
        Assert.Null(provider.CurrentPosition);
    }
}
