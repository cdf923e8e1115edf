/*
 * Picks a footer height at construction, announces it and corrects it later. The constructor takes
 * the saved height or a default; after that PostInit, the first footer load and OnAdsReinitialized
 * can change it. Those three go through SetHeight, which stores, saves and announces a height only
 * when it differs from the current one.
 */
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.Utilities.Extensions;
using Brenvale.Framework.Utilities;

namespace Brenvale.Ads.Units;

/// <summary>
/// The footer's height in pixels, from the height of the last run (or the platform default) until the first footer load
/// tells the real one, so that screens keep their room before the banner exists.
/// </summary>
[Module(LoadPhase.AfterAssembliesLoaded, typeof(AdsConfiguration), PlatformConfigurations.All)]
public sealed class BannerHeightProvider : IBannerHeightProvider
{
    public const string CachedFooterHeightKey = "Game_LastFooterHeight";

    private readonly IAds _ads;
    private readonly IMediator _mediator;
    private readonly List<Action<int>> _changed = [];

    public BannerHeightProvider(IAds ads, IConfigurationManager configurations, IMediator mediator)
    {
        _ads = ads;
        _mediator = mediator;
        var config = configurations.Get<AdsConfiguration>();
        var defaultHeight = config.StartWithZeroHeightFooter ? 0 : (int)Native.AdDefaultHeightInPx;
        FooterHeight = Prefs.HasKey(CachedFooterHeightKey) ? Prefs.GetInt(CachedFooterHeightKey, defaultHeight) : defaultHeight;
        // Sent directly, because SetHeight speaks only on a change. This starting height is not
        // written to Prefs.
        mediator.Send(new FooterHeightChanged(FooterHeight));
        ads.OnAdsReinitialized += Recompute;
        mediator.Listen<AdLoaded>(OnAdLoaded);
    }

    public event Action<int> OnFooterHeightChanged
    {
        add => _changed.Add(value);
        remove => _changed.Remove(value);
    }

    public int FooterHeight { get; private set; }

    public float FooterHeightInWorldUnits(CameraView camera) => camera.TranslatePixelsToWorldUnits(FooterHeight, Application.ScreenHeight);

    public float FooterHeightInRectUnits(Canvas canvas) => canvas.TranslatePixelsToRectUnits(FooterHeight, Application.ScreenHeight);

    [PostInit(typeof(IAds))]
    internal void PostInit()
    {
        if (!_ads.Permissions.IsFooterAllowed) SetHeight(0);
    }

    private void OnAdLoaded(AdLoaded loaded)
    {
        // Loads of other ad types return before the Unlisten below, so listening lasts until the
        // first footer load; later sizes come in through OnAdsReinitialized.
        if (loaded.AdType != AdType.Footer) return;
        Recompute(_ads.Permissions);
        _mediator.Unlisten<AdLoaded>(OnAdLoaded);
    }

    private void Recompute(AdsPermissions permissions) =>
        SetHeight(permissions.IsFooterAllowed ? (int)_ads.FooterSizeInPixels.Height : 0);

    private void SetHeight(int height)
    {
        if (height == FooterHeight) return;
        // Stored before anyone is told, so a listener that reads FooterHeight gets the new value.
        FooterHeight = height;
        Prefs.SetInt(CachedFooterHeightKey, height);
        _mediator.Send(new FooterHeightChanged(height));
        // Loops over a copy, so a listener may unsubscribe while it is being called.
        foreach (var listener in _changed.ToList()) listener(height);
    }
}
