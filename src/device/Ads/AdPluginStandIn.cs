/*
 * Simulates an ad mediation plug-in inside the device host, so an app can run its whole ad flow on
 * sample ads. The app hands in its callbacks and the allowed types, then calls Initialize, which
 * creates the views and schedules the first loads on their clock. Calls that touch banner or
 * rectangle views pass through OnMain to the main thread, and every callback leaves through Answer
 * on a worker. Full-screen ads run in a cycle of load, show, close and delayed reload, with the
 * flags in _loaded deciding whether a show is accepted. The small types at the end supply ad sizes
 * and adapter classes.
 */
using Brenvale.Ads.Mediation;
using Brenvale.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvale.Device.Ads;

/// <summary>
/// The native mediation plug-in: it keeps the callbacks, loads plainly labelled sample ads of the allowed types a moment after
/// it is initialized, draws them on the system layer and answers on worker threads, as the plug-in does. device.json's
/// <c>ads</c> makes it find no fill, refuse to show, accept and never open, or fail to display, and sets what each unit pays
/// and which adapter fills it.
/// </summary>
public sealed class AdPluginStandIn
{
    public const string JavaClassName = MediationUtil.NativeMediationJavaClass;

    public const string Currency = "USD";
    /// <summary>
    /// Used for the first load after Initialize and again for the reload after a full-screen ad
    /// closes or fails.
    /// </summary>
    public const float LoadDelaySeconds = 0.5f;
    public const float FullscreenOpenDelaySeconds = 0.3f;

    /// <summary>
    /// Guards the flag tuples where they change and is held only for short steps; callbacks and
    /// view calls run outside it.
    /// </summary>
    private readonly Lock _gate = new();
    private ICVADSBannerCallback? _banner;
    private ICVADSInterstitialCallback? _interstitial;
    private ICVADSMrecCallback? _mrec;
    private ICVADSRewardedCallback? _rewarded;
    private ICVADSMediationCallback? _mediation;
    private SampleAdViews? _views;
    /// <summary>
    /// All false until UpdateAllowedTypes is called, so without that call before Initialize nothing
    /// loads.
    /// </summary>
    private (bool Banner, bool Mrec, bool Interstitial, bool Rewarded) _allowed;
    /// <summary>
    /// The full-screen flags are used up by a show and raised again by the reload; the banner and
    /// rectangle flags stay true after their first load.
    /// </summary>
    private (bool Banner, bool Mrec, bool Interstitial, bool Rewarded) _loaded;
    private float _bannerRefreshSeconds;

    /// <summary>
    /// Looked up at each use, and null without a current host, in which case nothing is recorded.
    /// </summary>
    private static Journal? Journal => DeviceHost.Current?.Journal;

    /// <summary>The profile's ad behaviour; a test may set another before the plug-in is initialized.</summary>
    internal AdBehaviour Behaviour { get; set; } = DeviceHost.Current?.Profile.Ads ?? AdBehaviour.Fill;

    /// <summary>The profile's revenue and adapter per unit; a test may set others before the plug-in is initialized.</summary>
    internal SampleAdUnits Units { get; set; } = DeviceHost.Current?.Profile.AdUnits ?? SampleAdUnits.Default;

    /// <summary>
    /// Covers the four ad callbacks only; the mediation callback arrives with Initialize.
    /// </summary>
    internal bool HasCallbacks => _banner is not null && _interstitial is not null && _mrec is not null && _rewarded is not null;

    /// <summary>
    /// Turns true as soon as the views exist, before the app has its initialized callback and
    /// before any ad is loaded.
    /// </summary>
    internal bool IsInitialized => _views is not null;

    internal SampleAdViews? Views => _views;

    /// <summary>
    /// Pixels per dp on Android's 160 dpi baseline: 480 dpi gives 3. The fallback of 1 for an
    /// unknown dpi keeps the position setters from dividing by zero.
    /// </summary>
    private static float Density => Application.Dpi > 0 ? Application.Dpi / 160f : 1f;

    public string GetVersion() => "1.0.0-device";
    public string GetNetworkSDKVersion() => "1.0.0-device";
    public string GetAdapterStatus() => "device: sample ads (" + Behaviour.ToString().ToLowerInvariant() + ")";

