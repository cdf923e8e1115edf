/*
 * Calls the cross-promotion analytics and checks what reaches the bus. The base fixture turns
 * attribution messages into strings in Attribution and keeps analytics events in Events, and both
 * lists start empty for each test case. A test sets the platform if it matters, makes one call and
 * compares both records, so a message too many fails as well as one too few.
 */
using Brenvale.CrossPromo.Analytics;
using Brenvale.Engine;

namespace Brenvale.CrossPromo.Tests;

[Collection(PanelCollection.Name)]
public sealed class AnalyticsTests : CrossPromoFixture
{
    [Fact]
    public void A_settings_icon_impression_records_the_impression_and_sends_its_event()
    {
        CrossPromoAnalyticsHelper.DispatchResourceImpression(CrossPromoMediaTypes.SettingsButtonIcon, "com.brenvale.pondora", "77");

        // The fixture joins kind, app id, campaign and OpenFrom with spaces, so an empty OpenFrom
        // leaves the space at the end. On Android the track id 77 appears in neither record.
        Assert.Equal(["impression com.brenvale.pondora com.brenvale.ruvo-settings-button-icon "], Attribution);
        var e = Assert.Single(Events);
        Assert.Equal("bv_cp_impression", e.EventId);
        Assert.Equal("appID=com.brenvale.pondora, media=com.brenvale.ruvo-settings-button-icon, compaign=com.brenvale.ruvo-settings-button-icon", Params(e));
    }

    /// <summary>
    /// On iOS the store message carries track id 9 in place of P, while the event carries both. On
    /// Android an empty app id stops the report even though a track id is given.
    /// </summary>
    [Theory]
    // The mini store's media has no campaign of its own, so it reports as Unknown.
    [InlineData(RuntimePlatform.Android, "P", "", CrossPromoMediaTypes.MiniStorePainelIcons, "store P Unknown ", "appID=P, media=Unknown, compaign=Unknown")]
    [InlineData(RuntimePlatform.Ios, "P", "9", CrossPromoMediaTypes.Icon, "store 9 com.brenvale.ruvo-icon ", "trackID=9, appID=P, media=com.brenvale.ruvo-icon, compaign=com.brenvale.ruvo-icon")]
    // On iOS the store knows an app only by its track id: without one nothing goes out.
    [InlineData(RuntimePlatform.Ios, "P", "", CrossPromoMediaTypes.Icon, null, null)]
    [InlineData(RuntimePlatform.Android, "", "9", CrossPromoMediaTypes.Icon, null, null)]
    public void A_resource_click_reports_by_platform(RuntimePlatform platform, string appId, string trackId, CrossPromoMediaTypes media, string? attribution, string? parameters)
    {
        // Overrides the Android set by the fixture's constructor; Dispose sets Android again for
        // the next test.
        Application.Platform = platform;
        CrossPromoAnalyticsHelper.DispatchResourceClick(media, appId, trackId, openStore: true);

        // A null expectation means that nothing at all was sent on that channel.
        Assert.Equal(attribution is null ? [] : [attribution], Attribution);
        Assert.Equal(parameters is null ? [] : [parameters], Events.Select(Params));
    }

    [Fact]
    public void A_store_click_always_opens_the_store_even_without_an_app_id()
    {
        CrossPromoAnalytics.CrossPromotionStoreClick("", "MiniStorePanelIcons");

        // The empty app id leaves two spaces after the word store.
        Assert.Equal(["store  com.brenvale.ruvo-store MiniStorePanelIcons"], Attribution);
        Assert.Equal(["bv_cp_store_app_click"], EventNames);
    }

    [Fact]
    public void A_click_that_does_not_open_the_store_is_only_an_event()
    {
        // P is enough for a store message on Android, so the empty Attribution comes from
        // openStore being false.
        CrossPromoAnalyticsHelper.DispatchResourceClick(CrossPromoMediaTypes.MoreGamesPanelIcons, "P", "", openStore: false);

        Assert.Empty(Attribution);
        Assert.Equal(["bv_cp_click"], EventNames);
    }
}
