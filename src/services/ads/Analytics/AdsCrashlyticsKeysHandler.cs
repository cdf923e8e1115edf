/*
 * Subscribes to loaded-ad messages as soon as it is constructed and answers each with a custom key
 * message on the same bus: the ad type picks the key, the adapter's class name is the value.
 */
using Brenvale.Framework.Ads;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Firebase;
using Brenvale.Framework.Modules;
using Brenvale.Framework.Utilities.Extensions;
using Brenvale.Framework.Utilities;
using Brenvale.Framework.Firebase.Crashlytics;

namespace Brenvale.Ads.Analytics;

/// <summary>Keeps the adapter of the last loaded ad of each type as a crash-report key.</summary>
[Module(LoadPhase.AfterAssembliesLoaded, null, PlatformConfigurations.All)]
public sealed class AdsCrashlyticsKeysHandler
{
    /// <summary>
    /// LogCustomKey indexes this table directly and throws for a type missing here, so a new ad
    /// type that can load needs an entry.
    /// </summary>
    private readonly Dictionary<AdType, string> _adTypeToKey = new()
    {
        [AdType.Footer] = "cv-last-footer",
        [AdType.Mrec] = "cv-last-mrec",
        [AdType.Interstitial] = "cv-last-interstitial",
        [AdType.Rewarded] = "cv-last-rewarded",
    };

    private readonly IMediator _mediator;

    public AdsCrashlyticsKeysHandler(IMediator mediator)
    {
        _mediator = mediator;
        mediator.Listen<AdLoaded>(LogCustomKey);
    }

    private void LogCustomKey(AdLoaded message) =>
        _mediator.Send(new CustomKey(_adTypeToKey[message.AdType], message.AdapterClassName.StripNamespace() ?? string.Empty));
}