    public void UpdateAllowedTypes(bool banner, bool mrec, bool interstitial, bool rewarded)
    {
        lock (_gate) _allowed = (banner, mrec, interstitial, rewarded);
        Record("allowed_types", string.Empty, new { banner, mrec, interstitial, rewarded });
    }

    /// <summary>Loads start only after the call returns, since the units subscribe to the wrappers afterwards.</summary>
    public void Initialize(object activity, string configJson, ICVADSMediationCallback callback)
    {
        JObject config;
        // Valid JSON that is not an object, such as an array, is thrown as a JsonReaderException,
        // which is a JsonException, so one catch reports both cases.
        try { config = JsonTexts.Parse(configJson) as JObject ?? throw new JsonReaderException("the configuration is not a JSON object"); }
        catch (JsonException e)
        {
            // The callback's text is the result: empty means success, anything else is the error.
            // No views are created on this path, and no load is scheduled.
            Answer(() => callback.onMediationInitializedCallback("unreadable configuration: " + e.Message));
            return;
        }
        var mediation = config.Value<string>("mediationName") ?? string.Empty;
        // A missing key and an empty ad unit count the same.
        bool Has(string key) => !string.IsNullOrEmpty(config.Value<string>(key));
        lock (_gate)
        {
            _mediation = callback;
            // A type needs both the app's permission and an ad unit. With all four allowed but
            // only bannerAdUnit configured, only the banner stays allowed.
            _allowed = (_allowed.Banner && Has("bannerAdUnit"), _allowed.Mrec && Has("mrecAdUnit"),
                _allowed.Interstitial && Has("interstitialAdUnit"), _allowed.Rewarded && Has("rewardedAdUnit"));
            // Without a configured interval the value is 0, which turns the refresh off.
            _bannerRefreshSeconds = config.Value<float?>("bannerRefreshInSeconds") ?? 0f;
        }
        // Called directly, since OnMain drops its action while _views is null; the scheduling
        // below also needs the views.
        _views = SampleAdViews.Create(this);
        Answer(() =>
        {
            Record("initialize", mediation, new { activity = ActivityName(activity), behaviour = Behaviour.ToString().ToLowerInvariant() });
            callback.onMediationInitializedCallback(string.Empty);
        });
        // With no fill the initialization still succeeds, but no flag in _loaded is ever raised,
        // so both full-screen shows return false.
        if (Behaviour == AdBehaviour.None) return;
        // The loads read the callback fields when the delay ends, so a callback set shortly after
        // Initialize still gets its onAdLoaded.
        _views.After(LoadDelaySeconds, () =>
        {
            LoadBanner();
            LoadMrec();
            LoadInterstitial();
            LoadRewarded();
        });
    }

    /// <summary>The Java class of what the app handed on as its activity, as a plug-in would log it.</summary>
    private static string ActivityName(object? activity) => activity switch
    {
        Platform.EngineActivity => Platform.EngineActivity.JavaClassName,
        null => "none",
        _ => activity.GetType().Name,
    };

    public void UpdateConsentStatus(bool isInOptInCountry, bool isConsentGiven) => Record("consent", string.Empty, new { isInOptInCountry, isConsentGiven });
    public void EnableTestMode(bool enabled) => Record("test_mode", string.Empty, new { value = enabled });
    public void SetAudioMuted(bool muted) => Record("audio_muted", string.Empty, new { value = muted });

    /// <summary>A status panel in place of the network's inspector; a failing plug-in reports that it cannot open.</summary>
    public void OpenDebugInspector()
    {
        Record("inspector", string.Empty, null);
        // Before a successful Initialize there are no views to show the panel on. If no mediation
        // callback was ever handed over either, the call is journalled and nobody is told.
        if (Behaviour == AdBehaviour.Fail || _views is null)
        {
            var callback = _mediation;
            Answer(() => callback?.onAdInspectorFailedToOpenCallback("The sample ad inspector is unavailable."));
            return;
        }
        _views.ShowInspector(Status());
    }

