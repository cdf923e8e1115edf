/*
 * Sends the driver's text commands to a freshly booted DrivenScene and checks the JSON answers and
 * the clicks the scene counted. Each command answers with "ok" and, when refused, an "error" text;
 * the Ok helper stops a test at the first refusal, while tests of refusals call Do directly. Time
 * passes only through commands, so the waits can be worked out exactly.
 */
using Newtonsoft.Json.Linq;

namespace Brenvale.Drive.Tests;

[Collection(DriverCollection.Name)]
public sealed class TapTests
{
    /// <summary>
    /// Puts the driver's own error in the failure message, so a failed test tells why the command
    /// was refused.
    /// </summary>
    private static JObject Ok(DrivenScene scene, string command)
    {
        var answer = scene.Do(command);
        Assert.True(answer.Value<bool>("ok"), $"{command}: {answer.Value<string>("error")}");
        return answer;
    }

    private static string[] Strings(JObject answer, string key) => [.. answer[key]!.Values<string>().Select(s => s!)];

    [Theory]
    [InlineData("tap b_play", "b_play")]
    [InlineData("tap-text Play", "b_play")]
    [InlineData("tap b_far", "b_far")]
    [InlineData("tap-text Far away", "b_far")]
    public void A_tap_lands_on_its_button_and_clicks_it_once(string command, string button)
    {
        using var scene = new DrivenScene();

        Ok(scene, command);

        // Compares the whole dictionary, so a second click or a click on another button fails too.
        Assert.Equal(new Dictionary<string, int> { [button] = 1 }, scene.Clicks);
        Assert.Empty(Strings(Ok(scene, "screen"), "errors"));
    }

    /// <summary>
    /// The refusals follow the scene's cases. Labels are matched as shown, without tags, so "Far
    /// away" is found above and its marked-up form is not. The view holds ten labels: nine rows and
    /// far_label.
    /// </summary>
    [Theory]
    [InlineData("tap b_under", "tap: 'b_under' is covered by 'main/veil'")]
    [InlineData("tap b_off", "tap: 'b_off' is disabled: it is not interactable")]
    [InlineData("tap b_gone", "tap: 'b_gone' is off screen")]
    [InlineData("tap b_late", "tap: absent: no active object named 'b_late'")]
    [InlineData("tap-text Under", "tap-text: the label 'Under' is covered by 'main/veil'")]
    [InlineData("tap-text Off", "tap-text: the label 'Off' is disabled: it is not interactable")]
    [InlineData("tap-text Late", "tap-text: absent: no visible label reads 'Late'")]
    [InlineData("tap-text <b>Far</b> away", "tap-text: absent: no visible label reads '<b>Far</b> away'")]
    [InlineData("until b_off 0.5", "until: after 0.5 s, 'b_off' is disabled")]
    [InlineData("text heading_none", "text: absent: no active object named 'heading_none'")]
    [InlineData("text veil", "text: 'veil' has no active label")]
    [InlineData("text view", "text: 'view' holds 10 labels; name the one to read")]
    public void A_tap_that_would_not_land_is_refused_with_the_reason_and_clicks_nothing(string command, string reason)
    {
        using var scene = new DrivenScene();

        var answer = scene.Do(command);

        Assert.False(answer.Value<bool>("ok"));
        // Only the start is compared, so the driver may add detail after the reason.
        Assert.StartsWith(reason, answer.Value<string>("error"));
        Assert.Empty(scene.Clicks);
    }

    [Fact]
    public void Until_runs_the_clock_until_the_object_would_take_a_tap()
    {
        using var scene = new DrivenScene();
        // Gives up at 0.6 s of scene time, before the button appears at 1 s. The refused wait
        // still moves the clock, which the next one counts on.
        var error = scene.Do("until b_late 0.5").Value<string>("error");
        Assert.StartsWith("until: after 0.5 s, absent", error);

        // 1 - 0.6 leaves 0.4 s to wait; the range below accepts 0.38 to 0.45 s.
        var waited = Ok(scene, "until b_late").Value<double>("waited");

        // The scene showed 0.1 s before the first command and 0.5 s went by above.
        Assert.InRange(waited, DrivenScene.LateSeconds - 0.6 - 0.02, DrivenScene.LateSeconds - 0.6 + 0.05);
        Ok(scene, "tap b_late");
        Assert.Equal(1, scene.Clicks["b_late"]);
    }

    [Fact]
    public void Screen_lists_what_shows_and_what_takes_taps_and_a_tap_below_the_fold_scrolls_it_into_both()
    {
        using var scene = new DrivenScene();

        var before = Ok(scene, "screen");
        Assert.Equal("Table", before.Value<string>("scene"));
        // The other buttons are covered, not interactable, off screen, inactive or scrolled out of
        // view.
        Assert.Equal(["b_play"], Strings(before, "buttons"));
        var texts = Strings(before, "texts");
        // The heading and the button's caption read the same, and both are listed.
        Assert.Equal(2, texts.Count(t => t == "Play"));
        // The veil is half transparent: it stops taps on the button but leaves its text listed.
        Assert.Contains("Under", texts);
        Assert.Contains("row 0", texts);
        Assert.DoesNotContain("Gone", texts);
        Assert.DoesNotContain("Late", texts);
        Assert.DoesNotContain("Far away", texts);

        Ok(scene, "tap b_far");

        var after = Ok(scene, "screen");
        Assert.Equal(["b_play", "b_far"], Strings(after, "buttons"));
        Assert.Contains("Far away", Strings(after, "texts"));
        // Ten rows 50 high lie in a view 200 high, so bringing the last one in pushes the first
        // out.
        Assert.DoesNotContain("row 0", Strings(after, "texts"));
        Assert.Empty(Strings(after, "errors"));
    }

    [Fact]
    public void Screen_names_each_text_that_is_cut_short_spills_out_of_its_box_or_runs_off_the_screen()
    {
        using var scene = new DrivenScene();

        var clipped = Strings(Ok(scene, "screen"), "clipped");

        // Sorted, so the order in which the driver finds them does not matter.
        Assert.Equal(
            ["cramped: Far too long to fit (taller than its box)", "cut: Far too long to fit (cut short)", "edge: Edge (past the screen's edge)"],
            clipped.Order());
    }

    /// <summary>
    /// The name may be the label's own object or, as with b_play, a parent that holds a single
    /// label.
    /// </summary>
    [Theory]
    [InlineData("far_label", "Far away")]
    [InlineData("b_play", "Play")]
    [InlineData("heading", "Play")]
    public void Text_reads_the_label_without_its_tags(string name, string text)
    {
        using var scene = new DrivenScene();

        Assert.Equal(text, Ok(scene, $"text {name}").Value<string>("text"));
    }
}
