/*
 * Drives the mock update platform through a fake store answer and a fake download by advancing the
 * fixture's time. GenerateFakeUpdate starts the delayed answer, HandleAvailableUpdate starts the
 * download, and TryCompletePendingUpdate installs once the download has ended. State, progress and
 * events are read between the time steps.
 */
using Brenvale.Engine;
using Brenvale.Platform.Updates;

namespace Brenvale.Platform.Tests;

[Collection(PlatformCollection.Name)]
public sealed class MockUpdateTests
{
    [Theory]
    [InlineData("available", true, UpdateState.Available)]
    [InlineData("downloaded", false, UpdateState.Downloaded)]
    [InlineData(MockPlatform.NotAvailable, false, UpdateState.NotAvailable)]
    [InlineData("anything", false, UpdateState.NotAvailable)]
    public void A_fake_result_answers_after_half_a_second_as_the_store_would(string availability, bool offered, UpdateState state)
    {
        using var f = new PlatformFixture();
        var mock = new MockPlatform(new SceneObject("updates"));
        List<(bool, int)> checks = [];
        mock.OnCheckIfUpdateAvailable += (available, version) => checks.Add((available, version));
        mock.GenerateFakeUpdate(availability, 7);
        // The checks at 0.4 and 0.6 seconds bracket the half-second delay, leaving room for frame
        // steps on both sides.
        f.Seconds(0.4);
        Assert.Empty(checks);
        f.Seconds(0.2);
        Assert.Equal(state, mock.State);
        // An update already downloaded raises no check event; otherwise the event carries version
        // 7 when offered and -1 when not.
        Assert.Equal(availability is "downloaded" ? [] : [(offered, offered ? 7 : -1)], checks);
        Assert.Equal($"Availability: {availability}\nVersion to download: 7", mock.GetAppUpdateInfo());
    }

    [Fact]
    public void A_flexible_download_creeps_to_the_end_and_completing_installs()
    {
        using var f = new PlatformFixture();
        var mock = new MockPlatform(new SceneObject("updates"));
        var downloaded = 0;
        var applied = 0;
        mock.OnUpdateDownloaded += _ => downloaded++;
        mock.OnUpdateApplied += () => applied++;
        mock.GenerateFakeUpdate("available", 2);
        f.Seconds(0.6);
        // The answer is in but nothing has been downloaded, so completing is refused.
        Assert.False(mock.TryCompletePendingUpdate());

        mock.HandleAvailableUpdate();
        f.Seconds(3.6);
        Assert.Equal(UpdateState.Downloading, mock.State);
        // Progress is near half after 3.6 seconds and full after 6.6, so a range is checked rather
        // than an exact float.
        Assert.InRange(mock.DownloadProgress, 0.45f, 0.55f);
        f.Seconds(3);
        Assert.Equal((UpdateState.Downloaded, 1f, 1), (mock.State, mock.DownloadProgress, downloaded));

        Assert.True(mock.TryCompletePendingUpdate());
        Assert.Equal((UpdateState.Installed, 1), (mock.State, applied));
    }
}
