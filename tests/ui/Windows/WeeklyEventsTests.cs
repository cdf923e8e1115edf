/*
 * Checks the weekly events popup and the week number behind it, through the static
 * WeeklyEventsController. The week tests need no popup; those that open one call
 * InitialiseWeeklyEvents first, then show it, settle, and read the scene objects or click the
 * buttons. The controller's popup and texts are static state, so it is reset on both sides of a
 * test.
 */
using Brenvale.Engine;
using Brenvale.Ui.Windows;

namespace Brenvale.Ui.Tests.Windows;

/// <summary>
/// xUnit runs classes of one collection one after another, which matters here because the
/// controller and the clock are shared statics.
/// </summary>
[Collection(UiCollection.Name)]
public sealed class WeeklyEventsTests : RuntimeFixture
{
    private static readonly Sprite[] Faces = [.. Enumerable.Range(1, 3).Select(i => Sprites.Load($"Art/Dice/classic/{i}")!)];

    /// <summary>
    /// xUnit builds a new instance per test case, data rows included, so this reset runs before
    /// each.
    /// </summary>
    public WeeklyEventsTests() => WeeklyEventsController.ResetForTests();

    public override void Dispose()
    {
        WeeklyEventsController.ResetForTests();
        base.Dispose();
    }

    /// <summary>
    /// Weeks start on Monday, and days before a year's first Monday belong to the previous year's
    /// last week. 1 January 2021 is a Friday, so it falls in the week of 28 December 2020, number
    /// 52. 30 December 2024 starts a 53rd week, which reads 1 through 5 January 2025; the real week
    /// 1 starts the next day.
    /// </summary>
    [Theory]
    [InlineData(2018, 1, 1, 1)]
    [InlineData(2021, 1, 1, 52)]
    [InlineData(2024, 12, 30, 1)]
    [InlineData(2025, 1, 5, 1)]
    [InlineData(2025, 1, 6, 1)]
    [InlineData(2025, 6, 15, 23)]
    public void Weeks_count_from_the_first_full_week_and_week_53_reads_1(int year, int month, int day, int week) =>
        Assert.Equal(week, WeeklyEventsController.GetWeekNumberOfYear(new DateTime(year, month, day)));

    [Fact]
    public void The_current_week_is_the_week_of_the_apps_clock()
    {
        // The clock the driver runs on: 31 January 2027 is a Sunday, the last day of week 4.
        Assert.Equal(4, WeeklyEventsController.GetCurrentWeekNumber());
        Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(5, WeeklyEventsController.GetCurrentWeekNumber());
        // 140 days are 20 whole weeks, so 5 becomes 25.
        Clock.Advance(TimeSpan.FromDays(140));
        Assert.Equal(25, WeeklyEventsController.GetCurrentWeekNumber());
    }

    [Fact]
    public void Before_the_popup_is_loaded_showing_and_texts_do_nothing()
    {
        // The accept callback throws, so running it here would fail the test.
        WeeklyEventsController.ShowWeeklyEventPopup([], () => throw new InvalidOperationException());
        WeeklyEventsController.SetTitle("x");
        Assert.Null(WeeklyEventsController.Popup);
    }

    [Theory]
    [InlineData(ThumbnailMode.FirstSpriteInFront, 0)]
    [InlineData(ThumbnailMode.LastSpriteInFront, 2)]
    public void A_thumbnail_stacks_its_pictures_with_the_chosen_one_in_front(ThumbnailMode mode, int front)
    {
        WeeklyEventsController.InitialiseWeeklyEvents();
        WeeklyEventsController.ShowWeeklyEventPopup([new ThumbnailData([.. Faces], mode), new ThumbnailData([Faces[0]])]);
        Settle();
        var popup = WeeklyEventsController.Popup!;
        var thumbs = popup.thumbnailParent.SceneObject.Children;
        Assert.Equal(2, thumbs.Count);
        var images = thumbs[0].GetComponent<DynamicThumbnail>()!.imagesParent.SceneObject.Children;
        Assert.Equal(Faces[front], images[^1].GetComponent<Image>()!.Sprite); // the last sibling draws on top
        Assert.False(popup.layoutGroup.Enabled);
    }

    [Fact]
    public void Each_opening_rebuilds_the_row_and_drops_the_callbacks_of_the_last_one()
    {
        WeeklyEventsController.InitialiseWeeklyEvents();
        var calls = new List<string>();
        WeeklyEventsController.SetTitle("Dice week");
        WeeklyEventsController.ShowWeeklyEventPopup([new ThumbnailData([.. Faces])], () => calls.Add("first accept"), () => calls.Add("first no"));
        Settle();
        var popup = WeeklyEventsController.Popup!;
        Assert.Equal("Dice week", popup.titleText!.Text);
        popup.noButton.Click();
        Settle();
        Assert.Equal(VisibilityState.Hidden, popup.VisibilityState);

        // No refusal callback this time. Had the first opening's callbacks survived, the accept
        // click below would also add "first accept" to the list.
        WeeklyEventsController.ShowWeeklyEventPopup([], () => calls.Add("second accept"));
        Settle();
        Assert.Equal(VisibilityState.Shown, popup.VisibilityState);
        Assert.Empty(popup.thumbnailParent.SceneObject.Children);
        popup.acceptButton.Click();
        Settle();
        Assert.Equal(["first no", "second accept"], calls);
        Assert.Equal(VisibilityState.Hidden, popup.VisibilityState);
    }

    [Fact]
    public void The_popup_outlives_a_scene_load()
    {
        WeeklyEventsController.InitialiseWeeklyEvents();
        Scenes.Register(1, "Other", _ => { });
        Scenes.Load("Other");
        Frame(2);
        Assert.NotNull(WeeklyEventsController.Popup);
    }
}
