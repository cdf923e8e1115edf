/*
 * Checks the height reserved for the footer ad, from the provider that decides and stores it to
 * the adjuster that lays out the canvas. The provider tests feed sizes through a small ads facade,
 * send load messages and then compare the announced, current and stored heights. The adjuster test
 * needs no provider: it applies a height message directly to a small scene tree. Stored heights
 * live in the settings store that Sandbox replaces, so the sandbox has to be created before a
 * provider.
 */
using Brenvale.Ads.Units;
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Configuration;

namespace Brenvale.Ads.Tests;

public sealed class BannerHeightTests
{
    [Fact]
    public void A_zero_start_takes_the_first_footer_load_and_the_next_run_starts_from_it()
    {
        using var sandbox = new Sandbox();
        var ads = new FooterOnlyAds { Permissions = new(true, true, true, true) };
        var config = new ConfigurationManager([new AdsConfiguration { StartWithZeroHeightFooter = true }]);
        var heights = new List<int>();
        sandbox.Mediator.Listen<FooterHeightChanged>(m => heights.Add(m.NewHeight));

        // The provider is built while the facade still reports no footer size, so the zero start
        // cannot come from a measured height.
        var provider = new BannerHeightProvider(ads, config, sandbox.Mediator);
        provider.PostInit();
        ads.FooterSizeInPixels = (840f, 131.25f);
        // The footer size is already set when this medium rectangle loads, so the message type
        // alone tells the provider whether the load concerns the footer.
        sandbox.Mediator.Send(new AdLoaded(AdType.Mrec, "x"));
        sandbox.Mediator.Send(new AdLoaded(AdType.Footer, "x"));
        // A taller footer later in the same run must not move the layout: 236 appears nowhere in
        // the announced heights, which stay at 131, the whole part of 131.25.
        ads.FooterSizeInPixels = (1911f, 236.25f);
        sandbox.Mediator.Send(new AdLoaded(AdType.Footer, "x"));
        // This provider gets no PostInit and the facade now reports 236.25, so its 131 can only be
        // the height stored by the first one.
        var nextRun = new BannerHeightProvider(ads, config, sandbox.Mediator);

        Assert.Equal([0, 131, 131], heights);
        Assert.Equal(131, provider.FooterHeight);
        Assert.Equal(131, nextRun.FooterHeight);
    }

    [Fact]
    public void A_footer_that_is_not_allowed_takes_no_room_and_that_is_stored()
    {
        using var sandbox = new Sandbox();
        Brenvale.Framework.NativeFacades.Native.Implementation = new PhoneFacts();
        // A height left by an earlier run is planted first, to show that a missing permission
        // overrides it: 131 becomes 0 in both the announcement and the store.
        Prefs.SetInt(BannerHeightProvider.CachedFooterHeightKey, 131);
        var ads = new FooterOnlyAds { Permissions = new(false, true, true, true) };
        var provider = new BannerHeightProvider(ads, new ConfigurationManager([new AdsConfiguration()]), sandbox.Mediator);
        var told = new List<int>();
        provider.OnFooterHeightChanged += told.Add;

        provider.PostInit();

        Assert.Equal([0], told);
        // The fallback of -1 separates a stored zero from a key that was never written or was
        // deleted.
        Assert.Equal(0, Prefs.GetInt(BannerHeightProvider.CachedFooterHeightKey, -1));
    }

