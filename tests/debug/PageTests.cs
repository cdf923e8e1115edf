using System.Text;
using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Debug;
using Brenvale.Publisher.Module;

namespace Brenvale.Debug.Tests;

[Collection(EngineCollection.Name)]
public class PageTests : IDisposable
{
    private readonly MenuFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    public readonly record struct Tap(float At, bool Held, float Y);

    // Times in seconds; y from the bottom of a 1920-pixel screen (lower half up to 960).
    public static TheoryData<string, Tap[], bool> Gestures => new()
    {
        { "three taps, the third held a second", [new(0, true, 300), new(0.1f, false, 300), new(0.2f, true, 300), new(0.3f, false, 300), new(0.4f, true, 300), new(1.0f, true, 300), new(1.41f, true, 300)], true },
        { "third tap lifted too soon", [new(0, true, 300), new(0.1f, false, 300), new(0.2f, true, 300), new(0.3f, false, 300), new(0.4f, true, 300), new(1.2f, false, 300), new(1.5f, false, 300)], false },
        { "taps too far apart", [new(0, true, 300), new(0.1f, false, 300), new(0.7f, true, 300), new(0.8f, false, 300), new(0.9f, true, 300), new(2.0f, true, 300)], false },
        { "finger moves into the upper half", [new(0, true, 300), new(0.1f, false, 300), new(0.2f, true, 300), new(0.3f, false, 300), new(0.4f, true, 300), new(0.8f, true, 1500), new(1.5f, true, 300)], false },
        { "taps in the upper half", [new(0, true, 1500), new(0.1f, false, 1500), new(0.2f, true, 1500), new(0.3f, false, 1500), new(0.4f, true, 1500), new(1.5f, true, 1500)], false },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void The_touch_gesture_opens_the_menu_only_when_complete(string name, Tap[] taps, bool opens)
    {
        var trigger = new DebugMenuTouchTrigger();
        trigger.Initialize(_engine.Bus);
        var opened = 0;
        _engine.Bus.Listen<DebugMenuOpenEvent>(e => opened += e.Toggle ? 1 : 0);
        foreach (var tap in taps) trigger.Step(tap.At, tap.Held, tap.Y, 1920);
        Assert.True(opens == (opened == 1), name);
    }

    [Theory]
    [InlineData("ad,paid", "AdPaid", true)]
    [InlineData("ad,paid", "AdOpened", false)]
    [InlineData(" AD , ,Paid", "AdPaid", true)]
    [InlineData("open", "AdOpened", true)]
    [InlineData("", "Anything", true)]
    public void The_name_search_needs_every_comma_separated_part(string filter, string name, bool passes) =>
        Assert.Equal(passes, new MediatorDataFormatter(_engine.Bus, []) { SearchFilter = filter }.ContainsFilter(name));

    [Fact]
    public void A_family_without_messages_says_so_and_a_sent_one_is_listed_without_the_filtered_name_part()
    {
        var formatter = new MediatorDataFormatter(_engine.Bus, ["Footer"]);
        var sb = new StringBuilder();
        formatter.AppendData<FooterHeightChanged>(sb);
        Assert.Equal("No events of type FooterHeightChanged found.", sb.ToString());
        _engine.Bus.Send(new FooterHeightChanged(150));
        formatter.ShouldLogEventData = true;
        formatter.AppendData<FooterHeightChanged>(sb);
        Assert.StartsWith("<b>HeightChanged</b>\n-12:00:00\n--NewHeight: 150\n", sb.ToString());
    }

    [Fact]
    public void The_configuration_dump_says_only_whether_a_secret_is_set()
    {
        var configs = new ConfigurationManager([new PellarnConfiguration { ProdApiKey = "prod-api-4711", ProdHMacKey = "", StagingApiKey = "stage-4712", StagingHMacKey = "stage-hmac-4713" }]);
        var menu = _engine.Menu(testDevice: true, []);
        var page = new ConfigurationsDebugPage(menu, menu.PageTemplate!, configs);
        var dump = page.Dump(new StringBuilder());
        Assert.DoesNotContain("4711", dump);
        Assert.DoesNotContain("4712", dump);
        Assert.DoesNotContain("4713", dump);
        Assert.Contains("ProdApiKey: <color=#61FF72FF>set</color>", dump);
        Assert.Contains("ProdHMacKey: <color=#FF7862FF>missing</color>", dump);
    }
}

public class ProfilerTests
{
    [Fact]
    public void A_block_reports_its_whole_duration_in_milliseconds()
    {
        var start = new DateTime(2027, 1, 31, 12, 0, 0, DateTimeKind.Utc);
        var block = new MyProfiler.Block { m_StartDateTime = start, m_EndDateTime = start.AddSeconds(1.5) };
        Assert.Equal(1500, MyProfiler.Milliseconds(block));
    }
}
