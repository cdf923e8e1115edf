using Brenvale.Content;
using Brenvale.Engine;
using Brenvale.Framework.Debug;
using QuinzoStore;

namespace Brenvale.Screens.Tests;

[Collection(SceneCollection.Name)]
public sealed class StoreCardTests(GameSceneHost host)
{
    /// <summary>
    /// The card closes up round what it shows: the video's offer only in a game, and out of one the close button right
    /// under the packs, each a gap apart and the card's foot a margin below the last.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_store_card_stacks_what_it_shows_without_empty_room(bool inGame)
    {
        host.Load(Edition.Kestrova);
        StoreView.Instance!.OpenStore(inGame);
        host.Seconds(0.5);

        var card = SceneObject.Find("store_bg")!;
        // Screen pixels to the card's own units.
        var scale = card.Rect.WorldRect.Width / card.Rect.Size.X;
        var shown = new List<string>();
        Rect2? above = null;
        foreach (var name in (string[])["store_slot_0", "store_slot_1", "store_slot_2", "b_watch_video", "b_store_close"])
        {
            if (SceneObject.Find(name) is not { ActiveInHierarchy: true } obj) continue;
            shown.Add(name);
            var at = obj.Rect.WorldRect;
            if (above is { } a) Assert.Equal(10, (a.Y - at.YMax) / scale, 0.5);
            above = at;
        }
        Assert.Equal(inGame, shown.Contains("b_watch_video"));
        Assert.Equal(16, (above!.Value.Y - card.Rect.WorldRect.Y) / scale, 0.5);
        Assert.Empty(host.Errors);
    }

    /// <summary>A caption glued together from a localized text and more reads as words, in every edition's scene.</summary>
    [Theory]
    [InlineData(Edition.Kestrova)]
    [InlineData(Edition.Zelmo)]
    [InlineData(Edition.Ruvoruduvaz)]
    public void No_label_of_the_game_scene_reads_as_a_text_record(Edition edition)
    {
        host.Load(edition);
        var labels = SceneObject.FindComponents<Label>(includeInactive: true);
        Assert.NotEmpty(labels);
        Assert.DoesNotContain(labels, label => label.Text.Contains("Words {", StringComparison.Ordinal));
        Assert.Contains(labels, label => label.Text == "\u25B6 Watch a video for 1 roll");
    }

    /// <summary>
    /// Every pack shows its worth against the beginner pack, the beginner pack itself 0 %, in both assortments; closing the
    /// store puts the slots it showed away.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "33%", "20%", "0%" })]
    [InlineData(true, new[] { "78%", "60%", "33%" })]
    public void Each_slot_shows_its_packs_worth(bool discount, string[] percents)
    {
        host.Load(Edition.Kestrova, () => Prefs.SetInt(StoreTimer.ActiveKey, discount ? 1 : 0));
        var view = StoreView.Instance!;
        view.OpenStore(false);
        host.Seconds(0.5);

        var slots = discount ? view.storeSlotsDiscounted : view.storeSlots;
        Assert.Equal(percents, slots.Select(s => s.t_percent is { SceneObject.ActiveInHierarchy: true } label ? label.Text : "(hidden)"));
        view.CloseStore();
        Assert.DoesNotContain(slots, s => s.SceneObject.ActiveSelf);
    }

    private sealed class Device(bool enabled) : IDebugMenuController
    {
        public int Opened { get; private set; }
        public bool IsEnabled => enabled;
        public void Open() => Opened++;
        public void Close() { }
    }

    /// <summary>Only a test device sees the store's way into the debug menu, and a tap on it opens the menu.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_store_offers_the_debug_menu_on_a_test_device_only(bool testDevice)
    {
        var device = new Device(testDevice);
        using var _ = new WithService(typeof(Device), device);
        host.Load(Edition.Kestrova);
        StoreView.Instance!.OpenStore(false);
        host.Seconds(0.5);

        Assert.Equal(testDevice, SceneObject.Find("b_store_dev") is { ActiveInHierarchy: true });
        if (testDevice) host.Tap("b_store_dev");
        Assert.Equal(testDevice ? 1 : 0, device.Opened);
    }
}