    [Fact]
    public void The_adjuster_sizes_its_band_in_canvas_units_above_the_notch_and_rests_its_siblings_on_it()
    {
        // The notch height comes from a static delegate, so the old one is kept here and put back
        // in the finally block even when an assertion fails. Otherwise the 40 would leak into
        // later tests.
        var notch = BannerHeightUiAutoAdjuster.BottomNotchHeight;
        BannerHeightUiAutoAdjuster.BottomNotchHeight = () => 40;
        try
        {
            var root = new SceneObject("canvas");
            root.AddComponent<Canvas>();
            // At a canvas scale of 2, screen pixels halve: the footer of 120 becomes 60 units and
            // the notch of 40 becomes 20.
            root.Rect.LocalScale = new Vec2(2, 2);
            var board = root.Child("board").Fill(bottom: 44);
            var band = root.Child("band").Bottom(44);
            // The horizontal position is set to an unusual 7 to prove that the adjuster changes
            // only the vertical one.
            band.Rect.AnchoredPosition = band.Rect.AnchoredPosition with { X = 7 };
            var adjuster = band.AddComponent(new BannerHeightUiAutoAdjuster { Above = [board.Rect] });

            adjuster.Apply(new FooterHeightChanged(120));

            Assert.Equal(new Vec2(0, 60), band.Rect.SizeDelta);
            Assert.Equal(new Vec2(7, 20), band.Rect.AnchoredPosition);
            Assert.Equal(new Vec2(0.5f, 0), band.Rect.Pivot);
            // The sibling above starts where the band ends: 20 for the notch plus 60 for the band
            // gives 80, replacing the initial 44. Its top edge stays at 0.
            Assert.Equal(80, board.Rect.OffsetMin.Y);
            Assert.Equal(0, board.Rect.OffsetMax.Y);
        }
        finally
        {
            BannerHeightUiAutoAdjuster.BottomNotchHeight = notch;
        }
    }

    /// <summary>The facade as far as the height provider reads it.</summary>
    private sealed class FooterOnlyAds : IAds
    {
        /// <summary>
        /// Empty accessors accept a subscriber and drop it, so this facade never announces a
        /// reinitialization.
        /// </summary>
        public event Action<AdsPermissions> OnAdsReinitialized { add { } remove { } }
        public AdsMediationType MediationType => AdsMediationType.Max;
        public AdsPermissions Permissions { get; set; }
        public (float Width, float Height) FooterSizeInPixels { get; set; }

        public bool ShowFooter(bool? showOnTop = null) => false;
        public void HideFooter() { }
        public string FooterAdUnitId => "";
        public string FooterAmazonAdUnitId => "";
        public bool IsFooterLoaded => false;
        public bool IsFooterVisible => false;
        public string FooterLoadedAdapterName => "";
        public bool ShowMrec(bool? showOnTop = null) => false;
        public bool ShowMrec(RectTransform transform, bool isCanvasOverlay = false) => false;
        public bool ShowMrec((float X, float Y) offset, bool pivotOnTopLeft = false) => false;
        public bool ShowMrec(int x, int y, bool shouldTransposePivotToTopLeft = true) => false;
        public void HideMrec() { }
        public string MrecAdUnitId => "";
        public string MrecAmazonAdUnitId => "";
        public bool IsMrecLoaded => false;
        public bool IsMrecVisible => false;
        public string MrecLoadedAdapterName => "";
        public (float Width, float Height) MrecSizeInPixels => (0, 0);
        public Task<InterstitialAdState> ShowInterstitialAsync(InterstitialShowEvent showEvent) => Task.FromResult(InterstitialAdState.NotShown);
        public Task<InterstitialAdState> ShowInterstitialAsync(string probabilityName) => Task.FromResult(InterstitialAdState.NotShown);
        public Task<InterstitialAdState> ShowInterstitialAsync(float probability) => Task.FromResult(InterstitialAdState.NotShown);
        /// <summary>
        /// The callback is not invoked here or in the other callback overloads, so code that waits
        /// for it would never continue. The Task versions complete at once with NotShown.
        /// </summary>
        public void ShowInterstitial(InterstitialShowEvent showEvent, Action<InterstitialAdState>? onAfterInterstitial) { }
        public void ShowInterstitial(string probabilityName, Action<InterstitialAdState>? onAfterInterstitial) { }
        public void ShowInterstitial(float probability, Action<InterstitialAdState>? onAfterInterstitial) { }
        public string InterstitialAdUnitId => "";
        public string InterstitialAmazonAdUnitId => "";
        public bool IsInterstitialLoaded => false;
        public string InterstitialLoadedAdapterName => "";
        public Task<RewardedAdState> ShowRewardedAsync() => Task.FromResult(RewardedAdState.NotShown);
        public void ShowRewarded(Action<RewardedAdState>? onAfterRewarded) { }
        public string RewardedAdUnitId => "";
        public string RewardedAmazonAdUnitId => "";
        public bool IsRewardedLoaded => false;
        public string RewardedLoadedAdapterName => "";
    }
}
