using Brenvale.Platform.Sharing.Ios;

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
}
