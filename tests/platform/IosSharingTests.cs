/*
 * Exercises sharing on iOS along two paths. One posts a GIF through static callbacks and then
 * calls the result handlers by hand, as the native side would, to see which callback runs. The
 * other swaps the static sheet delegate for a recorder and checks the text and picture size that
 * reach it.
 */
using Brenvale.Platform.Sharing;
using Brenvale.Platform.Sharing.Ios;
using SkiaSharp;

namespace Brenvale.Platform.Tests;

[Collection(PlatformCollection.Name)]
public sealed class IosSharingTests
{
    [Theory]
    [InlineData("success", "success")]
    [InlineData("cancel", "cancel")]
    [InlineData("fail", "failed: no network")]
    public void A_gif_post_answers_once_with_its_own_app_result(string result, string expected)
    {
        List<string> seen = [];
        TwitterSharing.ShareGif("look", "https://example.com/a.gif", () => seen.Add("success"), () => seen.Add("cancel"), e => seen.Add("failed: " + e));

        // Another app's result is not Twitter's.
        WhatsAppSharing.PostSuccessfulImpl();
        // The same result arrives twice, and a success follows the loop, yet one entry is expected
        // in total: the first answer uses up the callbacks, so later ones find nothing to call.
        for (var i = 0; i < 2; i++)
        {
            switch (result)
            {
                case "success": TwitterSharing.PostSuccessfulImpl(); break;
                case "cancel": TwitterSharing.PostCanceledImpl(); break;
                default: TwitterSharing.PostFailedImpl("no network"); break;
            }
        }
        TwitterSharing.PostSuccessfulImpl();

        Assert.Equal([expected], seen);
    }

    [Theory]
    [InlineData("twitter", "look", "twitter: look 3x2")]
    [InlineData("whatsapp", null, "whatsapp:  3x2")]
    [InlineData("instagram", "look", "instagram: look 3x2")]
    public void A_picture_shared_to_one_app_reaches_the_ios_sheet_with_its_text(string app, string? message, string expected)
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("ios-share-").FullName, "shot.png");
        // The 3 by 2 bitmap gives the "3x2" in the expected strings, which shows the file was
        // really decoded and not just passed along as a path.
        using (var bitmap = new SKBitmap(3, 2))
        using (var data = bitmap.Encode(SKEncodedImageFormat.Png, 100))
            File.WriteAllBytes(path, data.ToArray());
        // The delegate is static, so the finally block must put it back or later tests would write
        // into this list.
        var previous = SharingIosHelper.Sheet;
        List<string> sheets = [];
        SharingIosHelper.Sheet = (to, text, picture, _) => sheets.Add($"{to}: {text} {picture?.Size.X}x{picture?.Size.Y}");
        try
        {
            var sharing = new NativeSharingIos();
            switch (app)
            {
                case "twitter": sharing.Twitter.ShareImage(path, message); break;
                // This call takes no text, so the text formats as nothing and two spaces remain
                // after the colon.
                case "whatsapp": sharing.WhatsApp.ShareImage(path); break;
                default: sharing.Instagram.ShareImage(path, message); break;
            }
            Assert.Equal([expected], sheets);
            Assert.Throws<NotImplementedException>(() => sharing.Messenger.ShareImage(path, message));
            Assert.Throws<NotImplementedException>(() => sharing.Instagram.ShareVideo(path));
            // Still one sheet after both throws, so the unsupported calls fail before they open
            // anything.
            Assert.Single(sheets);
        }
        finally
        {
            SharingIosHelper.Sheet = previous;
        }
    }
}