    /// <summary>
    /// Built under the lock so that the allowed and loaded lines belong to the same moment; the
    /// inspector shows this text as a snapshot.
    /// </summary>
    internal string Status()
    {
        lock (_gate)
        {
            return $"Behaviour: {Behaviour.ToString().ToLowerInvariant()}\nAllowed: banner {_allowed.Banner}, mrec {_allowed.Mrec}, interstitial {_allowed.Interstitial}, rewarded {_allowed.Rewarded}\n" +
                   $"Loaded: banner {_loaded.Banner}, mrec {_loaded.Mrec}, interstitial {_loaded.Interstitial}, rewarded {_loaded.Rewarded}\n" +
                   $"Adapters: banner {Units.Banner.Adapter}, mrec {Units.Mrec.Adapter}, interstitial {Units.Interstitial.Adapter}, rewarded {Units.Rewarded.Adapter}";
        }
    }

    public void SetBannerCallback(ICVADSBannerCallback callback) => _banner = callback;
    public void SetInterstitialCallback(ICVADSInterstitialCallback callback) => _interstitial = callback;
    public void SetMrecCallback(ICVADSMrecCallback callback) => _mrec = callback;
    public void SetRewardedCallback(ICVADSRewardedCallback callback) => _rewarded = callback;

    // ---- banner ------------------------------------------------------------------------------------------------------

    public void PutBannerOnTop() => OnMain(v => v.Banner.PutOnTop());
    public void PutBannerOnBottom() => OnMain(v => v.Banner.PutOnBottom());
    /// <summary>
    /// The app speaks in pixels and the views in dp: at 480 dpi, (30, 150) becomes (10, 50).
    /// </summary>
    public void SetBannerPosition(int x, int y) => OnMain(v => v.Banner.SetPositionFromTopLeft(x / Density, y / Density));
    /// <summary>
    /// Sets a wish, not the visibility: the banner appears once it is also loaded, so showing it
    /// before the load is remembered.
    /// </summary>
    public void ShowBanner() => OnMain(v => v.Banner.Wanted = true);
    public void HideBanner() => OnMain(v => v.Banner.Wanted = false);
    public float GetBannerHeightInPixels() => SampleAdSizes.Banner.Y * Density;
    public float GetBannerWidthInPixels() => SampleAdSizes.Banner.X * Density;

    /// <summary>
    /// Runs again after each refresh interval. Each run marks a new impression, so a visible banner
    /// pays at every refresh, while one hidden through three refreshes pays once when it is shown.
    /// </summary>
    private void LoadBanner()
    {
        if (!_allowed.Banner) return;
        lock (_gate) _loaded.Banner = true;
        _views!.Banner.Loaded = true;
        var callback = _banner;
        var unit = Units.Banner;
        // The load reports revenue in whole currency units as a float; the paid event reports the
        // same figure in micros.
        Answer(() => callback?.onAdLoaded((float)unit.Revenue, unit.Adapter));
        // A banner refreshes only while the app is in front: a paused app earns nothing.
        if (_bannerRefreshSeconds > 0) _views.AfterInForeground(_bannerRefreshSeconds, LoadBanner);
    }

    /// <summary>
    /// Called by the placed ad at the first display of each load. Without a callback the action is
    /// null and nothing is queued.
    /// </summary>
    internal void BannerDisplayed() => PaidOnce(_banner is { } b ? Paid(Units.Banner, b.onPaidEvent) : null);

    // ---- rectangle ---------------------------------------------------------------------------------------------------

    public void PutMrecOnTopCenter() => OnMain(v => v.Mrec.PutOnTop());
    public void PutMrecOnBottomCenter() => OnMain(v => v.Mrec.PutOnBottom());
    public void SetMrecPositionFromTopLeft(int x, int y) => OnMain(v => v.Mrec.SetPositionFromTopLeft(x / Density, y / Density));
    public void ShowMrec() => OnMain(v => v.Mrec.Wanted = true);
    public void HideMrec() => OnMain(v => v.Mrec.Wanted = false);

    /// <summary>Known before any load: the unit reads it once, when it is initialized.</summary>
    public float GetMrecHeightInPixels() => SampleAdSizes.Mrec.Y * Density;
    public float GetMrecWidthInPixels() => SampleAdSizes.Mrec.X * Density;

    /// <summary>
    /// Unlike the banner it schedules no refresh, so one Initialize gives the rectangle one load
    /// and at most one paid impression.
    /// </summary>
    private void LoadMrec()
    {
        if (!_allowed.Mrec) return;
        lock (_gate) _loaded.Mrec = true;
        _views!.Mrec.Loaded = true;
        var callback = _mrec;
        var unit = Units.Mrec;
        Answer(() => callback?.onAdLoaded((float)unit.Revenue, unit.Adapter));
    }

