/*
 * Checks a manager that keeps a set of bans for each ad type and lets a type show only while its
 * set is empty. The constructor turns added and removed events into short texts in _events, so
 * tests can compare what was raised and in which order. Tests that need a starting state set it up
 * first and then clear that list.
 */
using Brenvale.Framework.Ads;

namespace Brenvale.Framework.Tests.Ads;

public sealed class VisibilityBanTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so bans and events start out empty.
    /// </summary>
    private readonly AdVisibilityBanManager _bans = new();
    private readonly List<string> _events = [];

    public VisibilityBanTests()
    {
        _bans.OnVisibilityBanAdded += (type, ban) => _events.Add($"+{type} {ban.BanReason}");
        _bans.OnVisibilityBanRemoved += (type, ban) => _events.Add($"-{type} {ban.BanReason}");
    }

    /// <summary>
    /// AddBan and RemoveBan answer true only when they changed something, and only then is an event
    /// raised. A ban on the footer cannot be lifted through another type.
    /// </summary>
    [Fact]
    public void A_ban_counts_once_however_often_it_is_added_and_one_removal_lifts_it()
    {
        var settings = new AdVisibilityBan("Settings");

        Assert.True(_bans.CanBeShown(AdType.Footer));
        Assert.True(_bans.AddBan(AdType.Footer, settings));
        Assert.False(_bans.AddBan(AdType.Footer, settings));
        Assert.False(_bans.CanBeShown(AdType.Footer));
        Assert.False(_bans.RemoveBan(AdType.Mrec, settings));
        Assert.True(_bans.RemoveBan(AdType.Footer, settings));
        Assert.False(_bans.RemoveBan(AdType.Footer, settings));

        Assert.True(_bans.CanBeShown(AdType.Footer));
        Assert.Equal(["+Footer Settings", "-Footer Settings"], _events);
    }

    /// <summary>
    /// Bans are told apart by object and not by their reason text.
    /// </summary>
    [Fact]
    public void Bans_of_the_same_reason_are_separate_and_the_type_shows_only_once_the_last_is_lifted()
    {
        var first = new AdVisibilityBan("Window is open");
        var second = new AdVisibilityBan("Window is open");
        var footerCheck = new List<bool>();
        // Asks from inside the event, which shows that the ban is already gone when the event is
        // raised: false while the second remains, then true.
        _bans.OnVisibilityBanRemoved += (type, _) => footerCheck.Add(_bans.CanBeShown(type));

        Assert.True(_bans.AddBan(AdType.Footer, first));
        Assert.True(_bans.AddBan(AdType.Footer, second));
        _bans.RemoveBan(AdType.Footer, first);
        Assert.False(_bans.CanBeShown(AdType.Footer));
        _bans.RemoveBan(AdType.Footer, second);

        Assert.Equal([false, true], footerCheck);
    }

    [Fact]
    public void Removing_all_of_a_type_lifts_each_with_its_own_event_and_keeps_the_other_types()
    {
        AdVisibilityBan a = new("a"), b = new("b"), c = new("c");
        foreach (var ban in new[] { a, b, c }) _bans.AddBan(AdType.Mrec, ban);
        // The rectangle already has ban a, so this adds it only to the footer, where it must
        // survive the removal below.
        _bans.BanFooterAndMrec(a);
        _events.Clear();

        _bans.RemoveAllBans(AdType.Mrec);
        // A type without bans is accepted and raises nothing.
        _bans.RemoveAllBans(AdType.Rewarded);

        // Sorted before comparing, so the order of removal is left open.
        Assert.Equal(["-Mrec a", "-Mrec b", "-Mrec c"], _events.Order());
        Assert.True(_bans.CanBeShown(AdType.Mrec));
        Assert.False(_bans.CanBeShown(AdType.Footer));
    }

    [Fact]
    public void Banning_footer_and_rectangle_with_a_ban_already_on_the_footer_adds_only_the_rectangle()
    {
        var shown = new AdVisibilityBan("Store");
        _bans.AddBan(AdType.Footer, shown);
        _events.Clear();

        _bans.BanFooterAndMrec(shown);
        Assert.Equal(["+Mrec Store"], _events);

        _bans.UnbanFooterAndMrec(shown);
        // The footer is lifted before the rectangle.
        Assert.Equal(["+Mrec Store", "-Footer Store", "-Mrec Store"], _events);
        Assert.True(_bans.CanBeShown(AdType.Footer) && _bans.CanBeShown(AdType.Mrec));
    }
}
