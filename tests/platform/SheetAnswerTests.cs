using Brenvale.Device.Native;
using Brenvale.Device.Platform;
using Brenvale.Engine;
using Brenvale.Platform.Updates;

namespace Brenvale.Platform.Tests;

/// <summary>
/// Each of the phone's sheets and dialogs takes one answer. A closed sheet stays on the layer until its frame ends, so taps
/// that reach it in the same frame (a double click, or a second button) must not answer again.
/// </summary>
[Collection(PlatformCollection.Name)]
public sealed class SheetAnswerTests
{
    /// <summary>Counts the answers that reach a plug-in's listener; the rating's star changes are no answer.</summary>
    private sealed class Listener
    {
        private int _answers;
        public int Answers => Volatile.Read(ref _answers);
        private void Count() => Interlocked.Increment(ref _answers);

        public void onPositiveClicked(int stars) => Count();
        public void onNegativeClicked() => Count();
        public void onNeutralClicked() => Count();
        public void onCancelClicked() => Count();
        public void onRatingChanged(int stars) { }
        public void onRatingFinished() => Count();
        public void onPositiveResponse() => Count();
        public void onNegativeResponse() => Count();
        public void onNeutralResponse() => Count();
    }

    private sealed record Sheet(string First, string Second, Func<int> Answers);

    /// <summary>Each opens one sheet and names two of its buttons and how to count its answers.</summary>
    private static readonly Dictionary<string, Func<Sheet>> Sheets = new()
    {
        ["update"] = () =>
        {
            var request = new AppUpdateManager().StartUpdate(new AppUpdateInfo(UpdateAvailability.UpdateAvailable, 2, 0), immediate: false);
            // A download shows its own progress bar; "not now" cancels the request.
            return new("b_update_accept", "b_update_later", () =>
                SystemLayer.Root.Children.Count(c => c.Name == "update_progress" && !c.IsDestroyed) + (request.Status == AppUpdateStatus.Canceled ? 1 : 0));
        },
        ["share"] = () =>
        {
            var answers = 0;
            new NativeSharePackage().NewRequest().SetText("Ruvo").SetCallback((_, _) => answers++).Share();
            return new("b_share_copy", "b_share_cancel", () => answers);
        },
        ["rating"] = () =>
        {
            var listener = new Listener();
            new NativeRating().showRatingDialog(new object(), "Rate", "Stars", "Rate", "No", "Later", listener);
            return new("b_rating_positive", "b_rating_negative", () => listener.Answers);
        },
        ["review"] = () =>
        {
            var listener = new Listener();
            new NativeRating().launchReviewFlow(null, listener);
            return new("b_review_submit", "b_review_later", () => listener.Answers);
        },
        ["permission"] = () =>
        {
            var answers = 0;
            void Count() => Interlocked.Increment(ref answers);
            new PermissionService().RequestUserPermission("android.permission.POST_NOTIFICATIONS", Count, Count, Count);
            return new("b_permission_allow", "b_permission_deny", () => Volatile.Read(ref answers));
        },
        ["alert"] = () =>
        {
            var listener = new Listener();
            new NativeAlert().showAlert(new object(), listener, "Exit game", "Leave?", "Yes", "No", null);
            return new("b_alert_positive", "b_alert_negative", () => listener.Answers);
        },
    };

    public static TheoryData<string, bool> Cases()
    {
        var data = new TheoryData<string, bool>();
        foreach (var sheet in Sheets.Keys)
            foreach (var sameButton in new[] { true, false })
                data.Add(sheet, sameButton);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_sheet_answers_once_whatever_reaches_it_in_the_same_frame(string name, bool sameButton)
    {
        using var f = new PlatformFixture();
        var sheet = Sheets[name]();
        f.Frames(2);
        var first = Centre(sheet.First);
        var second = sameButton ? first : Centre(sheet.Second);

        // Two taps and the back key, all before the frame that handles them.
        foreach (var point in new[] { first, second })
        {
            f.Runtime.Enqueue(InputEvent.Down(point));
            f.Runtime.Enqueue(InputEvent.Up(point));
        }
        f.Runtime.Enqueue(InputEvent.BackKey());
        f.Frames(3);

        Assert.Equal(1, sheet.Answers());
        Assert.Null(SystemLayer.TopModal);
        Assert.Empty(f.Errors);
    }

    private static Vec2 Centre(string button) =>
        (SceneObject.Find(button) ?? throw new InvalidOperationException($"'{button}' is not on screen.")).Rect.WorldRect.Center;
}