    internal void MrecDisplayed() => PaidOnce(_mrec is { } m ? Paid(Units.Mrec, m.onPaidEvent) : null);

    // ---- full screen -------------------------------------------------------------------------------------------------

    public bool IsInterstitialLoaded()
    {
        lock (_gate) return _loaded.Interstitial;
    }

    public bool IsRewardedLoaded()
    {
        lock (_gate) return _loaded.Rewarded;
    }

    /// <summary>
    /// True means only that the show was accepted; the ad may still fail to display or never open,
    /// as Behaviour decides.
    /// </summary>
    public bool ShowInterstitial()
    {
        lock (_gate)
        {
            // The test and the clearing share one lock, so two quick calls cannot both use the
            // same loaded ad. A refusal leaves the ad loaded.
            if (!_loaded.Interstitial || Behaviour == AdBehaviour.Refuse) return false;
            _loaded.Interstitial = false;
        }
        var callback = _interstitial!;
        Record("show", "interstitial", null);
        PlayFullscreen(rewarded: false, () => callback.onAdOpening(), Paid(Units.Interstitial, callback.onPaidEvent),
            (shown, _) =>
            {
                // Shown is false when the display failed.
                callback.onAdClosed(shown);
            }, LoadInterstitial);
        return true;
    }

    public bool ShowRewarded()
    {
        lock (_gate)
        {
            if (!_loaded.Rewarded || Behaviour == AdBehaviour.Refuse) return false;
            _loaded.Rewarded = false;
        }
        var callback = _rewarded!;
        Record("show", "rewarded", null);
        PlayFullscreen(rewarded: true, () => callback.onAdOpening(), Paid(Units.Rewarded, callback.onPaidEvent),
            (shown, earned) =>
            {
                // The reward goes out before the close in the same worker action, so the app
                // already knows of it when onAdClosed arrives. Closing after 4 of the 5 seconds
                // earns nothing, and only the close is sent.
                if (earned) callback.onRewardUser();
                callback.onAdClosed(shown);
            }, LoadRewarded);
        return true;
    }

    /// <summary>
    /// The closed action takes shown and earned, in that order. The views exist here because only
    /// loads scheduled by Initialize raise the flag that lets a show through.
    /// </summary>
    private void PlayFullscreen(bool rewarded, Action opening, Action paid, Action<bool, bool> closed, Action reload)
    {
        var views = _views!;
        switch (Behaviour)
        {
            // The loaded flag is already cleared and no reload is scheduled, so further shows of
            // this type return false.
            case AdBehaviour.NeverOpen:
                // Accepted, and then nothing: the app's blocker is the only way out.
                return;
            case AdBehaviour.Fail:
                // The app gets a close without an opening or a paid event. The reload follows 0.5
                // s later, so the type is loaded again about 0.8 s after the show call.
                views.After(FullscreenOpenDelaySeconds, () =>
                {
                    Record("display_failed", rewarded ? "rewarded" : "interstitial", null);
                    Answer(() => closed(false, false));
                    views.After(LoadDelaySeconds, reload);
                });
                return;
        }
        views.After(FullscreenOpenDelaySeconds, () =>
        {
            // This inner action runs when the player closes the ad, long after the opening below
            // has been queued.
            views.ShowFullscreen(rewarded, earned =>
            {
                Record("close", rewarded ? "rewarded" : "interstitial", new { rewarded = earned });
                Answer(() => closed(true, earned));
                views.After(LoadDelaySeconds, reload);
            });
            // One action for both keeps the opening ahead of the paid event.
            Answer(() =>
            {
                opening();
                paid();
            });
        });
    }

    private void LoadInterstitial()
    {
        // Checked at every load, so withdrawing the type through UpdateAllowedTypes also stops the
        // next reload.
        if (!_allowed.Interstitial) return;
        // Nothing is drawn yet; the flag alone makes the next show acceptable.
        lock (_gate) _loaded.Interstitial = true;
        var callback = _interstitial;
        var unit = Units.Interstitial;
        Answer(() => callback?.onAdLoaded((float)unit.Revenue, unit.Adapter));
    }

