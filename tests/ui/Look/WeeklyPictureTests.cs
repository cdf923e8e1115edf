/*
 * Opens the weekly popup through its static controller and checks that its texts fit, that it
 * shows one thumbnail per data item and that both answers can be tapped. It borrows the cases,
 * look and text checks of PictureTests and boots each device with DeviceRuntime. The controller
 * keeps its state between tests, so each run resets it first and last.
 */
using Brenvale.Content;
using Brenvale.Engine;
using Brenvale.Localization.Core;
using Brenvale.Ui.Look;
using Brenvale.Ui.Windows;

namespace Brenvale.Ui.Tests.Look;

/// <summary>
/// The weekly popup, which no screen opens yet, drawn as a player would see it: its texts fit their boxes in each
/// edition, device and language, and both answers take taps.
/// </summary>
[Collection(UiCollection.Name)]
public sealed class WeeklyPictureTests
{
    /// <summary>
    /// Pictures 1 to 3 of the classic dice, loaded once and shared by all cases.
    /// </summary>
    private static readonly Sprite[] Faces = [.. Enumerable.Range(1, 3).Select(i => Sprites.Load($"Art/Dice/classic/{i}")!)];

    [Theory]
    [MemberData(nameof(PictureTests.Cases), MemberType = typeof(PictureTests))]
    public void The_weekly_popup_fits_its_texts_and_takes_both_answers(Edition edition, Device device, string language)
    {
        using var rt = new DeviceRuntime(device);
        // Resetting here as well as at the end gives a clean start even when an earlier test
        // failed before its last line.
        WeeklyEventsController.ResetForTests();
        Brenvale.Engine.Application.SystemLanguage = language;
        LocalizationSettings.LoadFromContent().OnEnable();
        UiLook.Current = PictureTests.LookOf(edition);
        WeeklyEventsController.InitialiseWeeklyEvents();
        // Title and description are set after initialising and before showing. The second argument
        // is an English fallback text.
        WeeklyEventsController.SetTitle(LocalizationController.Get("ChallengeTitle2", "Weekly challenge"));
        WeeklyEventsController.SetDescription(LocalizationController.Get("ChallengeMessage1", "Score 200 points in one game."));
        // Stacks of three, one and two sprites, so the popup is laid out with a full stack, a
        // single picture and a reversed pair.
        WeeklyEventsController.ShowWeeklyEventPopup([new ThumbnailData([.. Faces]), new ThumbnailData([Faces[1]]), new ThumbnailData([Faces[2], Faces[0]])]);
        rt.Settle();
        rt.Shot($"weekly-{edition}-{device}-{language}".ToLowerInvariant());

        var popup = WeeklyEventsController.Popup!;
        // The popup's labels are searched from the root of its own scene tree, not from the
        // "Screen" canvas that the helper takes by default.
        PictureTests.AssertTextsFit("weekly popup", popup.SceneObject.Root.Name);
        Assert.Equal(3, popup.thumbnailParent.SceneObject.Children.Count);
        foreach (var answer in new[] { popup.noButton, popup.acceptButton })
            Assert.True(EventSystem.CheckTap(answer.SceneObject).Lands, EventSystem.CheckTap(answer.SceneObject).Describe(answer.SceneObject.Name));
        WeeklyEventsController.ResetForTests();
    }
}