    private void LoadRewarded()
    {
        if (!_allowed.Rewarded) return;
        lock (_gate) _loaded.Rewarded = true;
        var callback = _rewarded;
        var unit = Units.Rewarded;
        Answer(() => callback?.onAdLoaded((float)unit.Revenue, unit.Adapter));
    }

    // ---- plumbing ----------------------------------------------------------------------------------------------------

    private static long Micros(double revenue) => (long)Math.Round(revenue * 1_000_000d);

    /// <summary>The paid event of one impression of <paramref name="unit"/>.</summary>
    private static Action Paid(SampleAdUnit unit, Action<long, string?, string?> paid) => () => paid(Micros(unit.Revenue), Currency, unit.Adapter);

    /// <summary>
    /// Once per impression is ensured by the placed ad, which clears its due mark before calling;
    /// this method only skips a missing callback.
    /// </summary>
    private static void PaidOnce(Action? paid)
    {
        if (paid is not null) Answer(paid);
    }

    /// <summary>
    /// Runs at once on the main thread and is posted from any other. Calls made before the views
    /// exist are dropped, not queued.
    /// </summary>
    private void OnMain(Action<SampleAdViews> action)
    {
        if (_views is null) return;
        var views = _views;
        if (MainThread.IsMainThread) action(views);
        else MainThread.Post(() => action(views));
    }

    /// <summary>The plug-in calls back on a thread of its own, counted as pending work for a host on a virtual clock.</summary>
    private static void Answer(Action action) => _ = PendingWork.Run(() =>
    {
        // The action is synchronous, so the work is finished when the completed task is returned.
        action();
        return Task.CompletedTask;
    });

    private static void Record(string call, string name, object? data)
    {
        // A worker can outlive its host and find the journal disposed; the late entry is then
        // dropped instead of failing the callback that follows.
        try { Journal?.Record(JournalService.Ads, call, name, data); }
        catch (ObjectDisposedException) { }
    }
}

/// <summary>The sizes, in dp, of the sample ads.</summary>
public static class SampleAdSizes
{
    public const float RewardCountdownSeconds = 5f;

    /// <summary>A tablet has more than 600 dp on its smaller side, as the native utilities count it.</summary>
    public static bool IsTablet => Application.Dpi > 0 && Math.Min(Application.ScreenWidth, Application.ScreenHeight) * 160f / Application.Dpi > 600f;

    /// <summary>
    /// Worked out at each read. A 1200 by 1920 screen at 240 dpi is 800 dp wide and gets 728 by 90;
    /// 1080 pixels at 480 dpi are 360 dp and get 320 by 50.
    /// </summary>
    public static Vec2 Banner => IsTablet ? new Vec2(728, 90) : new Vec2(320, 50);

    public static Vec2 Mrec => new(300, 250);
}

/// <summary>The plug-in's default footer height, which agrees with the sample banner's height.</summary>
public sealed class FooterAdDefaultHeightStandIn
{
    public const string JavaClassName = "com.corvel.FooterAdDefaultHeight";

    /// <summary>
    /// Stays in dp, unlike the plug-in's own height getters: 50 on a phone, 90 on a tablet.
    /// </summary>
    public int GetFooterAdDefaultHeightInDp() => (int)SampleAdSizes.Banner.Y;
}

/// <summary>The plug-in's mediation adapters; registering one only has to succeed.</summary>
public abstract class MediationAdapterStandIn
{
    public void Register() { }
}

/// <summary>
/// Adds only its Java class name; Register comes from the base class, as in the adapters that
/// follow.
/// </summary>
public sealed class AdmobAdapterStandIn : MediationAdapterStandIn
{
    public const string JavaClassName = "com.brenvale.android.mediation.implementation.mediation.admob.CVADSAdmobMediation";
}

public sealed class MaxAdapterStandIn : MediationAdapterStandIn
{
    public const string JavaClassName = "com.brenvale.android.mediation.implementation.mediation.max.CVADSMaxMediation";
}

public sealed class PbMaxAdapterStandIn : MediationAdapterStandIn
{
    public const string JavaClassName = "com.brenvale.android.mediation.implementation.mediation.pbmax.CVADSPBMaxMediation";
}

public sealed class PbMaxFloorAdapterStandIn : MediationAdapterStandIn
{
    public const string JavaClassName = "com.brenvale.android.mediation.implementation.mediation.pbmaxfloor.CVADSPBMaxFloorMediation";
}
